/*
 * Turns stored analytics figures, the split history and the server's request meters into console
 * page content. Each page method completes its reads before it writes to the ConsoleHtml it is
 * given, so a failed read throws before the method has added anything. Query results hold no entry
 * for a day or item without rows; Days walks the whole range and Number turns the gaps into zeros.
 * Plots take PlotRow values whose first field is a time, or null on an index axis, and tables take
 * tuples laid out the same way. Cell texts must follow the order of the series or column names
 * beside them.
 */
using System.Globalization;
using Vantilo.Server.Analytics;
using Vantilo.Server.Monitoring;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.OperatorConsole;

/// <summary>The body of each console page: its plots, tables and forms, read from <see cref="ConsoleQueries"/>.</summary>
public sealed class ConsolePages(ConsoleQueries queries, LevelTopics topics, RemoteConfigSplitRepository splits, ServerHistory history,
    RequestDurations durations, IServerClock clock)
{
    /// <summary>
    /// Length of the window in days, today included: if today is day 20000, the first day is 20000
    /// - 30 + 1 = 19971. Plot titles quote it too.
    /// </summary>
    public const int DAYS = 30;
    /// <summary>
    /// Row limit shared by the drop-off table of Funnel and the hint table of Hints.
    /// </summary>
    public const int DROP_OFFS = 10;
    public const string SPLIT_KEY = RemoteConfigDefaults.MAGIC_POT_KEY;

    /// <summary>
    /// Keeps digits, decimal points and dates the same whatever culture the server runs under.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Reads the clock on every access, so page methods copy it to a local once; otherwise a page
    /// built across midnight could mix two ranges.
    /// </summary>
    private long Today => AnalyticsDays.DayOf(ServerTime.Now(clock));

    public async Task Players(ConsoleHtml page, string? language, CancellationToken cancel)
    {
        long last = Today, first = last - DAYS + 1;
        var active = await queries.PerDayAsync(AnalyticsFacts.ACTIVE_INSTALLATIONS, first, last, language, cancel);
        var fresh = await queries.PerDayAsync(AnalyticsFacts.NEW_INSTALLATIONS, first, last, language, cancel);
        // Passes null as the language because accounts carry none; filtering here would not match
        // the unfiltered count of new accounts it is added to.
        var returning = await queries.PerDayAsync(AnalyticsFacts.ACTIVE_ACCOUNTS, first, last, null, cancel);
        var newAccounts = await queries.NewAccountsAsync(first, last, cancel);
        page.LanguageChoice(ConsoleRoutes.Players, language, allowAll: true);
        page.Element("p", "Installations are counted by the analytics they send, in the chosen language; accounts carry no language and are counted for all.");
        // The Accounts series adds the stored active figure to the accounts created that day, so
        // 40 and 5 plot as 45. The two sources must not overlap, or an account would count twice.
        page.Plot(new PlotTable("players-active", "Active per day", "line", "time", "Day", "Players",
            ["Installations", "Accounts"],
            Days(first, last, day => [Number(active, day), Number(returning.GetValueOrDefault(day) + newAccounts.GetValueOrDefault(day))])));
        page.Plot(new PlotTable("players-new", "New per day", "line", "time", "Day", "Players",
            ["Installations", "Accounts"],
            Days(first, last, day => [Number(fresh, day), Number(newAccounts, day)])));
    }

    /// <summary>
    /// Needs one language, since the level counts are read per language; the choice therefore
    /// offers no "all" entry.
    /// </summary>
    public async Task Funnel(ConsoleHtml page, string language, CancellationToken cancel)
    {
        // Must arrive in pack and level order, because the drop-offs below compare neighbours in
        // this list.
        var levels = await queries.LevelPlayersAsync(language, cancel);
        var names = topics.For(language);
        page.LanguageChoice(ConsoleRoutes.Funnel, language, allowAll: false);
        page.Plot(new PlotTable("funnel", "Players who finished each standard level", "line", "index", "Level", "Players", ["Players"],
            levels.Select(l => new PlotRow(null, LevelLabel(l.Pack, l.Level), [Number(l.Players)])).ToList()));

        // Before is the player count of the preceding level, and Lost is a fraction from 0 to 1,
        // not a percentage.
        var drops = new List<(LevelPlayers Level, long Before, double Lost)>();
        // Starts at 1 so that each level has a predecessor; an empty or one-level list gives no
        // drops. The first level of a pack is compared with the last one listed before it. A
        // predecessor with no players is skipped to avoid dividing by zero, as are levels that
        // held or gained players. From 200 to 150 players, Lost is 1 - 150 / 200 = 0.25.
        for (int i = 1; i < levels.Count; i++)
            if (levels[i - 1].Players > 0 && levels[i].Players < levels[i - 1].Players)
                drops.Add((levels[i], levels[i - 1].Players, 1 - levels[i].Players / (double)levels[i - 1].Players));
        page.Element("h2", "Steepest drop-offs");
        if (names.Count == 0) page.Element("p", "The level catalogue is not beside this server, so topics are not shown.");
        // Equal losses fall back to pack and level order, which keeps the table stable between
        // loads. A level without a known topic gets a blank cell.
        page.Table("Pack", ["Level", "Topic", "Players before", "Players", "Share lost"],
            drops.OrderByDescending(d => d.Lost).ThenBy(d => d.Level.Pack).ThenBy(d => d.Level.Level).Take(DROP_OFFS)
                .Select(d => ((double?)null, Number(d.Level.Pack), (IReadOnlyList<string>)
                    [Number(d.Level.Level), names.GetValueOrDefault((d.Level.Pack, d.Level.Level), ""), Number(d.Before), Number(d.Level.Players), Percent(d.Lost)])),
            id: "drop-offs");
    }

    public async Task Hints(ConsoleHtml page, string language, CancellationToken cancel)
    {
        long last = Today, first = last - DAYS + 1;
        var used = await queries.PerItemAsync(AnalyticsFacts.HINTS, first, last, language, cancel);
        // The day range is inclusive, so 0 to 0 reads just the figures stored under day 0. They
        // stand apart from the window used for hints, which is why the plot speaks of players who
        // ever used one.
        var players = await queries.PerItemAsync(AnalyticsFacts.HINT_PLAYERS, 0, 0, language, cancel);
        // ToDictionary throws on a repeated key, so the list must hold each pack and level once.
        var finished = (await queries.LevelPlayersAsync(language, cancel)).ToDictionary(l => (l.Pack, l.Level), l => l.Players);
        // Collects levels from all three reads, so one with hints but no finishers still appears.
        // The set drops duplicates and sorts by pack, then level.
        var levels = new SortedSet<(int Pack, int Level)>(finished.Keys);
        // Items that do not parse as a level are left out.
        foreach (string item in used.Keys.Concat(players.Keys))
            if (LevelCompletion.TryParseLevel(item, out int pack, out int level)) levels.Add((pack, level));

        page.LanguageChoice(ConsoleRoutes.Hints, language, allowAll: false);
        // Figures are looked up by the text LevelItem builds, so it must match the stored item
        // that TryParseLevel accepted; a level missing from either dictionary plots as zero.
        page.Plot(new PlotTable("hints", $"Hints used per level (last {DAYS} days) and players who ever used one", "line", "index", "Level", "Hints / players",
            ["Hints used", "Players who used one"],
            levels.Select(l => new PlotRow(null, LevelLabel(l.Pack, l.Level),
                [Number(used, AnalyticsAggregateWriter.LevelItem(l.Pack, l.Level)), Number(players, AnalyticsAggregateWriter.LevelItem(l.Pack, l.Level))])).ToList()));

        page.Element("h2", "Levels where most players used a hint");
        // Hint users need not have finished the level, so the larger of the two counts is the
        // divisor. That caps the share at 100 %: 30 users and 20 finishers give 30 / 30, while 30
        // users and 120 finishers give 25.0 %. The filter on Players also keeps the divisor above
        // zero.
        var shares = levels
            .Select(l => (l.Pack, l.Level, Players: players.GetValueOrDefault(AnalyticsAggregateWriter.LevelItem(l.Pack, l.Level)),
                Finished: finished.GetValueOrDefault(l)))
            .Where(l => l.Players > 0)
            .OrderByDescending(l => l.Players / (double)Math.Max(l.Players, l.Finished)).ThenByDescending(l => l.Players)
            .Take(DROP_OFFS);
        page.Table("Pack", ["Level", "Players who used a hint", "Players who finished", "Share"],
            shares.Select(l => ((double?)null, Number(l.Pack), (IReadOnlyList<string>)
                [Number(l.Level), Number(l.Players), Number(l.Finished), Percent(l.Players / (double)Math.Max(l.Players, l.Finished))])),
            id: "hint-levels");
    }

    public async Task Challenges(ConsoleHtml page, string? language, CancellationToken cancel)
    {
        long last = Today, first = last - DAYS + 1;
        var dailyStarted = await queries.PerDayAsync(AnalyticsFacts.DAILY_STARTED, first, last, language, cancel);
        var daily = await queries.PerDayAsync(AnalyticsFacts.DAILY_COMPLETED, first, last, language, cancel);
        var weeklyStarted = await queries.PerDayAsync(AnalyticsFacts.WEEKLY_STARTED, first, last, language, cancel);
        var weekly = await queries.PerDayAsync(AnalyticsFacts.WEEKLY_COMPLETED, first, last, language, cancel);
        // The query accepts a last finished day of yesterday or later, so a streak still counts
        // before today's challenge is done.
        var streaks = await queries.StreaksAsync(last, language, cancel);
        page.LanguageChoice(ConsoleRoutes.Challenges, language, allowAll: true);
        page.Plot(new PlotTable("challenges", "Challenges started and finished per day", "line", "time", "Day", "Challenges",
            ["Daily started", "Daily finished", "Weekly started", "Weekly finished"],
            Days(first, last, day => [Number(dailyStarted, day), Number(daily, day), Number(weeklyStarted, day), Number(weekly, day)])));
        // Rows exist just for lengths some installation has, so neighbouring bars may jump, say
        // from 2 to 5.
        page.Plot(new PlotTable("streaks", "Current daily streaks (finished yesterday or today)", "bars", "index", "Streak in days", "Installations",
            ["Installations"], streaks.Select(s => new PlotRow(null, Number(s.Length), [Number(s.Installations)])).ToList()));
    }

    public async Task Economy(ConsoleHtml page, string? language, CancellationToken cancel)
    {
        long last = Today, first = last - DAYS + 1;
        var rewarded = await queries.PerDayAsync(AnalyticsFacts.REWARDED_VIDEOS, first, last, language, cancel);
        var exchanges = await queries.PerDayAsync(AnalyticsFacts.HINT_EXCHANGES, first, last, language, cancel);
        var interstitials = await queries.PerDayAsync(AnalyticsFacts.INTERSTITIALS, first, last, language, cancel);
        // Same kind as the daily series above, grouped by item instead of by day to give the
        // placements.
        var placements = await queries.PerItemAsync(AnalyticsFacts.REWARDED_VIDEOS, first, last, language, cancel);
        var actions = await queries.PerItemAsync(AnalyticsFacts.PACK_REWARDS, first, last, language, cancel);
        var earned = await queries.PerItemAsync(AnalyticsFacts.COINS_EARNED, first, last, language, cancel);
        var spent = await queries.PerItemAsync(AnalyticsFacts.COINS_SPENT, first, last, language, cancel);
        var prizes = await queries.PerItemAsync(AnalyticsFacts.WHEEL_PRIZES, first, last, language, cancel);
        page.LanguageChoice(ConsoleRoutes.Economy, language, allowAll: true);
        page.Plot(new PlotTable("economy-daily", "Per day", "line", "time", "Day", "Count",
            ["Rewarded videos watched", "Coins exchanged for hints", "Interstitials shown"],
            Days(first, last, day => [Number(rewarded, day), Number(exchanges, day), Number(interstitials, day)])));
        // The union keeps a place that only earns or only spends, with zero in the other series.
        page.Plot(new PlotTable("coins", $"Coins earned and spent by where (last {DAYS} days)", "bars", "index", "Where", "Coins",
            ["Earned", "Spent"],
            earned.Keys.Union(spent.Keys).Order(StringComparer.Ordinal)
                .Select(k => new PlotRow(null, Label(k), [Number(earned, k), Number(spent, k)])).ToList()));
        // Sorts by the wheel name before the first space, then by prize as a number, so 50 comes
        // before 100; plain text order would reverse them.
        page.Plot(new PlotTable("wheel-prizes", $"Wheel prizes (last {DAYS} days)", "bars", "index", "Wheel and prize in coins", "Spins", ["Spins"],
            prizes.OrderBy(p => p.Key.Split(' ')[0], StringComparer.Ordinal).ThenBy(p => PrizeOf(p.Key))
                .Select(p => new PlotRow(null, Label(p.Key), [Number(p.Value)])).ToList()));
        page.Plot(new PlotTable("rewarded-placements", $"Rewarded videos by placement (last {DAYS} days; the wheels are pack_spin and daily_spin)",
            "bars", "index", "Placement", "Videos", ["Videos"],
            placements.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new PlotRow(null, Label(p.Key), [Number(p.Value)])).ToList()));
        page.Plot(new PlotTable("pack-rewards", $"Pack rewards taken, by choice (last {DAYS} days)", "bars", "index", "Choice", "Rewards", ["Rewards"],
            actions.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => new PlotRow(null, Label(p.Key), [Number(p.Value)])).ToList()));
    }

    public async Task RemoteConfig(ConsoleHtml page, string? language, string? antiforgeryToken, string? message, CancellationToken cancel)
    {
        // The first entry is shown below as the split in force, so the history must come newest
        // first.
        var changes = await splits.HistoryAsync(SPLIT_KEY, 20, cancel);
        // Has a lower bound only: installations first seen on or after that day are counted.
        var variants = await queries.VariantPlayersAsync(Today - DAYS + 1, language, cancel);
        page.LanguageChoice(ConsoleRoutes.RemoteConfig, language, allowAll: true);
        if (message != null) page.Element("p", message, "class=\"message\" role=\"status\"");
        page.Element("h2", $"Variant split of {SPLIT_KEY}");
        // Stays empty without a history, which makes the form below offer 0:50,1:50, two variants
        // of equal weight, as a starting text.
        string current = changes.Count > 0 ? changes[0].Split.ToString() : "";
        page.Element("p", changes.Count > 0
            ? $"In force: {current}, set by {changes[0].ChangedBy} at {Time(changes[0].ChangedTime)}."
            : "No split is set: every game gets the stored value or the default.", "id=\"split-current\"");
        // The form is assembled as markup, so the stored split is encoded before it enters the
        // value attribute; a quote in it would otherwise end the attribute.
        page.Raw($"<form method=\"post\" action=\"{ConsoleRoutes.RemoteConfig}\" class=\"split\">").Antiforgery(antiforgeryToken)
            .Raw("<label for=\"weights\">Weights (variant:weight, separated by commas)</label>")
            .Raw($"<input id=\"weights\" name=\"weights\" required maxlength=\"400\" value=\"{ConsoleHtml.Encode(current.Length > 0 ? current : "0:50,1:50")}\">")
            .Raw("<button type=\"submit\">Save split</button></form>");
        page.Table("Changed at", ["Split", "By"], changes.Select(c => ((double?)null, Time(c.ChangedTime), (IReadOnlyList<string>)[c.Split.ToString(), c.ChangedBy])),
            id: "split-history");

        page.Element("h2", $"New players of the last {DAYS} days by variant");
        // The bars are percentages of each variant's own new players, so groups of different size
        // compare directly. The counts follow in the table, where a percentage resting on few
        // players shows up.
        page.Plot(new PlotTable("variants", "Share of new players who finished level 1 and level 10", "bars", "index", "Variant", "Percent",
            ["Finished level 1 (%)", "Finished level 10 (%)"],
            variants.Select(v => new PlotRow(null, v.Variant.Length > 0 ? v.Variant : "(none reported)",
                [Share(v.FinishedLevel1, v.Players), Share(v.FinishedLevel10, v.Players)])).ToList()));
        page.Table("Variant", ["New players", "Finished level 1", "Finished level 10"],
            variants.Select(v => ((double?)null, v.Variant.Length > 0 ? v.Variant : "(none reported)",
                (IReadOnlyList<string>)[Number(v.Players), Number(v.FinishedLevel1), Number(v.FinishedLevel10)])), id: "variant-players");
    }

    public void Server(ConsoleHtml page)
    {
        var minutes = history.Minutes().ToList();
        double now = ServerTime.Now(clock);
        // The running minute begins where the last recorded one ended, which relies on history
        // being oldest first. With no history yet, one full period is assumed.
        double since = minutes.Count > 0 ? minutes[^1].EndTime : now - RequestSummaryService.Period.TotalSeconds;
        var current = durations.PeekSummary();
        var rows = minutes.Select(m => (m.EndTime, m.Requests, m.DatabaseAnswered, Seconds: RequestSummaryService.Period.TotalSeconds)).ToList();
        // The running minute is divided by its real length, at least one second: 120 requests
        // after 20 seconds give 6.00, and 5 requests after 0.3 seconds give 5.00 instead of a
        // spike. The true merely fills the tuple; neither plot reads it.
        rows.Add((now, current, true, Math.Max(1, now - since)));
        page.Element("p", "One row a minute over the last hour, from the server's request meters; the last row is the minute so far.");
        page.Plot(new PlotTable("server-requests", "Requests per second and server errors", "line", "time", "Minute", "Per second / errors",
            ["Requests per second", "Server errors"],
            rows.Select(r => new PlotRow(r.EndTime, Time(r.EndTime), [(r.Requests.Requests / r.Seconds).ToString("0.00", Invariant), Number(r.Requests.Errors)])).ToList()));
        page.Plot(new PlotTable("server-latency", "Latency", "line", "time", "Minute", "Milliseconds", ["p50 (ms)", "p99 (ms)"],
            rows.Select(r => new PlotRow(r.EndTime, Time(r.EndTime),
                [r.Requests.P50Milliseconds.ToString("0.00", Invariant), r.Requests.P99Milliseconds.ToString("0.00", Invariant)])).ToList()));
        page.Element("h2", "Database");
        // Built from the recorded minutes, not from rows, because the running minute has no
        // database result yet.
        page.Table("Minute", ["Database answered"], minutes.Select(m => ((double?)m.EndTime, Time(m.EndTime), (IReadOnlyList<string>)[m.DatabaseAnswered ? "yes" : "NO"])),
            id: "database-health");
    }

    /// <summary>
    /// Gives one row per day with both ends included, calling values for the cells; days without
    /// figures keep their place on the time axis. Expects first not to be after last.
    /// </summary>
    private static List<PlotRow> Days(long first, long last, Func<long, IReadOnlyList<string>> values)
    {
        var rows = new List<PlotRow>((int)(last - first + 1));
        for (long day = first; day <= last; day++)
        {
            // Unix seconds at which the day starts; the same number places the point and yields
            // the UTC date label.
            double start = AnalyticsDays.StartOf(day);
            rows.Add(new PlotRow(start, DateTimeOffset.FromUnixTimeSeconds((long)start).ToString("yyyy-MM-dd", Invariant), values(day)));
        }
        return rows;
    }

    /// <summary>
    /// Parses what follows the first space, digits only, so "x 50" gives 50. Without a space
    /// IndexOf returns -1 and the whole text is parsed; anything unparsable sorts last through
    /// MaxValue.
    /// </summary>
    private static long PrizeOf(string item) =>
        long.TryParse(item.AsSpan(item.IndexOf(' ') + 1), NumberStyles.None, Invariant, out long coins) ? coins : long.MaxValue;

    private static string LevelLabel(int pack, int level) => string.Create(Invariant, $"{pack}-{level}");

    /// <summary>
    /// Items may be stored as empty text, which would leave a plot row without a visible label.
    /// </summary>
    private static string Label(string item) => item.Length > 0 ? item : "(none)";

    private static string Number(long value) => value.ToString(Invariant);

    /// <summary>
    /// A key missing from the dictionary counts as zero.
    /// </summary>
    private static string Number<TKey>(IReadOnlyDictionary<TKey, long> values, TKey key) => Number(values.GetValueOrDefault(key));

    /// <summary>
    /// Takes a fraction and adds the sign for table cells: 0.25 becomes "25.0 %".
    /// </summary>
    private static string Percent(double share) => (share * 100).ToString("0.0", Invariant) + " %";

    /// <summary>
    /// Takes two counts and leaves out the sign, since plots need a bare number: 1 of 3 becomes
    /// "33.3". An empty group gives "0.0" instead of dividing by zero.
    /// </summary>
    private static string Share(long part, long whole) => whole == 0 ? "0.0" : (part * 100.0 / whole).ToString("0.0", Invariant);

    /// <summary>
    /// Goes through milliseconds because clock values can carry fractions of a second; the text
    /// stops at the minute, in UTC.
    /// </summary>
    private static string Time(double seconds) =>
        DateTimeOffset.FromUnixTimeMilliseconds((long)(seconds * 1000)).ToString("yyyy-MM-dd HH:mm 'UTC'", Invariant);
}
