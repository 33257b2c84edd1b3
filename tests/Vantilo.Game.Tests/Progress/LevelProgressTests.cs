/*
 * Drives the level progress records through IncreaseLevelNumber and checks the new position, the
 * analytics events and the attribution tokens. The records take no constructor argument, yet their
 * results depend on the pack sizes, so a GameTestWorld has to exist before a record is advanced.
 * The world then also holds what was reported, which Events turns into one string. Adding,
 * clearing and serialising touch only the record itself, so those tests build no world.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Json;

namespace Vantilo.Game.Tests.Progress;

public class LevelProgressTests
{
    /// <summary>
    /// Joins the events in the order they were recorded, so an equality check on the result fixes
    /// their number and order as well as their text. No events give an empty string.
    /// </summary>
    private static string Events(GameTestWorld w) =>
        string.Join(" | ", w.Analytics.Events().ConvertAll(e => e.ToString()));

    [Fact]
    public void The_first_standard_level_advances_in_its_pack_and_reports_the_first_milestone()
    {
        // Two standard packs of 12 levels; the last two arguments size the challenge packs. A new
        // record starts at pack 1, level 1.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 12, 12 }, 2, 2));
        var record = new StatndardLevelProgress();
        record.AddGuessedWordIndex(1);
        record.IncreaseLevelNumber();
        Assert.Equal((1, 2), (record.currentPack, record.levelInCurrentPack));
        Assert.Empty(record.foundWordsIndexes);
        // The event names the level just finished, 1_1, while the record already stands at 1_2.
        Assert.Equal("LevelCompleted level 1_1", Events(w));
        Assert.Equal(new[] { "tok001" }, w.Attribution.TrackedTokens);
    }

    [Fact]
    public void The_last_level_of_a_pack_completes_the_pack_and_moves_to_the_next()
    {
        // With 12 levels per pack, level 12 of pack 2 is number 12 + 12 = 24 overall, which is no
        // milestone.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 12, 12 }, 2, 2));
        var record = new StatndardLevelProgress { currentPack = 2, levelInCurrentPack = 12 };
        record.AddGuessedWordIndex(0);
        record.AddShownHintInfo(new ModelAnswerTile('C', 0, 0));
        record.IncreaseLevelNumber();
        Assert.Equal((3, 1), (record.currentPack, record.levelInCurrentPack));
        Assert.Empty(record.foundWordsIndexes);
        Assert.Empty(record.shownHintsInfos);
        // The level event comes before the pack event, and both carry the numbers from before the
        // move to (3, 1).
        Assert.Equal("LevelCompleted level 2_12 | PackCompleted pack 2", Events(w));
        Assert.Empty(w.Attribution.TrackedTokens); // order 24
    }

    [Theory]
    [InlineData(1, "tok001")]
    [InlineData(2, null)]
    [InlineData(10, "tok010")]
    [InlineData(11, null)]
    [InlineData(50, "tok050")]
    [InlineData(99, null)]
    [InlineData(100, "tok100")]
    [InlineData(101, null)]
    public void Milestones_are_the_1st_10th_50th_and_100th_standard_level(int order, string? token)
    {
        // Eleven packs of ten levels, because order 101 lies in pack 11.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 }, 2, 2));
        // Turns the overall order into a position counted from 1. Order 100 gives 99 / 10 + 1 = 10
        // and 99 % 10 + 1 = 10, so pack 10, level 10; order 101 gives pack 11, level 1.
        var record = new StatndardLevelProgress { currentPack = (order - 1) / 10 + 1, levelInCurrentPack = (order - 1) % 10 + 1 };
        record.IncreaseLevelNumber();
        Assert.Equal(token == null ? Array.Empty<string>() : new[] { token }, w.Attribution.TrackedTokens);
    }

    [Fact]
    public void Completing_levels_one_to_twelve_of_ten_level_packs_reports_two_milestones()
    {
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 10, 10 }, 2, 2));
        var record = new StatndardLevelProgress();
        // Ten steps finish pack 1 and leave the record at (2, 1); two more lead to (2, 3). The
        // orders passed are 1 to 12, so only 1 and 10 yield a token.
        for (int i = 0; i < 12; i++) record.IncreaseLevelNumber();
        Assert.Equal(new[] { "tok001", "tok010" }, w.Attribution.TrackedTokens);
        Assert.Equal((2, 3), (record.currentPack, record.levelInCurrentPack));
    }

    [Fact]
    public void A_missing_token_or_a_failing_service_never_stops_the_advance()
    {
        using var w = new GameTestWorld();
        // Replaces the token settings with a set that has no entry for the first level, before
        // anything is completed.
        File.WriteAllText(Path.Combine(w.ContentFolder, "settings", "attribution.json"), "{\"tokens\":{\"level_10\":\"tok010\"}}");
        var record = new StatndardLevelProgress();
        record.IncreaseLevelNumber(); // no "level_1" token
        Assert.Equal(2, record.levelInCurrentPack);
        Assert.Empty(w.Attribution.TrackedTokens);

        // From here the service is set to throw and the settings are no longer JSON, and the
        // second record must still move from level 1 to 2.
        w.Attribution.FailWith = new InvalidOperationException("service down");
        var first = new StatndardLevelProgress();
        File.WriteAllText(Path.Combine(w.ContentFolder, "settings", "attribution.json"), "not json");
        first.IncreaseLevelNumber();
        Assert.Equal(2, first.levelInCurrentPack);
        // Both records complete level 1_1 in the same world, so the text is looked for within the
        // joined events.
        Assert.Contains("LevelCompleted level 1_1", Events(w));
    }

    [Fact]
    public void A_pack_with_no_milestone_reporting_is_pack_zero()
    {
        using var w = new GameTestWorld();
        // Packs count from 1, so pack 0 lies before the first one, and completing a level there
        // must send no token.
        var record = new StatndardLevelProgress { currentPack = 0, levelInCurrentPack = 1 };
        record.IncreaseLevelNumber();
        Assert.Empty(w.Attribution.TrackedTokens);
    }

    [Fact]
    public void After_the_last_pack_the_position_names_a_pack_that_does_not_exist()
    {
        using var w = new GameTestWorld(); // packs of 3 and 4 levels
        var record = new StatndardLevelProgress { currentPack = 2, levelInCurrentPack = 4 };
        record.IncreaseLevelNumber();
        Assert.Equal((3, 1), (record.currentPack, record.levelInCurrentPack));
        // The catalogue answers null for a position past the end, so code that looks up the
        // current level has to expect null once the last pack is done.
        Assert.Null(w.Catalogue.GetLevelData(record.currentPack, record.levelInCurrentPack));
    }

    [Theory]
    [InlineData("weekly", 1, 2, "WeeklyLevelCompleted weekly 1")]
    [InlineData("weekly", 2, 1, "WeeklyLevelCompleted weekly 2")]  // 2 weekly levels: wraps
    [InlineData("daily", 2, 3, "DailyLevelCompleted dailyLevel 2")]
    [InlineData("daily", 3, 1, "DailyLevelCompleted dailyLevel 3")] // 3 daily levels: wraps
    public void Challenge_records_advance_and_repeat_from_the_first_level(string kind, int from, int to, string evt)
    {
        using var w = new GameTestWorld();
        // Held as the base type, since the position, the found words and the advance are shared by
        // both kinds; only the event text and the pack consulted differ.
        LevelProgress record = kind == "weekly" ? new WeeklyLevelProgress() : new DailyLevelProgress();
        record.levelInCurrentPack = from;
        record.AddGuessedWordIndex(2);
        record.IncreaseLevelNumber();
        Assert.Equal(to, record.levelInCurrentPack);
        Assert.Empty(record.foundWordsIndexes);
        // The event carries the number before the wrap: weekly level 2 is reported as 2 although
        // the record is back at 1. Equality also shows that wrapping sends no pack event.
        Assert.Equal(evt, Events(w));
    }

    [Fact]
    public void Empty_challenge_packs_send_the_number_back_to_one()
    {
        // Both challenge packs hold no levels, so any number is past the end: 1 stays 1, and 4
        // falls back to 1 instead of becoming 5.
        using var w = new GameTestWorld(english: TestLevels.Set("", new[] { 3 }, 0, 0));
        var weekly = new WeeklyLevelProgress { levelInCurrentPack = 1 };
        weekly.IncreaseLevelNumber();
        Assert.Equal(1, weekly.levelInCurrentPack);
        var daily = new DailyLevelProgress { levelInCurrentPack = 4 };
        daily.IncreaseLevelNumber();
        Assert.Equal(1, daily.levelInCurrentPack);
    }

    [Fact]
    public void Words_and_hints_are_added_once_in_order_and_clear_keeps_the_numbers()
    {
        var record = new StatndardLevelProgress { currentPack = 2, levelInCurrentPack = 3 };
        record.AddGuessedWordIndex(2);
        record.AddGuessedWordIndex(0);
        // Index 2 is already present, so the list stays 2, 0: order of finding, not sorted.
        record.AddGuessedWordIndex(2);
        record.AddShownHintInfo(new ModelAnswerTile('X', 1, 0));
        // A separately built tile with the same letter and place counts as the same hint, so
        // duplicates are judged by value.
        record.AddShownHintInfo(new ModelAnswerTile('X', 1, 0));
        Assert.Equal(new[] { 2, 0 }, record.foundWordsIndexes);
        Assert.Single(record.shownHintsInfos);
        record.Clear();
        Assert.Empty(record.foundWordsIndexes);
        Assert.Empty(record.shownHintsInfos);
        Assert.Equal((2, 3), (record.currentPack, record.levelInCurrentPack));
    }

    [Fact]
    public void Records_are_written_with_their_keys_in_order_and_read_back_the_same()
    {
        var record = new StatndardLevelProgress { currentPack = 3, levelInCurrentPack = 7 };
        record.AddGuessedWordIndex(4);
        record.AddGuessedWordIndex(1);
        record.AddShownHintInfo(new ModelAnswerTile('Ü', 2, 1));
        var json = JsonRecords.ToJson(record);
        // The exact text is compared, so renaming or reordering a field breaks this check. The
        // shared fields come first and currentPack last, and the letter is written as its
        // character code, 220 for Ü.
        Assert.Equal("{\"levelInCurrentPack\":7,\"foundWordsIndexes\":[4,1],\"shownHintsInfos\":[{\"letter\":220,\"wordIndex\":2,\"indexInWord\":1}],\"levelWords\":\"\",\"currentPack\":3}", json);
        // Challenge records have no currentPack key, as they keep only a level number.
        Assert.Equal("{\"levelInCurrentPack\":1,\"foundWordsIndexes\":[],\"shownHintsInfos\":[],\"levelWords\":\"\"}", JsonRecords.ToJson(new WeeklyLevelProgress()));
        Assert.Equal("{\"levelInCurrentPack\":1,\"foundWordsIndexes\":[],\"shownHintsInfos\":[],\"levelWords\":\"\"}", JsonRecords.ToJson(new DailyLevelProgress()));

        var back = new StatndardLevelProgress();
        // Fills an existing record rather than creating one, and returns true when the text was
        // read in full.
        Assert.True(JsonRecords.FromJsonOverwrite(json, back));
        Assert.Equal(new[] { 4, 1 }, back.foundWordsIndexes);
        Assert.Equal(new[] { new ModelAnswerTile('Ü', 2, 1) }, back.shownHintsInfos);
        Assert.Equal((3, 7), (back.currentPack, back.levelInCurrentPack));
    }
}
