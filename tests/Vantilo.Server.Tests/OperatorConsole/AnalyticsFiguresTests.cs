/*
 * Stores analytics records in a new database and checks the daily figures, streaks and variant
 * shares through the queries the console uses. Send plays the part of an arriving request: it
 * gathers facts and level completions from the records and appends them all in one call. The
 * source names the installation and the day is passed in, so a test can spread events over days
 * and repeat them without touching the clock.
 */
using System.Text.Json;
using Vantilo.Server.Analytics;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

/// <summary>The per-day figures and installation rows that arriving records add to, read back as the pages read them.</summary>
public class AnalyticsFiguresTests
{
    /// <summary>
    /// Counted in days since the Unix epoch; tests add small offsets to it.
    /// </summary>
    private const long Day = 20_000;

    private static Task Send(ServerDatabase database, string source, long day, params string[] records)
    {
        var facts = new AnalyticsFacts();
        var completions = new List<LevelCompletion>();
        foreach (string text in records)
        {
            // The parsed elements are tied to this document, which is disposed at the end of the
            // pass, so the facts and the completion must have taken what they need by then.
            using var document = JsonDocument.Parse(text);
            facts.Add(document.RootElement);
            if (LevelCompletion.TryRead(document.RootElement, out var completion)) completions.Add(completion);
        }
        // Places the arrival 100 seconds into the given day: day 20,000 becomes 1,728,000,100
        // seconds.
        return new AnalyticsEventRepository(database).AppendAsync(source, records, day * 86_400.0 + 100, completions, facts);
    }

    private static string Daily(string language = "English") => ConsoleSeed.Event(language, "DailyLevelCompleted", "\"dailyLevel\":\"1\"");

    /// <summary>
    /// The first array holds day offsets. With 0, 1, 3, 4 the streak reaches 2, falls back to 1 on
    /// day 3 because day 2 is missing, and ends at 2. A second completion on the same day, as in 0,
    /// 0, 1, adds nothing.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 0 }, 1)]
    [InlineData(new long[] { 0, 1, 2 }, 3)]
    [InlineData(new long[] { 0, 0, 1 }, 2)]
    [InlineData(new long[] { 0, 1, 3 }, 1)]
    [InlineData(new long[] { 0, 1, 3, 4 }, 2)]
    public async Task A_daily_streak_grows_by_one_a_day_and_starts_again_after_a_missed_day(long[] days, long streak)
    {
        using var folder = new TempFolder();
        using var database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(0));
        foreach (long day in days) await Send(database, "i1", Day + day, Daily());

        var streaks = await new ConsoleQueries(database).StreaksAsync(Day + days[^1], null, CancellationToken.None);

        // Pairs a streak length with the number of installations that have it, here just the one.
        Assert.Equal([(streak, 1L)], streaks);
    }

    [Fact]
    public async Task An_installation_counts_once_a_day_as_active_and_once_ever_as_new_in_its_latest_language()
    {
        using var folder = new TempFolder();
        using var database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(0));
        var queries = new ConsoleQueries(database);

        await Send(database, "i1", Day, Daily("English"));
        await Send(database, "i1", Day, Daily("English"));
        await Send(database, "i1", Day + 1, Daily("German"));
        await Send(database, "", Day + 1, Daily("German"));   // no installation named: figures only

        var active = await queries.PerDayAsync(AnalyticsFacts.ACTIVE_INSTALLATIONS, Day, Day + 1, null, CancellationToken.None);
        var fresh = await queries.PerDayAsync(AnalyticsFacts.NEW_INSTALLATIONS, Day, Day + 1, null, CancellationToken.None);
        var germanActive = await queries.PerDayAsync(AnalyticsFacts.ACTIVE_INSTALLATIONS, Day, Day + 1, "German", CancellationToken.None);
        var daily = await queries.PerDayAsync(AnalyticsFacts.DAILY_COMPLETED, Day, Day + 1, null, CancellationToken.None);

        // Sorted by day first, as the comparison depends on order and the result is not relied on
        // to have one. The two sends on the first day count as one active installation.
        Assert.Equal([(Day, 1L), (Day + 1, 1L)], active.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
        Assert.Equal([(Day, 1L)], fresh.Select(p => (p.Key, p.Value)));
        // The installation was English on the first day, so German shows it on the second day
        // only.
        Assert.Equal([(Day + 1, 1L)], germanActive.Select(p => (p.Key, p.Value)));
        // Completions are counted per event, so the repeat on the first day and the record without
        // an installation on the second both add one.
        Assert.Equal([(Day, 2L), (Day + 1, 2L)], daily.OrderBy(p => p.Key).Select(p => (p.Key, p.Value)));
    }

    [Fact]
    public async Task Levels_finished_count_once_per_installation_for_the_variant_shares()
    {
        using var folder = new TempFolder();
        using var database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(0));
        // Ten different levels, enough for the last figure of the variant shares to count the
        // installation that finished them all.
        var levels = Enumerable.Range(1, 10).Select(l => ConsoleSeed.Completed("English", $"1_{l}")).ToArray();

        await Send(database, "i1", Day, [ConsoleSeed.Variant("English", "1"), .. levels]);
        await Send(database, "i1", Day, levels);                                       // replays add nothing
        await Send(database, "i2", Day, ConsoleSeed.Variant("English", "1"), levels[0]);
        await Send(database, "i2", Day + 1, ConsoleSeed.Variant("English", "0"));      // the latest variant counts

        var variants = await new ConsoleQueries(database).VariantPlayersAsync(Day, null, CancellationToken.None);

        // After its change of variant, i2 counts under "0" alone and brings its one finished level
        // along. i1 stays under "1" and, having finished ten, also counts in the last figure,
        // where i2 gives 0.
        Assert.Equal([new VariantPlayers("0", 1, 1, 0), new VariantPlayers("1", 1, 1, 1)], variants);
    }
}
