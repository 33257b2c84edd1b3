/*
 * Checks how a word gets its familiarity band from frequency counts and list marks, and how the
 * band decides which packs may use it. The smaller tests feed WordFamiliarity and WordListReader
 * short hand-written input. The last one runs the level generator with and without marks on the
 * same seed, then lets the validator judge the marked result.
 */
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

/// <summary>Answers a general player knows: frequency bands for English, reviewed marks for both languages.</summary>
public class WordFamiliarityTests
{
    /// <summary>
    /// SELFIE and PARROT have counts that contradict their marks in the list below, so their bands
    /// show which source wins.
    /// </summary>
    private static readonly Dictionary<string, int> Counts = new()
    {
        ["HOUSE"] = 20000, ["HEDGEHOG"] = 15, ["GNEISS"] = 0, ["OSMIUM"] = 1, ["SELFIE"] = 0, ["PARROT"] = 400,
    };

    private static readonly TopicWordList Marked = WordListReader.Parse("t", "# topic: T\nHOUSE\nHEDGEHOG\nSELFIE +known\nPARROT +rare\nOSMIUM\n", LanguageAlphabet.English);

    [Theory]
    // word, band, and whether it suits pack 1, pack 15, the daily levels, pack 25, the weekly levels
    [InlineData("HOUSE", FamiliarityBand.Early, true, true, true, true, true)]
    [InlineData("HEDGEHOG", FamiliarityBand.Middle, false, true, true, true, true)]   // 15 in the frequency list
    [InlineData("OSMIUM", FamiliarityBand.Late, false, false, false, true, true)]     // 1
    [InlineData("GNEISS", FamiliarityBand.Obscure, false, false, false, false, false)]
    [InlineData("SELFIE", FamiliarityBand.Early, true, true, true, true, true)]       // marked known: newer than the subtitles
    [InlineData("PARROT", FamiliarityBand.Late, false, false, false, true, true)]     // marked rare: the mark wins
    public void English_words_fall_in_bands_by_frequency_unless_a_mark_says_otherwise(string word, FamiliarityBand band, bool pack1, bool pack15, bool daily, bool pack25, bool weekly)
    {
        var familiarity = new WordFamiliarity(Counts, [Marked]);
        Assert.Equal(band, familiarity.BandOf(word));
        // The flags follow the order of the pack numbers in the array. Daily and weekly levels
        // have pack numbers of their own, so Suits treats them like any other pack.
        Assert.Equal([pack1, pack15, daily, pack25, weekly],
            new[] { 1, 15, LevelContentGenerator.DailyPackNumber, 25, LevelContentGenerator.WeeklyPackNumber }.Select(p => familiarity.Suits(word, p)));
    }

    [Fact]
    public void German_words_are_familiar_unless_marked_rare_and_rare_wins_over_known()
    {
        var lists = new[]
        {
            WordListReader.Parse("a", "# topic: A\nHAUS\nBOVIST +rare\nREIZKER +known\n", LanguageAlphabet.German),
            WordListReader.Parse("b", "# topic: B\nREIZKER +rare\n", LanguageAlphabet.German),
        };
        // With null counts there is no frequency to judge by, so an unmarked word is Early, even
        // KATZE, which is on neither list. REIZKER is known in one list and rare in the other, and
        // comes out Late.
        var familiarity = new WordFamiliarity(null, lists);
        Assert.Equal(FamiliarityBand.Early, familiarity.BandOf("HAUS"));
        Assert.Equal(FamiliarityBand.Early, familiarity.BandOf("KATZE"));
        Assert.Equal(FamiliarityBand.Late, familiarity.BandOf("BOVIST"));
        Assert.Equal(FamiliarityBand.Late, familiarity.BandOf("REIZKER"));
        // Null says that there is no frequency data, which differs from a count of 0.
        Assert.Null(familiarity.Count("HAUS"));
    }

    [Fact]
    public void Marks_are_read_after_the_word_and_an_unknown_mark_rejects_the_line()
    {
        // A space or a tab may stand before a mark. CAT has an unknown mark and DOG lacks the plus
        // sign, so both lines are rejected whole, word included.
        var list = WordListReader.Parse("t", "# topic: T\nHOUSE +known\nPARROT\t+rare\nCAT +maybe\nDOG rare\n", LanguageAlphabet.English);
        Assert.Equal(["HOUSE", "PARROT"], list.Words);
        Assert.Equal(FamiliarityMark.Known, list.Marks["HOUSE"]);
        Assert.Equal(FamiliarityMark.Rare, list.Marks["PARROT"]);
        Assert.Equal(["CAT +maybe", "DOG rare"], list.Rejected);
    }

    [Fact]
    public void The_frequency_package_is_read_as_upper_case_words_with_their_counts_summed()
    {
        // "What" and "what" meet under WHAT, giving 4 + 3 = 7. The entry for x has no count and is
        // left out, not stored as 0.
        var counts = WordFamiliarity.ParseCounts("""[{"word":"you","count":10},{"word":"What","count":4},{"word":"what","count":3},{"word":"x"}]""");
        Assert.Equal(10, counts["YOU"]);
        Assert.Equal(7, counts["WHAT"]);
        Assert.False(counts.ContainsKey("X"));
        // the installed package holds the spoken-English list
        Assert.True(WordFamiliarity.EnglishCounts()["HOUSE"] > WordFamiliarity.EnglishCounts()["HEDGEHOG"]);
    }

    [Fact]
    public void The_generator_keeps_rare_words_out_of_the_early_and_middle_packs_and_the_daily_levels()
    {
        var topics = LevelContentFixture.Topics("English");
        // every word of the fruit list marked rare: fruit levels can only come late
        var fruit = topics.Single(t => t.Id == "fruit");
        // The with expression makes a new fruit topic, so the topics used for the unmarked run
        // keep their own marks.
        var marked = topics.Select(t => t.Id == "fruit" ? t with { Marks = t.Words.ToDictionary(w => w, _ => FamiliarityMark.Rare) } : t).ToList();
        var familiarity = WordFamiliarity.ForLanguage("English", marked);
        // the plan's five packs all lie below pack 21, so only the weekly levels may hold fruit
        List<LevelData> FruitLevels(LocalizedPacksDB c) => LevelContentValidator.AllLevels(c).Select(l => l.Level)
            .Where(l => l.boardData.words.Any(w => fruit.Words.Contains(w.word))).ToList();
        var unmarked = new LevelContentGenerator("English", topics, LevelContentFixture.Plan, new Random(5)).Generate();
        // This is the control: without marks, fruit does reach levels outside the weekly pack.
        // Otherwise the check on the marked run would prove nothing.
        Assert.Contains(FruitLevels(unmarked), l => l.packNumber != LevelContentGenerator.WeeklyPackNumber);

        // Plan and seed are the same as before, so the marks and the familiarity built from them
        // are what changes between the runs.
        var content = new LevelContentGenerator("English", marked, LevelContentFixture.Plan, new Random(5), familiarity: familiarity).Generate();

        Assert.All(FruitLevels(content), l => Assert.Equal(LevelContentGenerator.WeeklyPackNumber, l.packNumber));
        // The validator gets the same familiarity and must agree with the generator. Only the
        // unfamiliar-word rule counts here; issues from other rules do not fail the test.
        Assert.DoesNotContain(new LevelContentValidator(LevelContentFixture.Rules) { Familiarity = familiarity }.Validate("English", content, marked),
            i => i.Rule == LevelContentValidator.UnfamiliarRule);
    }
}
