using Vantilo.Authoring.BlockedWords;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

/// <summary>Blocked words and the topic's other words in a grid: where they may read and where not, and the lists they come from.</summary>
public class GridReadingTests
{
    /// <summary>
    /// The first text is a JSON array, the second has one entry per line, with slurs under their
    /// own heading.
    /// </summary>
    private static readonly BlockedWordList Blocked = BlockedWordList.FromTexts("English", """["part", "heil", "tit", "2 girls 1 cup"]""", "RAPE\n[slurs]\nKIKE\n");

    public static TheoryData<string, string, string?> Boards => new()
    {
        // 5×5 letters row by row; answers as WORD@first-index+step; the rule expected (null: clean)
        { "GRAPE" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "GRAPE@0+1", null },              // blocked word inside an answer, its direction
        { "EPARG" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "GRAPE@4-1", null },              // the same laid right to left
        { "STRAP" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "STRAP@0+1", "blocked-word" },    // PART backwards inside STRAP
        { "HATXX" + "EXXXX" + "IXXXX" + "LXXXX" + "XXXXX", "HAT@0+1", "blocked-word" },      // HEIL down over an answer and filler
        { "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX" + "LIEHX", "DOG@5+1", "blocked-word" },      // HEIL leftwards in filler alone
        { "KIKES" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "KIKES@0+1", "answer-slur" },     // a slur inside an answer
        { "DOGXX" + "CATXX" + "XXXXX" + "XXXXX" + "XXXXX", "DOG@0+1", "topic-extra" },       // another topic word in the filler
        { "DOGXX" + "CATSX" + "XXXXX" + "XXXXX" + "XXXXX", "DOG@0+1 CATS@5+1", null },       // CAT inside the answer CATS
        { "DOGXX" + "STACX" + "XXXXX" + "XXXXX" + "XXXXX", "DOG@0+1 STAC@5+1", "topic-extra" }, // CAT backwards inside an answer
        { "DOGXX" + "XXXXX" + "XXXXX" + "XXXXX" + "GIRLS", "DOG@0+1", null },                // a phrase entry reads only whole
        { "TITLE" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "TITLE@0+1", null },              // a palindrome inside an answer reads both ways
        { "TITXX" + "XXXXX" + "XXXXX" + "XXXXX" + "XXXXX", "DOG@5+1", "blocked-word" },      // the same in the filler
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Blocked_and_topic_words_may_read_only_inside_an_answer_in_its_direction(string letters, string answers, string? rule)
    {
        // Tiles are numbered row by row, so on this board a step of 1 goes right, -1 left and 5
        // down.
        var board = new BoardData { horizontalSize = 5, letters = letters };
        foreach (string answer in answers.Split(' '))
        {
            // The letters at the place are not compared with the word: in some rows DOG lies over
            // X tiles only to give the board an answer away from the reading under test.
            var (word, place) = (answer.Split('@')[0], answer.Split('@')[1]);
            // The sign ends the first index and stays with the step: "4-1" gives first 4 and step
            // -1, so GRAPE covers tiles 4, 3, 2, 1, 0.
            int plus = place.IndexOfAny(['+', '-']);
            int first = int.Parse(place[..plus]), step = int.Parse(place[plus..]);
            board.words.Add(new WordData(word, Enumerable.Range(0, word.Length).Select(i => first + i * step).ToArray()));
        }
        var found = new List<string>();
        // DOG and CAT belong to the topic on every board, so where they are not answers they count
        // as extras that must not be readable.
        var topic = board.words.Select(w => w.word).Concat(["DOG", "CAT"]).ToList();
        new GridReadingValidator(Blocked).Check(board, topic, (r, _) => found.Add(r));

        // A clean board must report nothing; otherwise the expected rule must be among the
        // reports, and others may stand beside it.
        if (rule == null) Assert.Empty(found);
        else Assert.Contains(rule, found);
    }

    [Fact]
    public void Entries_are_written_as_a_grid_shows_them_and_unreadable_ones_are_left_out()
    {
        var german = BlockedWordList.FromTexts("German", """["Scheiße", "dödel", "x", "ab-c d", "4chan"]""", "# ours\nHEIL\n\n[slurs]\nNEGER\n");
        // Entries are upper-cased, ß becomes SS, and hyphens and spaces go, so "ab-c d" becomes
        // ABCD. "x" and "4chan" are dropped, and entries under the slur heading count as blocked
        // words too.
        Assert.Equal(["ABCD", "DÖDEL", "HEIL", "NEGER", "SCHEISSE"], german.Words);
        Assert.Equal(["NEGER"], german.Slurs);
        Assert.Equal("NEGER", german.SlurInside("XNEGERX"));
        // REGEN holds the slur only backwards, which SlurInside does not report.
        Assert.Null(german.SlurInside("REGEN"));
        // The second text is held to a stricter rule than the first: "x" was dropped from the JSON
        // above, while the line "OK" makes the whole load throw.
        Assert.Throws<InvalidDataException>(() => BlockedWordList.FromTexts("English", "[]", "OK\n"));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void The_installed_lists_hold_the_package_words_and_ours(string language)
    {
        var list = BlockedWordList.Load(language);
        Assert.Contains(language == "English" ? "FUCK" : "ARSCHLOCH", list.Words);
        Assert.Contains("HEIL", list.Words);
        Assert.Contains(language == "English" ? "NIGGER" : "NEGER", list.Slurs);
        // Slurs must also be ordinary blocked words, so that checks using Words alone cover them.
        Assert.All(list.Slurs, s => Assert.Contains(s, list.Words));
        // The minimum counts catch a list that loads but has lost most of its entries.
        Assert.True(list.Words.Count > (language == "English" ? 250 : 90), $"{list.Words.Count} words");
    }

    [Fact]
    public void Answers_whose_backward_letters_spell_a_blocked_or_topic_word_are_never_chosen()
    {
        var topic = WordListReader.Parse("t", "# topic: T\nREGEN\nLAVENDER\nRED\nSTRAP\nKIKES\nRAIN\n", LanguageAlphabet.English);
        var blocked = BlockedWordList.FromTexts("English", "[]", "NEGER\nPART\n[slurs]\nKIKE\n");
        // Backwards, REGEN gives NEGER, LAVENDER begins with the topic word RED, and STRAP holds
        // PART. KIKES goes because it holds a slur forwards. RED and RAIN hold none of these
        // either way.
        Assert.Equal(["RED", "RAIN"], LevelContentGenerator.UsableAnswers(topic, blocked));
    }

    [Fact]
    public void A_dense_puzzle_is_still_laid_out_with_every_word_read_once()
    {
        // 52 letters on 64 tiles: random places rarely fit, the search with crossing places does.
        var words = new List<string> { "KEYBOARD", "MOUSE", "MONITOR", "LAPTOP", "DESKTOP", "TABLET", "MEMORY", "PRINTER" };
        var builder = new WordGridBuilder(LanguageAlphabet.English, BlockedWordList.Load("English").Words);
        var recipe = new LevelRecipe(8, words.Count, words.Count, WordDirection.All, [], [1, 1, 1, 1, 1, 1, 1, 1]);
        var random = new Random(9);
        for (int i = 0; i < 10; i++)
        {
            // One generator serves all ten rounds, so each round continues its sequence and tries
            // a different layout.
            var board = builder.TryBuild(words, recipe, random);
            Assert.NotNull(board);
            var found = new List<string>();
            new LevelBoardValidator(LanguageAlphabet.English, 0f).Check(board, (r, m) => found.Add(r + " " + m));
            // No topic is passed, so only the blocked words are checked here.
            new GridReadingValidator(BlockedWordList.Load("English")).Check(board, null, (r, m) => found.Add(r + " " + m));
            Assert.Empty(found);
        }
    }

    [Theory]
    [InlineData(8)]
    [InlineData(10)]
    public void The_builder_keeps_blocked_and_topic_words_out_of_the_filler(int size)
    {
        // Short, common blocked words and extras make the filler collide often.
        var blocked = BlockedWordList.FromTexts("English", "[]", "TEA\nEAT\nATE\nSET\nNET\nTEN\nONE\nEON\nRAT\nART\nTAR\n");
        var builder = new WordGridBuilder(LanguageAlphabet.English, blocked.Words);
        var words = new List<string> { "GARDEN", "FLOWER", "BUSH", "TREES" };
        var extras = new List<string> { "SEA", "HEN", "ORE", "TOE" };
        var recipe = new LevelRecipe(size, words.Count, words.Count, WordDirection.All, [], [1, 1, 1, 1, 1, 1, 1, 1]);
        // The validator needs answers and extras together, to tell a topic word in its own place
        // from one that turned up in the filler.
        var topicWords = words.Concat(extras).ToList();
        var random = new Random(5);
        for (int i = 0; i < 30; i++)
        {
            // The four answers have 21 letters, so at least 43 of the 64 tiles are filler at size
            // 8 and 79 of 100 at size 10. Thirty boards give the short words many chances to
            // appear by accident.
            var board = builder.TryBuild(words, recipe, random, extras);
            Assert.NotNull(board);
            var found = new List<string>();
            new GridReadingValidator(blocked).Check(board, topicWords, (r, m) => found.Add(r + " " + m));
            new LevelBoardValidator(LanguageAlphabet.English, 0.5f).Check(board, (r, m) => found.Add(r + " " + m));
            Assert.Empty(found);
        }
    }

    [Fact]
    public void Filler_letters_are_no_more_often_part_of_an_answer_for_rare_letters_than_for_common_ones()
    {
        // Words heavy in letters that are rare in running text: drawn by running-text frequencies alone, the filler
        // would hold few K, P, B and W tiles, so those tiles would almost all belong to answers.
        var words = new List<string> { "KAYAK", "PUPPY", "BUBBLE", "WIGWAM", "KIWI", "POPCORN" };
        var builder = new WordGridBuilder(LanguageAlphabet.English, null, words);
        var recipe = new LevelRecipe(9, words.Count, words.Count, WordDirection.All, [], [1, 1, 1, 1, 1, 1, 1, 1]);
        var random = new Random(21);
        var shares = new FillerLetterShares();
        for (int i = 0; i < 40; i++) shares.Add(Assert.IsType<BoardData>(builder.TryBuild(words, recipe, random)));

        var (letter, share, tiles) = shares.Worst()!.Value;
        Assert.True(Math.Abs(share - shares.Overall) <= 0.15, $"{letter}: {share:P0} of {tiles} tiles in answers, {shares.Overall:P0} overall");
    }

    [Fact]
    public void A_letter_that_belongs_to_answers_too_often_is_drawn_as_filler_more_often_in_the_next_grid()
    {
        // 4×4: K only in the answer, E only in the filler, A in both
        var board = new BoardData { horizontalSize = 4, letters = "KAKA" + "EEEE" + "AEEA" + "EEEE", words = { new WordData("KAKA", [0, 1, 2, 3]) } };
        var shares = new FillerLetterShares();
        for (int i = 0; i < 5; i++) shares.Add(board);

        var bias = shares.BiasFor(LanguageAlphabet.English);
        int Of(char c) => bias[LanguageAlphabet.English.IndexOf(c)];
        Assert.True(Of('K') > 1000, $"K {Of('K')}");
        Assert.True(Of('E') < 1000, $"E {Of('E')}");
        Assert.Equal(1000, Of('Q')); // never seen: left alone
    }
}
