/*
 * Checks the numbers in the console's tables by requesting pages over HTTP, without a browser,
 * from a server filled with the same seed for each test. A test calls SeededAsync for a server and
 * a signed-in client, fetches a page and compares the cells that ConsoleClient.Rows reads from its
 * HTML. The expected values are literal sums of the seed, so a change to the seeded records has to
 * be matched here. The abstract class holds the tests, and its two subclasses supply the database
 * they run on.
 */
using System.Globalization;
using System.Net;
using System.Text.Json;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

/// <summary>Every console page shows what the records and accounts of <see cref="ConsoleSeed"/> add up to, on each kind of database.</summary>
public abstract class ConsolePagesContract
{
    private const long Day = ConsoleSeed.Day;

    protected abstract DatabaseLocation NewLocation();

    /// <summary>
    /// Hands both objects to the caller, who must dispose them. The tests declare the harness first
    /// and the client second, so the client is closed before the server it talks to.
    /// </summary>
    protected async Task<(ServerHarness Harness, ConsoleClient Console)> SeededAsync()
    {
        var harness = await ConsoleSeed.StartAsync(NewLocation());
        var console = new ConsoleClient(harness);
        // A successful sign-in answers with a redirect, so this stops a test here instead of
        // letting it fail later on the content of a sign-in page.
        Assert.Equal(HttpStatusCode.Redirect, (await console.SignInAsync(ConsoleSeed.Operator)).Status);
        return (harness, console);
    }

    /// <summary>
    /// Counts days from the Unix epoch in UTC: day 19,000 is 2022-01-08.
    /// </summary>
    private static string Date(long day) => DateTimeOffset.FromUnixTimeSeconds(day * 86_400).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>
    /// Requires exactly one row with this first cell, so a day that is missing or listed twice
    /// fails.
    /// </summary>
    private static string[] RowOf(string page, string id, string first) => Assert.Single(ConsoleClient.Rows(page, id), r => r[0] == first);

    [SkippableFact]
    public async Task Players_shows_active_and_new_installations_per_language_and_accounts_per_day()
    {
        var (harness, console) = await SeededAsync();
        // Here _ is an ordinary local and not a discard, so the harness lives until the test
        // method ends.
        await using var _ = harness;
        using var __ = console;

        string all = (await console.GetAsync(ConsoleRoutes.Players)).Body;
        Assert.Equal([Date(Day), "3", "3"], RowOf(all, "players-active", Date(Day)));
        Assert.Equal([Date(Day + 1), "1", "0"], RowOf(all, "players-active", Date(Day + 1)));
        Assert.Equal([Date(Day), "3", "3"], RowOf(all, "players-new", Date(Day)));
        // A day without new installations still has its row, filled with zeros; RowOf would fail
        // if it were left out.
        Assert.Equal([Date(Day + 1), "0", "0"], RowOf(all, "players-new", Date(Day + 1)));
        // The table covers the whole period of DAYS days, however few of them hold records.
        Assert.Equal(ConsolePages.DAYS, ConsoleClient.Rows(all, "players-active").Count);

        string german = (await console.GetAsync(ConsoleRoutes.Players + "?language=German")).Body;
        // The filter lowers the second cell from 3 to 1 and leaves the last at 3, so only the
        // former follows the language.
        Assert.Equal([Date(Day), "1", "3"], RowOf(german, "players-active", Date(Day)));
        // The one installation active on this day is not a German one, so the filtered row drops
        // from 1 to 0.
        Assert.Equal([Date(Day + 1), "0", "0"], RowOf(german, "players-active", Date(Day + 1)));
    }

    [SkippableFact]
    public async Task The_funnel_follows_the_level_order_and_lists_the_steepest_drop_with_its_topic()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        string page = (await console.GetAsync(ConsoleRoutes.Funnel + "?language=English")).Body;

        Assert.Equal([["1-1", "2"], ["1-2", "2"], ["1-3", "1"]], ConsoleClient.Rows(page, "funnel"));
        // From 1-1 to 1-2 the count stays at 2, so that step is no drop and only the one into 1-3
        // is listed.
        var drop = Assert.Single(ConsoleClient.Rows(page, "drop-offs"));
        // The cells are pack, level and topic, then the 2 players before, the 1 who got there and
        // the share lost, (2 - 1) / 2 = 50.0 %.
        Assert.Equal(["1", "3", TopicOf("English", 1, 3), "2", "1", "50.0 %"], drop);
        Assert.Equal([["1-1", "1"]], ConsoleClient.Rows((await console.GetAsync(ConsoleRoutes.Funnel + "?language=German")).Body, "funnel"));
    }

    [SkippableFact]
    public async Task Hints_counts_hints_and_the_players_who_used_one_per_level()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        string page = (await console.GetAsync(ConsoleRoutes.Hints)).Body;

        // Levels played without a hint stay in the table with zeros, while on 1-2 two players used
        // three hints between them.
        Assert.Equal([["1-1", "0", "0"], ["1-2", "3", "2"], ["1-3", "0", "0"]], ConsoleClient.Rows(page, "hints"));
        // Unlike the table above, this one leaves out the levels without hints. On 1-2 both of the
        // 2 players used one, and 2 / 2 gives 100.0 %.
        Assert.Equal([["1", "2", "2", "2", "100.0 %"]], ConsoleClient.Rows(page, "hint-levels"));
    }

    [SkippableFact]
    public async Task Challenges_shows_starts_and_completions_per_day_and_current_streaks()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        string page = (await console.GetAsync(ConsoleRoutes.Challenges)).Body;

        Assert.Equal([Date(Day), "1", "1", "2", "1"], RowOf(page, "challenges", Date(Day)));
        Assert.Equal([Date(Day + 1), "0", "1", "0", "0"], RowOf(page, "challenges", Date(Day + 1)));
        Assert.Equal([["2", "1"]], ConsoleClient.Rows(page, "streaks"));
    }

    [SkippableFact]
    public async Task Economy_shows_coins_by_where_wheel_prizes_videos_by_placement_pack_rewards_and_exchanges()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        string page = (await console.GetAsync(ConsoleRoutes.Economy)).Body;

        Assert.Equal([Date(Day), "2", "1", "0"], RowOf(page, "economy-daily", Date(Day)));
        Assert.Equal([["daily_spin", "1"], ["pack_spin", "1"]], ConsoleClient.Rows(page, "rewarded-placements"));
        Assert.Equal([["exit_double", "1"]], ConsoleClient.Rows(page, "pack-rewards"));
        // The two amounts of a row are kept apart and not set off against each other, and the rows
        // are expected in order of name.
        Assert.Equal([["daily_spin", "60", "0"], ["hint_exchange", "0", "100"], ["weekly", "100", "0"]], ConsoleClient.Rows(page, "coins"));
        // A prize is counted by wheel and amount together, so daily_spin has one row for 5 and
        // another for 60, which came up twice.
        Assert.Equal([["daily_spin 5", "1"], ["daily_spin 60", "2"]], ConsoleClient.Rows(page, "wheel-prizes"));
        string english = (await console.GetAsync(ConsoleRoutes.Economy + "?language=English")).Body;
        // The exit_double reward counted above belongs to another language, so the English filter
        // leaves this table empty.
        Assert.Empty(ConsoleClient.Rows(english, "pack-rewards"));
    }

    [SkippableFact]
    public async Task Remote_configuration_saves_a_split_that_the_next_fetch_follows_and_shows_each_variants_players()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        // Fetched before the post because PostAsync needs a page of the console to take the form's
        // antiforgery token from.
        string page = (await console.GetAsync(ConsoleRoutes.RemoteConfig)).Body;
        Assert.Equal([["0", "1", "1", "0"], ["1", "2", "2", "0"]], ConsoleClient.Rows(page, "variant-players"));

        // The weights are sent with a space after the comma, and the page and the history show
        // them without it, so the text is normalised before it is saved.
        var (status, saved, _) = await console.PostAsync(ConsoleRoutes.RemoteConfig, page, ("weights", "0:0, 1:100"));
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("Saved: 0:0,1:100.", saved);
        Assert.Equal("0:0,1:100", ConsoleClient.Rows(saved, "split-history")[0][1]);
        Assert.Equal("ops", ConsoleClient.Rows(saved, "split-history")[0][2]);

        // Asks as a game does, with the game's bearer token instead of the operator's session.
        // With weights 0 and 100 the answer can only be variant 1.
        using var reply = await harness.GetAsync("/remoteconfig", "Bearer " + ConsoleSeed.Token);
        using var json = JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        Assert.Equal(1, json.RootElement.GetProperty("values").GetProperty("tavos_magic_pot").GetInt64());

        // Weights that add up to 0 leave no variant to choose, so they are refused. The page of
        // the last answer supplies the token for this post.
        var (badStatus, refused, _) = await console.PostAsync(ConsoleRoutes.RemoteConfig, saved, ("weights", "0:0,1:0"));
        Assert.Equal(HttpStatusCode.BadRequest, badStatus);
        Assert.Contains("Not saved", refused);
        // Still the one entry from the accepted change, which shows that the refused one left no
        // trace in the history.
        Assert.Single(ConsoleClient.Rows(refused, "split-history"));
    }

    [SkippableFact]
    public async Task Server_shows_the_requests_of_the_minute_so_far()
    {
        var (harness, console) = await SeededAsync();
        await using var _ = harness;
        using var __ = console;

        string page = (await console.GetAsync(ConsoleRoutes.Server)).Body;

        var minute = Assert.Single(ConsoleClient.Rows(page, "server-requests"));
        // Compared with zero only, because the figure depends on the requests made so far. The
        // invariant culture reads a decimal point whatever the machine's locale.
        Assert.True(double.Parse(minute[1], CultureInfo.InvariantCulture) > 0);
        Assert.Single(ConsoleClient.Rows(page, "server-latency"));
    }

    /// <summary>
    /// Reads the expected topic from the level content itself, so that editing a topic there does
    /// not break the funnel test.
    /// </summary>
    private static string TopicOf(string language, int pack, int level)
    {
        // Climbs from the folder of the test binaries until the content folder is found.
        // GetDirectoryName returns null at the root, which ends the loop, and the assertion below
        // then reports the missing file.
        string? folder = AppContext.BaseDirectory;
        while (folder != null && !File.Exists(Path.Combine(folder, "content", "levels", language, "standard.json"))) folder = Path.GetDirectoryName(folder);
        Assert.NotNull(folder);
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "content", "levels", language, "standard.json")));
        // Flattens the levels of all packs into one sequence. Single throws unless exactly one
        // level has both numbers, so duplicate content would show up here.
        return document.RootElement.GetProperty("Packs").EnumerateArray().SelectMany(p => p.GetProperty("Levels").EnumerateArray())
            .Single(l => l.GetProperty("packNumber").GetInt32() == pack && l.GetProperty("levelNumber").GetInt32() == level)
            .GetProperty("topic").GetString()!;
    }
}

/// <summary>
/// Uses the default location, so these tests run without any outside database.
/// </summary>
public sealed class SqliteConsolePagesTests : ConsolePagesContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;
}

/// <summary>
/// The cluster is started once for the class and shared, while each test asks it for a database and
/// seeds that.
/// </summary>
public sealed class PostgresConsolePagesTests(Fixtures.PostgresCluster cluster) : ConsolePagesContract, IClassFixture<Fixtures.PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        // Checked before a database is asked for, so a machine without the binaries skips these
        // tests.
        Skip.IfNot(cluster.IsAvailable, Fixtures.PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }
}
