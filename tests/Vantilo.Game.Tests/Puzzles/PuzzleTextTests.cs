using System.IO.Compression;
using System.Text;
using Vantilo.Game.Puzzles;

namespace Vantilo.Game.Tests.Puzzles;

public class PuzzleTextTests
{
    private static readonly Puzzle Made = PuzzleFixtures.Make(PuzzleFixtures.Check("TOAD"), seed: 7);

    [Fact]
    public void A_puzzle_travels_as_text_and_as_code_unchanged()
    {
        foreach (var read in new[] { PuzzleText.Read(PuzzleText.Write(Made)), PuzzleText.ReadCode(PuzzleText.ToCode(Made)) })
        {
            var puzzle = read.Puzzle;
            Assert.True(puzzle != null, read.Refusal?.ToString());
            Assert.Equal(Made.Id, puzzle!.Id);
            Assert.Equal(Made.Letters, puzzle.Letters);
            Assert.Equal(Made.Title, puzzle.Title);
            Assert.Equal(Made.Words, puzzle.Words);
        }
        // a code wrapped over lines by a mail program still reads
        string code = PuzzleText.ToCode(Made);
        Assert.True(PuzzleText.ReadCode(string.Join("\n  ", code.Chunk(40).Select(c => new string(c)))).Succeeded);
        Assert.InRange(code.Length, 1, 1200);
    }

    public static TheoryData<string, Func<string, string>, PuzzleProblem> Hostile => new()
    {
        { "not a puzzle", _ => "hello", PuzzleProblem.Format },
        { "oversized", t => t + new string('#', PuzzleText.MaxTextLength), PuzzleProblem.Limits },
        { "a later version", t => PuzzleFixtures.Resign(t.Replace("vantilo-puzzle 1", "vantilo-puzzle 2")), PuzzleProblem.Version },
        { "wrong checksum", t => ChangeLetter(t), PuzzleProblem.Checksum },
        { "cut short", t => t[..(t.Length / 2)], PuzzleProblem.Format },
        { "a word not at its tiles", t => PuzzleFixtures.Resign(PuzzleFixtures.MoveFirstWord(t)), PuzzleProblem.Placement },
        { "a word running off the grid", t => PuzzleFixtures.Resign(PuzzleFixtures.FirstWordAt(t, "9 9 right")), PuzzleProblem.Placement },
        { "a blocked word in the filler", t => PlantInFirstRow(t, "DAOT", listed: false), PuzzleProblem.Blocked },
        { "a blocked answer", t => PlantInFirstRow(t, "TOAD", listed: true), PuzzleProblem.Blocked },
        { "an answer read twice", t => PlantInFirstRow(t, WordOffTheFirstRow(t), listed: false), PuzzleProblem.ReadsTwice },
        { "a word listed twice", t => PuzzleFixtures.Resign(SecondWordAsFirst(t)), PuzzleProblem.Format },
        { "a grid too large", t => PuzzleFixtures.Resign(t.Replace("size 10", "size 16")), PuzzleProblem.Limits },
        { "a letter outside the language", t => PuzzleFixtures.Resign(ReplaceRowLetter(t, '7')), PuzzleProblem.Letters },
        { "a title with a line break", t => PuzzleFixtures.Resign(t.Replace("title Fruit", "title Fr\u0085uit")), PuzzleProblem.Limits },
        { "a blocked title", t => PuzzleFixtures.Resign(t.Replace("title Fruit", "title Toad")), PuzzleProblem.Blocked },
        { "too many words", t => PuzzleFixtures.Resign(t.Replace("check", "word FIG 0 0 right\nword FOG 0 0 right\ncheck")), PuzzleProblem.Limits },
        { "an unknown language", t => PuzzleFixtures.Resign(t.Replace("language English", "language Klingon")), PuzzleProblem.Format },
        { "a code that unfolds into a huge text", _ => Packed(new string('A', 1_000_000)), PuzzleProblem.Limits },
        { "a damaged code", t => PuzzleText.CodePrefix + "!!!!", PuzzleProblem.Format },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_damaged_or_hostile_puzzle_is_refused(string name, Func<string, string> damage, PuzzleProblem problem)
    {
        var check = PuzzleFixtures.Check("TOAD");
        string text = damage(PuzzleText.Write(Made));
        var received = check.Receive(text);
        Assert.True(received.Puzzle == null, name);
        Assert.Equal(problem, received.Refusal!.Problem);
    }

    private static string Packed(string text)
    {
        var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, true)) deflate.Write(Encoding.UTF8.GetBytes(text));
        return PuzzleText.CodePrefix + Convert.ToBase64String(packed.ToArray()).TrimEnd('=').Replace('+', '-').Replace('/', '_');
    }

    private static string[] Lines(string text) => text.Split('\n');

    private static string SecondWordAsFirst(string text)
    {
        var lines = Lines(text);
        int i = Array.FindIndex(lines, l => l.StartsWith("word ", StringComparison.Ordinal));
        lines[i + 1] = lines[i];
        return string.Join('\n', lines);
    }

    // A word that touches no tile of the first row.
    private static string WordOffTheFirstRow(string text)
    {
        var puzzle = PuzzleText.Read(text).Puzzle!;
        return puzzle.Words.First(w => w.Indexes(puzzle.Size).All(i => i >= puzzle.Size)).Text;
    }

    private static string ChangeLetter(string text)
    {
        var lines = Lines(text);
        int i = Array.FindIndex(lines, l => l.StartsWith("row ", StringComparison.Ordinal));
        char first = lines[i][4];
        lines[i] = "row " + (first == 'Q' ? 'X' : 'Q') + lines[i][5..];
        return string.Join('\n', lines);
    }

    private static string ReplaceRowLetter(string text, char with)
    {
        var lines = Lines(text);
        int i = Array.FindIndex(lines, l => l.StartsWith("row ", StringComparison.Ordinal));
        lines[i] = "row " + with + lines[i][5..];
        return string.Join('\n', lines);
    }


    // Writes the letters into the first row from its first tile and keeps as answers the words whose tiles still
    // read them (and, when listed, the planted letters as one more), so the only fault left is the planted one.
    private static string PlantInFirstRow(string text, string letters, bool listed)
    {
        var read = PuzzleText.Read(text).Puzzle!;
        var grid = read.Letters.ToCharArray();
        letters.CopyTo(0, grid, 0, letters.Length);
        string planted = new(grid);
        var kept = read.Words.Where(w => w.Indexes(read.Size).Select(i => planted[i]).SequenceEqual(w.Text)).ToList();
        if (listed) kept.Add(new PuzzleWord(letters, 0, 0, Vantilo.Game.Core.Grids.WordDirection.Right));
        return PuzzleText.Write(new Puzzle(read.Title, read.Language, read.Size, planted, kept));
    }
}
