/*
 * Starts a server whose daily analytics share is an exact multiple of one record's length, posts
 * one-record batches under a single account, and compares the reply statuses with what the
 * database then holds. Both tests build on StartAsync, Batch and StoredCharacters, and create the
 * account first because it goes with each post. One test posts in sequence with a new source label
 * each time; the other posts concurrently under one label.
 */
using System.Net;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// Analytics posts that prove their account are counted under it: fresh source labels neither multiply the daily
/// share nor a level's players, and concurrent posts cannot together store more than the share.
/// </summary>
public sealed class ForgedAnalyticsTests
{
    private const string Token = "forged-analytics-token";
    /// <summary>
    /// Its length is the unit of the share: Record.Length * 10 is used up by exactly ten records,
    /// with nothing left over.
    /// </summary>
    private const string Record = """{"time":"2025-03-04T05:06:07.000Z","event":"LevelCompleted","parameters":{"level":"1_1"},"language":"English"}""";

    private static string Batch(string source, int records) =>
        $$"""{"source":"{{source}}","records":[{{string.Join(",", Enumerable.Repeat(Record, records))}}]}""";

    /// <summary>
    /// The per-minute limit of 10,000 is far above the 130 posts sent at most, so a refusal comes
    /// from the daily share.
    /// </summary>
    private static async Task<ServerHarness> StartAsync(long share) =>
        await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(1_700_006_400),
            configure: o => o with { Limits = o.Limits with { AnalyticsCharactersPerDay = share, AnalyticsPostsPerMinute = 10_000 } });

    private static long StoredCharacters(ServerHarness server) =>
        new AnalyticsEventRepository(server.Server.Database).ReadAll().Sum(r => (long)r.Record.Length);

    [Fact]
    public async Task Fresh_source_labels_from_one_account_share_its_one_daily_share_and_count_it_once_per_level()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 130; i++)
            statuses.Add((await api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch($"made-up-{i}", 1))).Status);

        // Ten records fill the share, so 130 posts split into 10 stored and 120 refused; a share
        // per label would have let all 130 through.
        Assert.Equal(10, statuses.Count(s => s == HttpStatusCode.OK));
        Assert.Equal(120, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
        Assert.Equal(share, StoredCharacters(server));
        var players = new LevelCompletionRepository(server.Server.Database).PlayersPerLevel("English");
        // Ten completions stored under ten labels still give one row with one player.
        Assert.Equal(1, Assert.Single(players).Players);
    }

    [Fact]
    public async Task Concurrent_posts_of_one_account_store_no_more_than_its_share()
    {
        long share = Record.Length * 10;
        await using var server = await StartAsync(share);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();

        // ToArray-like enumeration in WhenAll starts all 40 posts before any is awaited, so a
        // share check separate from its write could let more than ten through.
        var replies = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch("device", 1))));

        Assert.Equal(10, replies.Count(r => r.Status == HttpStatusCode.OK));
        Assert.Equal(share, StoredCharacters(server));
    }
}
