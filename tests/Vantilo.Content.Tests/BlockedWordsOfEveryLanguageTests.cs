using Vantilo.Authoring.BlockedWords;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

/// <summary>
/// Players know the rude words of the other language: the grids of each language are kept clear of the blocked words
/// of every language, written in the grid's letters, and no answer is one or hides one backwards.
/// </summary>
public class BlockedWordsOfEveryLanguageTests
{
    [Fact]
    public void The_lists_of_both_languages_are_written_in_the_grid_letters_of_each()
    {
        var english = BlockedWordList.FromTexts("English", """["shit"]""", "[slurs]\nKIKE\n");
        var german = BlockedWordList.FromTexts("German", """["Hure", "Pöbel", "Scheiße"]""", "[slurs]\nKANAKE\n");

        var forEnglish = BlockedWordList.Combine("English", [english, german]);
        Assert.Equal(["HURE", "KANAKE", "KIKE", "POEBEL", "SCHEISSE", "SHIT"], forEnglish.Words);
        Assert.Equal(["KANAKE", "KIKE"], forEnglish.Slurs);

        var forGerman = BlockedWordList.Combine("German", [english, german]);
        Assert.Equal(["HURE", "KANAKE", "KIKE", "PÖBEL", "SCHEISSE", "SHIT"], forGerman.Words);
        Assert.True(forGerman.Contains("SHIT"));
        Assert.False(forGerman.Contains("SHITS"));
    }

    [Theory]
    [InlineData("English", "CUNT", "TUNTE")]
    [InlineData("German", "TUNTE", "CUNT")]
    public void The_shipped_lists_block_the_rude_words_of_the_other_language_too(string language, string own, string other)
    {
        var list = BlockedWordList.ForGrids(language);
        Assert.True(list.Contains(own), own);
        Assert.True(list.Contains(other), other);
        foreach (string everyday in language == "English" ? new[] { "FART", "POOP", "PIMP", "METH", "DOPE" } : ["DOOF", "DEPP", "PUFF", "PIPI", "HASCH"])
            Assert.True(list.Contains(everyday), everyday);
    }

    public static TheoryData<string, string, string, string> Plantings => new()
    {
        // what is planted, the German list's own additions, the answer never to be used (or "" for none), a word that must never read
        { "a German word as an answer", "PLUM\n", "PLUM", "PLUM" },
        { "a German word read backwards over an answer", "NOMEL\n", "LEMON", "NOMEL" },
        { "a German slur inside an answer", "[slurs]\nAPPL\n", "APPLE", "APPL" },
        { "a short German word the filler would often spell", "EAT\nTEA\nATE\nERE\n", "", "TEA" },
    };

    [Theory]
    [MemberData(nameof(Plantings))]
    public void The_generator_refuses_each_kind_of_reading_of_a_word_of_the_other_language(string planted, string germanAdditions, string neverAnswer, string neverRead)
    {
        var topics = LevelContentFixture.Topics("English");
        LocalizedPacksDB Generate(string additions) => new LevelContentGenerator("English", topics, LevelContentFixture.Plan, new Random(3),
            BlockedWordList.Combine("English", [BlockedWordList.FromTexts("English", "[]", ""), BlockedWordList.FromTexts("German", "[]", additions)])).Generate();
        var check = new BlockedReadingCheck([neverRead]);
        // Where a grid shows the word outside an answer in its own direction, and whether an answer is the planted one.
        List<string> Readings(LocalizedPacksDB levels) => LevelContentValidator.AllLevels(levels).Select(l => l.Level).SelectMany(level =>
        {
            var board = level.boardData;
            var answers = board.words.Select(w => Placement(w, board.horizontalSize)).ToList();
            return check.Find(board.letters, board.horizontalSize, answers).Select(r => $"pack {level.packNumber} level {level.levelNumber} tiles {string.Join(",", r.Place.Indexes(board.horizontalSize))}")
                .Concat(board.words.Where(w => w.word == neverAnswer).Select(w => $"pack {level.packNumber} level {level.levelNumber} answer {w.word}"));
        }).ToList();

        // Without the planted words the generator does use or show them, so the refusal below is the list's doing.
        Assert.NotEmpty(Readings(Generate("")));

        var blocked = BlockedWordList.Combine("English", [BlockedWordList.FromTexts("English", "[]", ""), BlockedWordList.FromTexts("German", "[]", germanAdditions)]);
        var content = Generate(germanAdditions);
        var found = Readings(content);
        Assert.True(found.Count == 0, $"{planted}: " + string.Join("; ", found));
        var issues = new LevelContentValidator(LevelContentFixture.Rules).Validate("English", content, topics, blocked);
        Assert.DoesNotContain(issues, i => i.Rule is GridReadingValidator.BlockedRule or GridReadingValidator.BlockedAnswerRule or GridReadingValidator.SlurRule);
    }

    private static LinePlacement Placement(WordData word, int columns)
    {
        Assert.True(LinePlacement.TryFromIndexes(word.letterIndexesOnBoard, columns, columns, out var placement));
        return placement;
    }

    [Theory]
    // 4×4 letters row by row; the answer on its tiles; what the check reports (tiles of each reading, "" for none)
    [InlineData("FICK" + "XXXX" + "XXXX" + "XXXX", "DOG@8+1", "0,1,2,3")]        // in the filler
    [InlineData("KCIF" + "XXXX" + "XXXX" + "XXXX", "KCIF@0+1", "3,2,1,0")]       // backwards over an answer
    [InlineData("XFIC" + "KXXX" + "XXXX" + "XXXX", "XFIC@0+1", "")]              // not a line: wraps into the next row
    [InlineData("FXXX" + "IXXX" + "CXXX" + "KXXX", "FIC@0+4", "0,4,8,12")]       // runs on from an answer into the filler
    [InlineData("SFICKS" + "XXXXXX" + "XXXXXX" + "XXXXXX" + "XXXXXX" + "XXXXXX", "SFICKS@0+1", "")] // inside an answer, its direction
    public void The_check_finds_readings_in_eight_directions_except_inside_an_answer_in_its_direction(string letters, string answer, string expected)
    {
        int columns = (int)Math.Sqrt(letters.Length);
        var parts = answer.Split('@', '+');
        int start = int.Parse(parts[1]), step = int.Parse(parts[2]);
        var indexes = Enumerable.Range(0, parts[0].Length).Select(k => start + k * step).ToArray();
        Assert.True(LinePlacement.TryFromIndexes(indexes, columns, columns, out var placement));

        var readings = new BlockedReadingCheck(["FICK"]).Find(letters, columns, [placement]);

        Assert.Equal(expected, string.Join(" ", readings.Select(r => string.Join(",", r.Place.Indexes(columns)))));
    }
}
