/*
 * Tests the statistics record on its own, without the game running: merging two copies, repairing
 * bad values, the hint-free share and the round trip through stored text. Each test works in a new
 * temporary folder, which Dispose removes. Store() opens a new store on the same file at each
 * call, so a test can tell what was really written from what is only held in memory.
 */
using Vantilo.Game.Progress.Statistics;
using Vantilo.Host.Json;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Progress.Statistics;

/// <summary>The statistics record: its merge takes the larger of every count, and its stored text keeps every valid value.</summary>
public sealed class PlayerStatisticsTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-tests", Guid.NewGuid().ToString("N"));

    public PlayerStatisticsTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // A file still held open in the folder must not fail a test that passed; only IOException
        // is swallowed, so other errors still show.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private KeyValueStore Store() => new(Path.Combine(folder, "prefs.json"));

    [Fact]
    public void Merging_takes_the_larger_count_of_each_copy()
    {
        // Each copy leads in some fields and trails in others, so a merge that picked one whole
        // copy would fail.
        var a = new PlayerStatistics { LevelsSolved = 10, LevelsSolvedWithoutHint = 9, WordsFound = 40, SecondsPlayedEnglish = 600, SecondsPlayedGerman = 5 };
        var b = new PlayerStatistics { LevelsSolved = 12, LevelsSolvedWithoutHint = 3, WordsFound = 30, SecondsPlayedEnglish = 100, SecondsPlayedGerman = 700 };
        var m = PlayerStatistics.Merge(a, b);
        Assert.Equal((12, 9, 40, 600.0, 700.0), (m.LevelsSolved, m.LevelsSolvedWithoutHint, m.WordsFound, m.SecondsPlayedEnglish, m.SecondsPlayedGerman));
        Assert.True(m.SameAs(PlayerStatistics.Merge(b, a)));
        Assert.True(m.SameAs(PlayerStatistics.Merge(m, a)), "merging again changes nothing");
    }

    [Fact]
    public void A_damaged_value_loses_only_itself()
    {
        var store = Store();
        // Two values are damaged: a text where a number belongs and negative seconds. Both come
        // back as 0, while their neighbours keep 7, 31 and 90.5.
        store.SetString(StatisticsStore.KEY,
            "{\"LevelsSolved\":7,\"LevelsSolvedWithoutHint\":\"many\",\"WordsFound\":31,\"DailyStreakCurrent\":2," +
            "\"DailyStreakBest\":4,\"DailyStreakLastDay\":20000,\"SecondsPlayedEnglish\":-5,\"SecondsPlayedGerman\":90.5}");
        var read = new StatisticsStore(() => store).Load();
        Assert.Equal((7, 0, 31), (read.LevelsSolved, read.LevelsSolvedWithoutHint, read.WordsFound));
        Assert.Equal(new Streak(2, 4, 20000), read.DailyStreak);
        Assert.Equal((0.0, 90.5), (read.SecondsPlayedEnglish, read.SecondsPlayedGerman));
        // the readable record was written back, and the next start reads it whole
        var again = new PlayerStatistics();
        Assert.Equal(Vantilo.Game.Progress.StoredProgressReader.Outcome.Read,
            StatisticsStore.Read(Store().GetString(StatisticsStore.KEY), again, StatisticsStore.KEY));
        Assert.True(read.SameAs(again));
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    public void Text_that_is_no_record_starts_from_nothing(string text)
    {
        // The first text is not JSON; the second is valid JSON but an array instead of an object.
        // Neither may throw.
        var store = Store();
        store.SetString(StatisticsStore.KEY, text);
        Assert.True(new StatisticsStore(() => store).Load().SameAs(new PlayerStatistics()));
    }

    [Fact]
    public void Values_out_of_range_are_brought_into_it()
    {
        // The hint-free count is capped by the levels solved (8 becomes 3), a negative count
        // becomes 0, the best streak is raised to the current one (2 becomes 5) and NaN becomes 0.
        var s = new PlayerStatistics { LevelsSolved = 3, LevelsSolvedWithoutHint = 8, WordsFound = -2, DailyStreakCurrent = 5, DailyStreakBest = 2, SecondsPlayedGerman = double.NaN };
        s.Sanitize();
        Assert.Equal((3, 3, 0, 5, 0.0), (s.LevelsSolved, s.LevelsSolvedWithoutHint, s.WordsFound, s.DailyStreakBest, s.SecondsPlayedGerman));
        // 3 hint-free levels of 3 give 1.0; with no level solved the share is defined as 0 and not
        // as the NaN of 0/0.
        Assert.Equal(1.0, s.HintFreeShare);
        Assert.Equal(0.0, new PlayerStatistics().HintFreeShare);
    }

    [Fact]
    public void The_stored_text_reads_back_to_the_same_record()
    {
        var s = new PlayerStatistics { LevelsSolved = 4, LevelsSolvedWithoutHint = 2, WordsFound = 19, WeeklyStreak = new Streak(2, 3, 2900), SecondsPlayedEnglish = 12.25 };
        var back = new PlayerStatistics();
        Assert.True(JsonRecords.FromJsonOverwriteKeeping(JsonRecords.ToJson(s), back, new List<string>(), out _));
        Assert.True(s.SameAs(back));
    }
}
