/*
 * Checks the level content validator by breaking sound content on purpose. One generated English
 * content is shared by the class, and tests work on copies because the breakages change content in
 * place. Breakages holds the changes by name, Cases holds for the same names the rule, set, pack
 * and level that must be reported, and the theory joins the two. A test on an unbroken copy shows
 * that the reports come from the breakage. The private helpers edit the letters, words and tile
 * indexes of boards.
 */
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

public class LevelContentValidatorTests
{
    /// <summary>
    /// Generated once for the class and shared, so it must stay unchanged: pass a copy to anything
    /// that edits content.
    /// </summary>
    private static readonly LocalizedPacksDB Sound = LevelContentFixture.Generate("English");

    /// <summary>
    /// pack and level are list positions from 0, while Cases counts from 1: Standard(c, 1, 3) is
    /// level 4 of pack 2.
    /// </summary>
    private static LevelData Standard(LocalizedPacksDB c, int pack, int level) => c.packsDB.Packs[pack].Levels[level];
    private static BoardData FirstBoard(LocalizedPacksDB c) => Standard(c, 0, 0).boardData;
    private static BoardData WeeklyBoard(LocalizedPacksDB c) => c.weeklyPacksDB.Packs[0].Levels[0].boardData;

    /// <summary>
    /// Each action edits the copy it is given and may break more rules than the one its case names.
    /// Keys have to match the first column of Cases exactly. Some entries put one board object into
    /// two levels, so a further edit to either level would show in both.
    /// </summary>
    private static readonly Dictionary<string, Action<LocalizedPacksDB>> Breakages = new()
    {
        ["pack numbered out of turn"] = c => c.packsDB.Packs[1].number = 7,
        ["level numbered out of turn"] = c => Standard(c, 0, 1).levelNumber = 5,
        ["daily level with a standard pack number"] = c => c.dailyPacksDB.Packs[0].Levels[0].packNumber = 1,
        ["no weekly pack"] = c => c.weeklyPacksDB.Packs.Clear(),
        ["a daily level too few"] = c => c.dailyPacksDB.Packs[0].Levels.RemoveAt(0),
        ["a standard level too few"] = c => c.packsDB.Packs[0].Levels.RemoveAt(3),
        ["pack without a name"] = c => c.packsDB.Packs[2].name = " ",
        ["two packs with one name"] = c => c.packsDB.Packs[3].name = c.packsDB.Packs[0].name.ToLowerInvariant(),
        ["empty topic"] = c => Standard(c, 1, 1).topic = "",
        ["topic without a word list"] = c => Standard(c, 1, 1).topic = "Planets",
        ["one topic twice in a row across packs"] = c => Standard(c, 2, 0).topic = Standard(c, 1, 3).topic,
        ["letters not whole rows"] = c => FirstBoard(c).letters = FirstBoard(c).letters[..^1],
        ["grid not square"] = c => { var b = WeeklyBoard(c); b.horizontalSize = 5; },
        ["filler letter of another alphabet"] = c => SetFiller(WeeklyBoard(c), 'Ä'),
        ["too few words"] = c => WeeklyBoard(c).words.RemoveRange(2, WeeklyBoard(c).words.Count - 2),
        ["an index missing"] = c => { var w = WeeklyBoard(c).words[0]; w.letterIndexesOnBoard = w.letterIndexesOnBoard[..^1]; },
        ["an index outside the grid"] = c => WeeklyBoard(c).words[0].letterIndexesOnBoard[0] = 100,
        ["a tile that does not hold the letter"] = c => ChangeTile(WeeklyBoard(c), WeeklyBoard(c).words[0].letterIndexesOnBoard[0]),
        ["tiles not on a line"] = c => SwapFirstTwoLetters(WeeklyBoard(c)),
        ["an empty word"] = c => WeeklyBoard(c).words[0] = new WordData("", Array.Empty<int>()),
        ["a word inside another"] = c => AddPrefixWord(WeeklyBoard(c)),
        ["a word readable twice"] = c => WriteWordAgain(WeeklyBoard(c)),
        ["more words than the answer board holds"] = c => WeeklyBoard(c).words.AddRange(Enumerable.Repeat(WeeklyBoard(c).words[0], 9)),
        ["a small grid after a large one"] = c => (Standard(c, 0, 1).boardData, Standard(c, 2, 0).boardData) = (Standard(c, 2, 0).boardData, Standard(c, 0, 1).boardData),
        ["a first level read backwards"] = c => ReverseWord(FirstBoard(c).words[0]),
        ["a small grid in the last pack"] = c => Standard(c, 4, 3).boardData = Standard(c, 4, 0).boardData = FirstBoard(c),
        ["a small daily grid"] = c => c.dailyPacksDB.Packs[0].Levels[0].boardData = FirstBoard(c),
        ["a small weekly grid"] = c => c.weeklyPacksDB.Packs[0].Levels[1].boardData = FirstBoard(c),
        ["a blocked word in the filler"] = c => WriteOnFreeTiles(WeeklyBoard(c), "SHIT"),
        ["a word of the topic that is no answer"] = c => WriteOnFreeTiles(WeeklyBoard(c), OtherTopicWord(c.weeklyPacksDB.Packs[0].Levels[0], 4)),
        ["a level with the words of another"] = c => c.weeklyPacksDB.Packs[0].Levels[1].boardData = WeeklyBoard(c),
        ["a level with most words of another"] = c => c.dailyPacksDB.Packs[0].Levels[1].boardData = AllButLastWord(c.dailyPacksDB.Packs[0].Levels[0].boardData),
        ["a word in five levels"] = c => AddWordTo(c, "QQQ", (0, 0), (0, 1), (0, 2), (0, 3), (1, 0)),
        ["one topic far more often than another"] = c => { foreach (var pack in c.packsDB.Packs) foreach (var l in pack.Levels) l.topic = "Fruit"; },
        ["short words in a late pack"] = c => { for (int l = 0; l < 4; l++) Standard(c, 4, l).boardData = Standard(c, 0, l).boardData; },
        ["diagonals fall away in the last pack"] = c => { for (int l = 0; l < 4; l++) Standard(c, 4, l).boardData = Standard(c, 0, l).boardData; },
        ["a daily level of a late pack"] = c => c.dailyPacksDB.Packs[0].Levels[2].boardData = Standard(c, 4, 0).boardData,
        ["an answer too rare for an early pack"] = c => RenameAnswer(FirstBoard(c), "SKUA"),
        ["a rude word of the other language in the filler"] = c => WriteOnFreeTiles(WeeklyBoard(c), "FICK"),
        ["a blocked word as an answer"] = c => RenameAnswer(FirstBoard(c), "CRAP"),
        ["filler letters that give the answers away"] = c => { foreach (var l in c.weeklyPacksDB.Packs[0].Levels) SetEveryFiller(l.boardData, 'Q'); },
    };

    /// <summary>
    /// The expected place follows from the edit. A pack renumbered to 7 is expected under 7, yet a
    /// level renumbered to 5 is expected at its position, 2. Cases that compare levels point at the
    /// later one: QQQ goes into levels 1 to 4 of pack 1 and level 1 of pack 2, and the fifth use is
    /// reported. Daily levels carry pack -1, weekly ones pack 0.
    /// </summary>
    public static TheoryData<string, string, string, int, int> Cases => new()
    {
        // breakage, rule, set, pack, level (0: the pack as a whole)
        { "pack numbered out of turn", "pack-numbering", "standard", 7, 0 },
        { "level numbered out of turn", "level-numbering", "standard", 1, 2 },
        { "daily level with a standard pack number", "pack-number", "daily", -1, 1 },
        { "no weekly pack", "challenge-pack", "weekly", 0, 0 },
        { "a daily level too few", "count", "daily", -1, 0 },
        { "a standard level too few", "count", "standard", 1, 0 },
        { "pack without a name", "pack-name", "standard", 3, 0 },
        { "two packs with one name", "pack-name", "standard", 4, 0 },
        { "empty topic", "topic", "standard", 2, 2 },
        { "topic without a word list", "topic", "standard", 2, 2 },
        { "one topic twice in a row across packs", "topic-repeat", "standard", 3, 1 },
        { "letters not whole rows", "grid-shape", "standard", 1, 1 },
        { "grid not square", "grid-square", "weekly", 0, 1 },
        { "filler letter of another alphabet", "letters-alphabet", "weekly", 0, 1 },
        { "too few words", "words-count", "weekly", 0, 1 },
        { "an index missing", "word-indexes-count", "weekly", 0, 1 },
        { "an index outside the grid", "word-index-range", "weekly", 0, 1 },
        { "a tile that does not hold the letter", "word-letters", "weekly", 0, 1 },
        { "tiles not on a line", "word-line", "weekly", 0, 1 },
        { "an empty word", "word-text", "weekly", 0, 1 },
        { "a word inside another", "word-clash", "weekly", 0, 1 },
        { "a word readable twice", "exactly-once", "weekly", 0, 1 },
        { "more words than the answer board holds", "answer-board", "weekly", 0, 1 },
        { "a small grid after a large one", "difficulty-size-order", "standard", 3, 1 },
        { "a first level read backwards", "difficulty-first-levels", "standard", 1, 1 },
        { "a small grid in the last pack", "difficulty-last-pack", "standard", 5, 4 },
        { "a small daily grid", "daily-shape", "daily", -1, 1 },
        { "a small weekly grid", "weekly-shape", "weekly", 0, 2 },
        { "a blocked word in the filler", "blocked-word", "weekly", 0, 1 },
        { "a word of the topic that is no answer", "topic-extra", "weekly", 0, 1 },
        { "a level with the words of another", "same-word-set", "weekly", 0, 2 },
        { "a level with most words of another", "word-overlap", "daily", -1, 2 },
        { "a word in five levels", "word-uses", "standard", 2, 1 },
        { "one topic far more often than another", "topic-balance", "all", 0, 0 },
        { "short words in a late pack", "length-rise", "standard", 5, 0 },
        { "diagonals fall away in the last pack", "diagonal-drop", "standard", 5, 0 },
        { "a daily level of a late pack", "daily-shape", "daily", -1, 3 },
        { "an answer too rare for an early pack", "unfamiliar-answer", "standard", 1, 1 },
        { "a rude word of the other language in the filler", "blocked-word", "weekly", 0, 1 },
        { "a blocked word as an answer", "answer-blocked", "standard", 1, 1 },
        { "filler letters that give the answers away", "filler-share", "weekly", 0, 0 },
    };

    /// <summary>
    /// Baseline for the theory below: if the fixture itself broke a rule, a case could pass without
    /// its breakage having any effect.
    /// </summary>
    [Fact]
    public void The_sound_fixture_breaks_no_rule()
    {
        var issues = Validate(LevelContentFixture.Copy(Sound));
        Assert.True(issues.Count == 0, string.Join("\n", issues));
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_broken_rule_is_reported_with_its_place(string breakage, string rule, string set, int pack, int level)
    {
        var content = LevelContentFixture.Copy(Sound);
        Breakages[breakage](content);

        var issues = Validate(content);

        // Contains, and not an exact list, because one change can break several rules: two of the
        // breakages copy the same early boards into pack 5, and one case expects length-rise while
        // the other expects diagonal-drop.
        Assert.Contains(issues, i => i.Rule == rule && i.Set == set && i.Pack == pack && i.Level == level);
        Assert.All(issues, i => Assert.Contains("[" + i.Rule + "]", i.ToString()));
    }

    [Fact]
    public void Every_breakage_has_a_case_and_every_rule_is_counted()
    {
        // Both sides are sorted lists, not sets, so a breakage without a case, a case without a
        // breakage and a case listed twice all fail.
        Assert.Equal(Breakages.Keys.OrderBy(k => k), Cases.Select(c => (string)c[0]).OrderBy(k => k));
        Assert.All(Cases.Select(c => (string)c[1]), rule => Assert.Contains(rule, LevelContentValidator.RuleKinds));
    }

    [Fact]
    public void Late_levels_with_too_few_long_words_are_reported_one_by_one()
    {
        // The fixture rules set this quota to 0; at 20 every late level falls short, so the
        // expected list is exactly the late levels, in pack and level order, and the early packs
        // must be absent.
        var issues = new LevelContentValidator(LevelContentFixture.Rules with { MinLongWordsLate = 20 })
            .Validate("English", LevelContentFixture.Copy(Sound), LevelContentFixture.Topics("English"));
        var late = issues.Where(i => i.Rule == "long-words-late").ToList();
        // The last two of the fixture's five packs are its late packs.
        Assert.Equal([(4, 1), (4, 2), (4, 3), (4, 4), (5, 1), (5, 2), (5, 3), (5, 4)], late.Select(i => (i.Pack, i.Level)));
    }

    [Fact]
    public void The_counts_name_every_kind_of_rule_with_zeros_included()
    {
        var issues = new List<LevelIssue>
        {
            new("German", "daily", -1, 2, "blocked-word", "x"),
            new("German", "daily", -1, 3, "blocked-word", "y"),
            new("German", "weekly", 0, 1, "topic-extra", "z"),
        };
        var lines = ValidateLevelsCommand.CountsByRule("German", issues).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal("German: 3 broken rules", lines[0]);
        Assert.Equal(LevelContentValidator.RuleKinds.Count + 1, lines.Length);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["blocked-word", "2"]);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["topic-extra", "1"]);
        Assert.Contains(lines, l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries) is ["exactly-once", "0"]);
    }

    [Fact]
    public void An_issue_names_language_set_pack_level_and_rule()
    {
        var issue = new LevelIssue("German", "daily", -1, 7, "exactly-once", "KATZE reads 2 times");
        Assert.Equal("German daily pack -1 level 7: [exactly-once] KATZE reads 2 times", issue.ToString());
    }

    private static List<LevelIssue> Validate(LocalizedPacksDB content) =>
        new LevelContentValidator(LevelContentFixture.Rules).Validate("English", content, LevelContentFixture.Topics("English"));

    /// <summary>
    /// One flag per tile, true where at least one word lies. Crossing words just set the same flag
    /// twice. An index past the letters throws, so call this before breaking the indexes.
    /// </summary>
    private static bool[] Covered(BoardData board)
    {
        var covered = new bool[board.letters.Length];
        foreach (var word in board.words)
            foreach (int i in word.letterIndexesOnBoard) covered[i] = true;
        return covered;
    }

    private static void SetEveryFiller(BoardData board, char letter)
    {
        var covered = Covered(board);
        board.letters = new string(board.letters.Select((c, i) => covered[i] ? c : letter).ToArray());
    }

    [Fact]
    public void Word_lists_too_small_or_with_unreadable_lines_are_named()
    {
        // The third line cannot be read as a word, which leaves tiny with CAT and DOG: 2 words
        // against the fixture's minimum of 10. It is appended to the fixture's own lists, so the
        // last check can show that those are not named.
        var topics = LevelContentFixture.Topics("English").Append(WordListReader.Parse("tiny", "# topic: Tiny\nCAT\nDOG\nOWL +often\n", LanguageAlphabet.English)).ToList();
        var issues = new LevelContentValidator(LevelContentFixture.Rules).Validate("English", LevelContentFixture.Copy(Sound), topics);
        Assert.Contains(issues, i => i.Rule == LevelContentValidator.TopicSizeRule && i.Message.StartsWith("tiny.txt holds 2 words"));
        Assert.Contains(issues, i => i.Rule == LevelContentValidator.WordListRule && i.Message.Contains("'OWL +often'"));
        Assert.DoesNotContain(issues, i => i.Rule == LevelContentValidator.TopicSizeRule && !i.Message.StartsWith("tiny.txt"));
    }

    private static void SetFiller(BoardData board, char letter)
    {
        // The first tile no word uses. IndexOf gives -1 on a board without filler, and the slice
        // below then throws.
        int tile = Array.IndexOf(Covered(board), false);
        board.letters = board.letters[..tile] + letter + board.letters[(tile + 1)..];
    }

    private static void ChangeTile(BoardData board, int tile)
    {
        char other = board.letters[tile] == 'Q' ? 'Z' : 'Q';
        board.letters = board.letters[..tile] + other + board.letters[(tile + 1)..];
    }

    private static void SwapFirstTwoLetters(BoardData board)
    {
        // Swapping indexes and letters together keeps each letter on its tile: CAT on 0, 1, 2
        // becomes ACT on 1, 0, 2. Text and tiles still agree, and only the order of the tiles
        // stops being a line.
        var word = board.words.First(w => w.word[0] != w.word[1]);
        (word.letterIndexesOnBoard[0], word.letterIndexesOnBoard[1]) = (word.letterIndexesOnBoard[1], word.letterIndexesOnBoard[0]);
        word.word = word.word[1].ToString() + word.word[0] + word.word[2..];
    }

    private static void AddPrefixWord(BoardData board)
    {
        // The prefix takes the tiles of the longest word along, so TELESCOPES would add TEL on its
        // first three tiles: letters and line stay right, and the clash is what breaks. Needs a
        // word of at least three letters.
        var longest = board.words.OrderByDescending(w => w.word.Length).First();
        board.words.Add(new WordData(longest.word[..3], longest.letterIndexesOnBoard[..3]));
    }

    // Gives the board's first answer other letters of the same length, written on its tiles.
    private static void RenameAnswer(BoardData board, string text)
    {
        // First throws when no answer has the length of the text, so a change of fixture or seed
        // can stop this helper. Tiles shared with a crossing word get the new letter too, and that
        // word may then no longer match its tiles.
        var word = board.words.First(w => w.word.Length == text.Length);
        var letters = board.letters.ToCharArray();
        for (int i = 0; i < text.Length; i++) letters[word.letterIndexesOnBoard[i]] = text[i];
        board.letters = new string(letters);
        word.word = text;
    }

    /// <summary>
    /// Text and tiles are turned together, so CAT on 0, 1, 2 becomes TAC on 2, 1, 0: every tile
    /// still holds its letter and only the reading direction is new.
    /// </summary>
    private static void ReverseWord(WordData word)
    {
        word.word = WordRelations.Reverse(word.word);
        word.letterIndexesOnBoard = word.letterIndexesOnBoard.Reverse().ToArray();
    }

    // Writes the shortest word a second time, left to right, on tiles no word uses.
    private static void WriteWordAgain(BoardData board) => WriteOnFreeTiles(board, board.words.OrderBy(w => w.word.Length).First().word);

    /// <summary>
    /// Finds the first word of the level's topic list that is not an answer there. The length limit
    /// makes a free run on a row easier to find; if no word qualifies, First throws.
    /// </summary>
    private static string OtherTopicWord(LevelData level, int maxLength)
    {
        var answers = level.boardData.words.Select(w => w.word).ToHashSet();
        return LevelContentFixture.Topics("English").First(t => t.DisplayName == level.topic).Words.First(w => !answers.Contains(w) && w.Length <= maxLength);
    }

    /// <summary>
    /// The letters stay as they are, so tiles that only the dropped word used turn into filler.
    /// Leaving one word out keeps the word set from being equal to the first level's while the rest
    /// of it overlaps.
    /// </summary>
    private static BoardData AllButLastWord(BoardData board) => new()
    {
        horizontalSize = board.horizontalSize,
        letters = board.letters,
        words = board.words.Take(board.words.Count - 1).ToList(),
    };

    /// <summary>
    /// Only the text matters for counting uses: tiles 0, 1, 2 are named, but no Q is written to
    /// them, so other word rules can be reported for these levels as well.
    /// </summary>
    private static void AddWordTo(LocalizedPacksDB content, string word, params (int Pack, int Level)[] levels)
    {
        foreach (var (pack, level) in levels) Standard(content, pack, level).boardData.words.Add(new WordData(word, [0, 1, 2]));
    }

    // Writes the text left to right on the first run of tiles no word uses.
    private static void WriteOnFreeTiles(BoardData board, string word)
    {
        var covered = Covered(board);
        int size = board.horizontalSize;
        for (int row = 0; row < size; row++)
        {
            // The bound keeps the run inside one row: on a row of 8, a word of 4 may start at
            // columns 0 to 4.
            for (int column = 0; column + word.Length <= size; column++)
            {
                var tiles = Enumerable.Range(row * size + column, word.Length).ToArray();
                if (tiles.Any(t => covered[t])) continue;
                var letters = board.letters.ToCharArray();
                for (int i = 0; i < word.Length; i++) letters[tiles[i]] = word[i];
                board.letters = new string(letters);
                return;
            }
        }
        // A board without room must stop the test here; returning quietly would leave the content
        // unbroken and fail later with a misleading message.
        throw new InvalidOperationException("no free row run for " + word);
    }
}
