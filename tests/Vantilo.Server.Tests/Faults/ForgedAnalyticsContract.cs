/*
 * Runs the same analytics tests on SQLite and PostgreSQL, with the subclasses supplying only the
 * database. Each test starts a server with a small or a large daily share, posts batches with an
 * account through ApiCalls or without one through PostFromAsync, and then compares the replies
 * with what the repositories read straight from the database. Shares are measured in characters of
 * stored records, so the tests set them as multiples of Record.Length and can predict exactly how
 * many posts fit.
 */
using System.Net;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// Analytics posts that prove their account are counted under it: fresh source labels neither multiply the daily
/// share nor a level's players, and concurrent posts cannot together store more than the share. Posts that prove no
/// account are stored but count no player, whatever labels they carry, and share one daily share per client address
/// and one for all addresses together. The shares are counted in the database, so they hold on each kind of it.
/// </summary>
public abstract class ForgedAnalyticsContract
{
    private const string Token = "forged-analytics-token";
    /// <summary>
    /// The text "1_1" occurs only once here, as the level, which lets a test make records for other
    /// levels with a plain Replace. The checks on stored characters also need the server to store
    /// this text at the same length.
    /// </summary>
    private const string Record = """{"time":"2025-03-04T05:06:07.000Z","event":"LevelCompleted","parameters":{"level":"1_1"},"language":"English"}""";

    /// <summary>
    /// The source label lies outside the records, so labels of different lengths do not change how
    /// many characters a batch takes from the share.
    /// </summary>
    private static string Batch(string source, int records) =>
        $$"""{"source":"{{source}}","records":[{{string.Join(",", Enumerable.Repeat(Record, records))}}]}""";

    protected abstract DatabaseLocation NewLocation();

    /// <summary>
    /// The share applies to each account and, for posts without one, to each address;
    /// shareWithoutAccount bounds all such addresses together and keeps the harness's value when
    /// null. The clock value, read as Unix seconds, is midnight UTC, the start of a day.
    /// </summary>
    private async Task<ServerHarness> StartAsync(long share, long? shareWithoutAccount = null)
    {
        var database = NewLocation();
        return await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(1_700_006_400),
            configure: o => o with
            {
                Database = database,
                TrustedProxies = ["127.0.0.1"],
                Limits = o.Limits with
                {
                    AnalyticsCharactersPerDay = share, AnalyticsPostsPerMinute = 10_000, AccountCreationsPerMinute = 1000,
                    AnalyticsCharactersPerDayWithoutAccount = shareWithoutAccount ?? o.Limits.AnalyticsCharactersPerDayWithoutAccount,
                },
            });
    }

    /// <summary>A post without account credentials, as the proxy in front of the server forwards it from <paramref name="client"/>.</summary>
    private static async Task<HttpStatusCode> PostFromAsync(ServerHarness server, string client, string batch)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/analytics/events")
        {
            Content = new StringContent(batch, System.Text.Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", Token);
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", client);
        using var reply = await server.Client.SendAsync(request);
        return reply.StatusCode;
    }

    /// <summary>
    /// Reads the whole table, so a test's sums only come out right when its database starts without
    /// events.
    /// </summary>
    private static long StoredCharacters(ServerHarness server) =>
        new AnalyticsEventRepository(server.Server.Database).ReadAll().Sum(r => (long)r.Record.Length);

    [SkippableFact]
    public async Task Fresh_source_labels_from_one_account_share_its_one_daily_share_and_count_it_once_per_level()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 130; i++)
            statuses.Add((await api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch($"made-up-{i}", 1))).Status);

        // Ten records fill the share exactly and are all accepted; the eleventh would exceed it,
        // so it and the 119 after it are refused.
        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(120, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
        Assert.Equal(share, StoredCharacters(server));
        var players = new LevelCompletionRepository(server.Server.Database).PlayersPerLevel("English");
        Assert.Equal(1, Assert.Single(players).Players);
    }

    [SkippableFact]
    public async Task Concurrent_posts_of_one_account_store_no_more_than_its_share()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();

        // All 40 posts compete for room for ten. Checking the share and adding to it in separate
        // steps could let several posts pass on the same remaining room. Which ten win is not
        // fixed, so only the totals are compared.
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch("device", 1))));

        Assert.Equal(10, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(share, StoredCharacters(server));
    }

    [SkippableFact]
    public async Task Posts_without_account_credentials_under_130_invented_sources_share_one_daily_share_per_address()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 130; i++) statuses.Add(await PostFromAsync(server, "198.51.100.7", Batch($"invented-{i}", 1)));
        // another address has its own share
        var other = await PostFromAsync(server, "198.51.100.8", Batch("invented-other", 1));

        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(120, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
        Assert.Equal(HttpStatusCode.OK, other);
        // Ten records from the first address and one from the second.
        Assert.Equal(share + Record.Length, StoredCharacters(server));
    }

    [SkippableFact]
    public async Task Concurrent_posts_without_account_credentials_from_one_address_store_no_more_than_its_share()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);

        var statuses = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => PostFromAsync(server, "198.51.100.7", Batch($"invented-{i}", 1))));

        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(share, StoredCharacters(server));
    }

    [SkippableFact]
    public async Task Posts_without_account_credentials_from_many_addresses_stop_at_the_share_of_all_of_them_and_accounts_keep_theirs()
    {
        // The share per address alone would let 6 x 4 = 24 records in, so the total of ten has to
        // be what stops them.
        long perAddress = Record.Length * 4, all = Record.Length * 10;
        await using var server = await StartAsync(perAddress, all);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();

        var statuses = new Dictionary<string, List<HttpStatusCode>>();
        // The addresses take turns: round 0 stores six records and round 1 four more, from
        // addresses 1 to 4, which fills the common share before any address reaches its own four.
        for (int round = 0; round < 6; round++)
            for (int address = 1; address <= 6; address++)
            {
                string client = $"203.0.113.{address}";
                if (!statuses.TryGetValue(client, out var list)) statuses[client] = list = [];
                list.Add(await PostFromAsync(server, client, Batch($"invented-{round}-{address}", 1)));
            }
        var (accountStatus, _) = await api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch("device", 1));

        Assert.Equal(10, statuses.Values.Sum(l => l.Count(s => s == HttpStatusCode.OK)));
        Assert.All(statuses.Values, l => Assert.True(l.Count(s => s == HttpStatusCode.OK) <= 4));
        Assert.Equal(HttpStatusCode.OK, accountStatus);
        // The account's record is stored on top of the full common share, eleven records in all.
        Assert.Equal(all + Record.Length, StoredCharacters(server));
    }

    [SkippableFact]
    public async Task Posts_without_account_credentials_under_invented_sources_move_no_level_share()
    {
        await using var server = await StartAsync(share: 1_000_000);
        var api = new ApiCalls(server, Token);
        var players = new List<TestAccount>();
        for (int i = 0; i < 50; i++) players.Add(await api.CreateAccountAsync());
        static string Finished(params string[] levels) => "[" + string.Join(",", levels.Select(l => Record.Replace("1_1", l))) + "]";
        for (int i = 0; i < players.Count; i++)
        {
            // All 50 players finish 1_1, but only the first 25 finish 1_2.
            string levels = i < 25 ? Finished("1_1", "1_2") : Finished("1_1");
            Assert.Equal(HttpStatusCode.OK, (await api.CallAsync(HttpMethod.Post, "/analytics/events", players[i],
                $$"""{"source":"device","records":{{levels}}}""")).Status);
        }
        var before = await SharesAsync(api);

        // If each label counted as a player, 1_2 would rise to 25 + 60 = 85 players and 1_3 to 60,
        // and both would appear among the shares.
        for (int i = 0; i < 60; i++)
        {
            var (status, reply) = await api.CallAsync(HttpMethod.Post, "/analytics/events",
                json: $$"""{"source":"invented-{{i}}","records":{{Finished("1_2", "1_3")}}}""");
            Assert.Equal((HttpStatusCode.OK, 2), (status, reply!.Value.GetProperty("accepted").GetInt32()));
        }

        // 25 real players of 1_2 and none of 1_3: neither reaches the 50 players a share needs
        Assert.Equal(new Dictionary<string, double> { ["1_1"] = 99.99 }, before);
        Assert.Equal(before, await SharesAsync(api));
        var counted = new LevelCompletionRepository(server.Server.Database).PlayersPerLevel("English");
        Assert.Equal([new LevelPlayers(1, 1, 50), new LevelPlayers(1, 2, 25)], counted);
        // The posts without an account are stored all the same: 60 posts of two records make the
        // 120.
        Assert.Equal(50 + 25 + 120, new AnalyticsEventRepository(server.Server.Database).ReadAll().Count);
    }

    /// <summary>
    /// Keys each level as pack_level, such as 1_1, so that two readings can be compared whatever
    /// order the levels come in. A level listed twice would make ToDictionary throw.
    /// </summary>
    private static async Task<Dictionary<string, double>> SharesAsync(ApiCalls api)
    {
        var (status, body) = await api.CallAsync(HttpMethod.Get, "/levels/completion?language=English");
        Assert.Equal(HttpStatusCode.OK, status);
        return body!.Value.GetProperty("levels").EnumerateArray().ToDictionary(
            l => $"{l.GetProperty("pack").GetInt32()}_{l.GetProperty("level").GetInt32()}", l => l.GetProperty("percent").GetDouble());
    }
}

public sealed class SqliteForgedAnalyticsTests : ForgedAnalyticsContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;
}

/// <summary>
/// The fixture shares one cluster among the tests of this class, while NewLocation creates a
/// database for each call.
/// </summary>
public sealed class PostgresForgedAnalyticsTests(PostgresCluster cluster) : ForgedAnalyticsContract, IClassFixture<PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }
}
