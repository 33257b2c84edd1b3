/*
 * Tests the level tools one by one: the difficulty curve's recipes, the checks on words and tile
 * lines, the word list and pack readers, the answer board check, the pack report and the option
 * handling of the commands. Most tests feed literal inputs to one method and compare the result;
 * where chance is involved a fixed seed makes a failure repeat. ExpectedLength reduces a recipe's
 * length weights to one number that the curve test can compare. A second class builds packs of
 * known word lengths and hands them straight to DifficultyCurveValidator.
 */
using System.Text;
using Vantilo.Authoring;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

public class LevelContentToolsTests
{
    [Theory]
    [InlineData(1, 4, 3, 0)]
    [InlineData(12, 4, 3, 0)]
    [InlineData(13, 5, 3, 0)]
    [InlineData(150, 8, 6, 0)]
    [InlineData(200, 9, 6, 1)]
    [InlineData(251, 10, 6, 2)]
    [InlineData(300, 10, 8, 3)]
    public void The_standard_curve_grows_the_grid_and_the_words(int order, int size, int words, int longWords)
    {
        var recipe = DifficultyCurve.Standard(order, 300);
        Assert.Equal(size, recipe.Size);
        Assert.Equal(words, recipe.WordsCount);
        Assert.Equal(longWords, recipe.MinLongWords);
    }

    [Fact]
    public void The_standard_curve_never_steps_back_and_opens_directions_in_turn()
    {
        var recipes = Enumerable.Range(1, 300).Select(o => DifficultyCurve.Standard(o, 300)).ToList();
        for (int i = 1; i < recipes.Count; i++)
        {
            Assert.True(recipes[i].Size >= recipes[i - 1].Size, $"size shrinks at order {i + 1}");
            Assert.True(recipes[i].Size > recipes[i - 1].Size || recipes[i].WordsCount >= recipes[i - 1].WordsCount, $"words drop at order {i + 1} on the same grid");
            Assert.True(ExpectedLength(recipes[i]) >= ExpectedLength(recipes[i - 1]), $"words get shorter at order {i + 1}");
            Assert.True(recipes[i].MinLongWords >= recipes[i - 1].MinLongWords, $"fewer long words at order {i + 1}");
            // Masking with the earlier set must give that set back, so a direction once opened
            // stays open while new ones may join.
            Assert.Equal(recipes[i - 1].Directions, recipes[i].Directions & recipes[i - 1].Directions);
        }
        Assert.Equal(WordDirection.StraightForward, recipes[0].Directions);
        Assert.Empty(recipes[0].RequiredDirections);
        Assert.Equal(WordDirection.All, recipes[^1].Directions);
        Assert.Equal(3, recipes.Select(r => r.Directions).Distinct().Count() - 1);
        Assert.True(ExpectedLength(recipes[^1]) > ExpectedLength(recipes[0]) + 4);
    }

    [Fact]
    public void Daily_levels_take_the_grids_and_rules_of_the_middle_packs()
    {
        var random = new Random(1);
        // ToList runs the draws once and in order; a lazy query would draw from random again at
        // each assertion below and compare different recipes.
        var recipes = Enumerable.Range(0, 30).Select(i => DifficultyCurve.Daily(i, random)).ToList();
        Assert.Equal([6, 7, 8], recipes.Select(r => r.Size).Distinct().Order());
        Assert.All(recipes, r => Assert.Equal(WordDirection.None, r.Directions & (WordDirection.UpLeft | WordDirection.DownLeft)));
        Assert.All(recipes, r => Assert.InRange(r.WordsCount, DifficultyCurve.DailyWords(r.Size).Min, DifficultyCurve.DailyWords(r.Size).Max));
        // a few backwards words: far fewer than the weekly levels draw
        Assert.True(recipes[0].BackwardPerMille * 2 < DifficultyCurve.Weekly(random).BackwardPerMille);
        Assert.True(recipes[0].MaxWordLength < DifficultyCurve.Weekly(random).MaxWordLength);
    }

    [Fact]
    public void The_diagonal_chance_never_falls_along_the_standard_curve_and_backwards_words_are_drawn_apart()
    {
        var recipes = Enumerable.Range(1, 600).Select(o => DifficultyCurve.Standard(o, 600)).ToList();
        // Recipes without a diagonal chance of their own hold null and drop out, so i in the
        // message below counts the remaining recipes and is not an order.
        var chances = recipes.Where(r => r.DiagonalPerMille != null).Select(r => r.DiagonalPerMille!.Value).ToList();
        Assert.NotEmpty(chances);
        for (int i = 1; i < chances.Count; i++) Assert.True(chances[i] >= chances[i - 1], $"the diagonal chance falls at {i}");
        Assert.Contains(recipes, r => r.BackwardPerMille > 0 && r.DiagonalPerMille > 0);
    }

    // The mean length the recipe's weights give to the lengths its grid allows.
    private static double ExpectedLength(LevelRecipe recipe)
    {
        var lengths = Enumerable.Range(WordListReader.MinWordLength, recipe.MaxWordLength - WordListReader.MinWordLength + 1).ToList();
        // Weighted mean: lengths 3 and 4 with weights 1 and 3 give (3·1 + 4·3) / 4 = 3.75. The
        // cast to double keeps the division from cutting off the fraction.
        return lengths.Sum(n => (double)n * recipe.LengthWeight(n)) / lengths.Sum(recipe.LengthWeight);
    }

    /// <summary>
    /// TAC clashes with CATS because its reverse, CAT, stands inside it; CAT and ACT share their
    /// letters, but neither reads in the other in either direction.
    /// </summary>
    [Theory]
    [InlineData("CAT", "CATS", true)]
    [InlineData("CAT", "SCATTER", true)]
    [InlineData("TAC", "CATS", true)]
    [InlineData("CAT", "CAT", true)]
    [InlineData("DOG", "GODS", true)]
    [InlineData("CAT", "DOG", false)]
    [InlineData("CAT", "ACT", false)]
    public void Words_clash_when_one_reads_inside_the_other_either_way(string a, string b, bool clash)
    {
        Assert.Equal(clash, WordRelations.Clash(a, b));
        Assert.Equal(clash, WordRelations.Clash(b, a));
    }

    /// <summary>
    /// A palindrome reads both ways on the same tiles and counts once, so ABA in the top row gives
    /// 1. ABA/XBX/ABA gives 4: two rows and two diagonals. In CAX/TXX the T follows the A only
    /// across a bend, which is no placement.
    /// </summary>
    [Theory]
    // 3×3 grids, row after row
    [InlineData("CATXXXXXX", "CAT", 1)]
    [InlineData("TACXXXXXX", "CAT", 1)]
    [InlineData("CXXAXXTXX", "CAT", 1)]
    [InlineData("CXXXAXXXT", "CAT", 1)]
    [InlineData("XXTXAXCXX", "CAT", 1)]
    [InlineData("CATXXXTAC", "CAT", 2)]
    [InlineData("ABAXXXXXX", "ABA", 1)]
    [InlineData("ABAXBXABA", "ABA", 4)]
    [InlineData("CAXTXXXXX", "CAT", 0)]
    public void The_scanner_counts_each_set_of_tiles_once_in_all_eight_directions(string letters, string word, int count)
    {
        Assert.Equal(count, GridWordScanner.FindPlacements(letters, 3, word).Count);
    }

    /// <summary>
    /// On a grid 3 wide, 8, 4, 0 steps by -4, one row up and one column left. 2, 4, 6 and 0, 2, 4
    /// both step by +2, yet only the first moves down-left each time; the second jumps along the
    /// top row before it goes down. 9 lies outside the tiles 0 to 8.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 2 }, true, WordDirection.Right)]
    [InlineData(new[] { 8, 4, 0 }, true, WordDirection.UpLeft)]
    [InlineData(new[] { 2, 4, 6 }, true, WordDirection.DownLeft)]
    [InlineData(new[] { 6, 3, 0 }, true, WordDirection.Up)]
    [InlineData(new[] { 1, 2, 3 }, false, WordDirection.None)] // wraps into the next row
    [InlineData(new[] { 0, 1, 3 }, false, WordDirection.None)]
    [InlineData(new[] { 0, 2, 4 }, false, WordDirection.None)]
    [InlineData(new[] { 0, 0, 0 }, false, WordDirection.None)]
    [InlineData(new[] { 7, 8, 9 }, false, WordDirection.None)]
    public void Tile_indexes_form_a_line_only_when_consecutive_on_one_row_column_or_diagonal(int[] indexes, bool line, WordDirection direction)
    {
        Assert.Equal(line, LinePlacement.TryFromIndexes(indexes, 3, 3, out var placement));
        if (line) Assert.Equal(direction, placement.Direction);
    }

    [Fact]
    public void Word_lists_keep_usable_words_once_and_set_aside_the_rest()
    {
        string decomposedU = "U\u0308";
        // The text opens with a byte order mark and writes Ü as U plus a combining mark; the
        // reader has to skip the one and compose the other for the expected words to come out.
        string text = $"\uFEFF# topic: Tiere im Wald\n\nFUCHS\nB{decomposedU}R\nFUCHS\nReh\nSTRAßE\nXY\nEICHHÖRNCHENBAU\n# a note\nDACHS\n";
        var list = WordListReader.Parse("wald", text, LanguageAlphabet.German);
        Assert.Equal("Tiere im Wald", list.DisplayName);
        Assert.Equal(new[] { "FUCHS", "BÜR", "DACHS" }, list.Words);
        // The second FUCHS is dropped without being listed here, and so is the note; only lines
        // that fail as words are kept as rejected.
        Assert.Equal(new[] { "Reh", "STRAßE", "XY", "EICHHÖRNCHENBAU" }, list.Rejected);
        Assert.Throws<InvalidDataException>(() => WordListReader.Parse("bad", "FUCHS\n", LanguageAlphabet.German));
        Assert.False(LanguageAlphabet.English.IsWrittenWith("BÄR"));
    }

    [Fact]
    public void Filler_letters_follow_the_language_frequencies()
    {
        var random = new Random(3);
        var counts = new Dictionary<char, int>();
        for (int i = 0; i < 20000; i++)
        {
            char c = LanguageAlphabet.German.Draw(random);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }
        Assert.All(counts.Keys, c => Assert.Contains(c, LanguageAlphabet.German.Letters));
        Assert.True(counts['E'] > counts['N'] && counts['N'] > counts['O'] && counts['O'] > counts.GetValueOrDefault('Ö'));
        Assert.True(counts.GetValueOrDefault('Ä') > 0 && counts.GetValueOrDefault('Ü') > 0);
    }

    [Fact]
    public void The_reader_turns_missing_parts_into_empty_values_and_rejects_broken_text()
    {
        // Covers four gaps in one text: a null name, null tile indexes, a null level beside a real
        // one, and a pack whose Levels is null.
        var db = LevelContentReader.ParsePacksDB("{\"Packs\":[{\"number\":1,\"name\":null,\"Levels\":[{\"packNumber\":1,\"levelNumber\":1,\"topic\":\"T\",\"boardData\":{\"horizontalSize\":2,\"letters\":\"ABCD\",\"words\":[{\"word\":\"AB\",\"letterIndexesOnBoard\":null}]}},null]},{\"number\":2,\"Levels\":null}]}");
        Assert.Equal("", db.Packs[0].name);
        var level = Assert.Single(db.Packs[0].Levels);
        Assert.Equal("ABCD", level.boardData.letters);
        Assert.Empty(level.boardData.words[0].letterIndexesOnBoard);
        Assert.Empty(db.Packs[1].Levels);

        Assert.Empty(LevelContentReader.ParsePacksDB("{}").Packs);
        // Throws accepts only this exact type, so a JSON exception that got through the reader
        // unwrapped would fail the test.
        Assert.Throws<InvalidDataException>(() => LevelContentReader.ParsePacksDB("null"));
        Assert.Throws<InvalidDataException>(() => LevelContentReader.ParsePacksDB("{\"Packs\": [ {\"number\": \"one\"} ]}"));
        Assert.Throws<InvalidDataException>(() => LevelContentReader.ParsePacksDB("not json"));
    }

    [Fact]
    public void The_answer_board_check_uses_the_game_fitter_with_four_rows()
    {
        var shortWords = Enumerable.Repeat("CAT", 12).ToList();
        var longWords = Enumerable.Repeat("TELESCOPES", 4).ToList();
        Assert.True(AnswerBoardFitCheck.FitsWell(shortWords));
        Assert.False(AnswerBoardFitCheck.FitsWell(longWords));
        // Fit still places all four ten-letter words in 4 rows, though FitsWell turned them down:
        // fitting at all is the weaker condition.
        var fit = AnswerBoardFitCheck.Fit(longWords.Select(w => new WordData(w, new int[w.Length])).ToList());
        Assert.True(fit.Fitted);
        Assert.Equal(4, fit.Rows);
    }

    [Fact]
    public void The_report_gives_levels_grids_words_lengths_direction_shares_and_the_rarest_answer_per_pack()
    {
        // Worked figures: 3 and 1 words give 1/2.0/3 as least, mean and most, and all four words
        // have 3 letters, hence 3.00. TAG runs over tiles 2, 1, 0 and is the one backwards word of
        // four, 25 %. XXX has the lowest familiarity, 2.
        var level = new LevelData(1, 1, "T", new BoardData
        {
            horizontalSize = 4,
            letters = "CATXDOGXXXXXXXXX",
            words = { new WordData("CAT", [0, 1, 2]), new WordData("DOG", [4, 5, 6]), new WordData("TAG", [2, 1, 0]) },
        });
        var other = new LevelData(1, 2, "T", new BoardData
        {
            horizontalSize = 5,
            letters = new string('X', 25),
            words = { new WordData("XXX", [0, 5, 10]) },
        });
        var familiarity = new WordFamiliarity(new Dictionary<string, int> { ["CAT"] = 500, ["DOG"] = 400, ["TAG"] = 90, ["XXX"] = 2 }, []);
        string line = LevelReport.DescribePack("standard", new PackData(1, [level, other]) { name = "First Steps" }, familiarity);
        // one of the four words reads backwards (TAG), none on a diagonal; no letter is on enough tiles to be judged
        Assert.Equal("| standard | 1 | First Steps | 2 | 4×4 1, 5×5 1 | 1/2.0/3 | 3.00 | 3 | 0 % | 25 % | XXX (2) | – |", line);
    }

    [Theory]
    [InlineData("generate", "--lang", "French")]
    [InlineData("generate", "--seed", "many")]
    [InlineData("generate", "--seed")]
    [InlineData("validate", "--seed", "3")]
    [InlineData("report", "--bogus", "1")]
    [InlineData("bench-generate", "--count", "0")]
    public void Level_commands_refuse_unknown_options_and_bad_values(string command, params string[] args)
    {
        IAuthoringCommand tool = command switch
        {
            "generate" => new GenerateLevelsCommand(),
            "validate" => new ValidateLevelsCommand(),
            "report" => new LevelReportCommand(),
            _ => new BenchGenerateCommand(),
        };
        // An unmatched name falls to the last arm above, so this check catches a case whose
        // command was misspelt.
        Assert.Equal(command, tool.Name);
        Assert.Equal(2, tool.Run(args));
    }
}

public class LengthRiseTests
{
    /// <summary>
    /// One pack per given length, numbered from 1, each with one level and one word, so the mean
    /// word length of a pack is exactly the number passed in.
    /// </summary>
    private static LocalizedPacksDB Packs(params int[] wordLengths)
    {
        var content = new LocalizedPacksDB();
        for (int p = 0; p < wordLengths.Length; p++)
        {
            var board = new BoardData { horizontalSize = 10, letters = new string('A', 100) };
            board.words.Add(new WordData(new string('A', wordLengths[p]), Enumerable.Range(0, wordLengths[p]).ToArray()));
            content.packsDB.Packs.Add(new PackData(p + 1, [new LevelData(p + 1, 1, "T", board)]));
        }
        return content;
    }

    /// <summary>
    /// Only the distance of five packs counts: 5, 5, 5 in packs 5 to 7 is fine, as pack 6 is held
    /// against pack 1 (5 &gt; 3) and pack 7 against pack 2 (5 &gt; 3). Equal lengths across that
    /// distance break the rule.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 4, 4, 5, 5, 5, 6, 7, 7, 8, 9 }, 0)]
    [InlineData(new[] { 3, 3, 4, 4, 5, 3, 5, 6, 7, 7, 8, 9 }, 6)]   // pack 6 no longer than pack 1
    [InlineData(new[] { 3, 3, 4, 4, 5, 5, 5, 6, 7, 7, 8, 5 }, 12)]  // the last pack no longer than pack 7 (also the benchmark pack of 12)
    public void Each_pack_has_longer_words_than_the_pack_five_before(int[] lengths, int firstBrokenPack)
    {
        var issues = new List<LevelIssue>();
        new DifficultyCurveValidator(LevelContentRules.Default with { MinLongWordsLate = 0, LongestLengthsLate = false }).Check("English", Packs(lengths), issues);
        // Other rules may fire on these plain boards, so the test looks at length-rise alone.
        var broken = issues.Where(i => i.Rule == "length-rise").Select(i => i.Pack).ToList();
        if (firstBrokenPack == 0) Assert.Empty(broken);
        else Assert.Equal(firstBrokenPack, broken.Min());
    }
}
