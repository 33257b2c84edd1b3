using Vantilo.Game.Core.Grids;
using Vantilo.Game.Puzzles;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.Puzzles;

/// <summary>Content checks over small blocked lists that show a fault plainly, and the real lists of the content folder.</summary>
internal static class PuzzleFixtures
{
    public const string Fruit = "apple\nbanana, cherry\nGrape;lemon\nmango\norange\npeach\nplum\nmelon\nkiwi\nlime\npear\nfig\ndate\nberry\nguava\npapaya\nquince\nolive";

    /// <summary>A check whose only blocked words are these (English) and ZWÖLF (German).</summary>
    public static PuzzleContentCheck Check(params string[] english) =>
        new([
            BlockedWordSet.FromTexts(LanguageAlphabet.EnglishName, "[" + string.Join(",", english.Select(w => "\"" + w + "\"")) + "]", ""),
            BlockedWordSet.FromTexts(LanguageAlphabet.GermanName, "[\"zwölf\"]", "[slurs]\nKLOTZ\n"),
        ]);

    private static PuzzleContentCheck? real;

    /// <summary>The check with the lists the build put into the content folder.</summary>
    public static PuzzleContentCheck Real => real ??= PuzzleContentCheck.Load(new ContentResources(ContentResources.FindContentRoot()));

    public static Puzzle Make(PuzzleContentCheck check, string words = Fruit, PuzzleSize size = PuzzleSize.Large,
        PuzzleDirections directions = PuzzleDirections.WithBackwards, int seed = 1, string language = LanguageAlphabet.EnglishName)
    {
        var made = new PuzzleMaker(check, new Random(seed)).Make(new PuzzleRequest("Fruit", words, language, size, directions));
        Assert.True(made.Puzzle != null, made.Refusal?.ToString());
        return made.Puzzle!;
    }

    /// <summary>The text with its check line computed again, so a change reaches the checks behind the checksum.</summary>
    public static string Resign(string text)
    {
        string body = text[..text.IndexOf("check ", StringComparison.Ordinal)];
        return body + "check " + PuzzleText.Checksum(body) + "\n";
    }

    /// <summary>The text with the first word line naming another place ("ROW COLUMN DIRECTION"), letters left as they are.</summary>
    public static string FirstWordAt(string text, string place)
    {
        var lines = text.Split('\n');
        int i = Array.FindIndex(lines, l => l.StartsWith("word ", StringComparison.Ordinal));
        lines[i] = "word " + lines[i].Split(' ')[1] + " " + place;
        return string.Join('\n', lines);
    }

    /// <summary>The first word moved one row down (or up from the last row), its letters left where they are.</summary>
    public static string MoveFirstWord(string text)
    {
        var parts = text.Split('\n').First(l => l.StartsWith("word ", StringComparison.Ordinal)).Split(' ');
        int row = int.Parse(parts[2]);
        return FirstWordAt(text, $"{(row == 0 ? 1 : row - 1)} {parts[3]} {parts[4]}");
    }
}
