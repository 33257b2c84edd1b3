/*
 * Runs a server for each test with one limit set low and checks which requests pass, which get 429
 * and what was stored. ServerHarness starts the server with changed ServerLimits, ApiCalls sends
 * the requests, and Batch builds the analytics bodies. The daily test also replaces the clock, so
 * it can move to the next day without waiting.
 */
using System.Net;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

/// <summary>Account creation and analytics are limited per client address, analytics also per account or address and day.</summary>
public class RequestLimitTests
{
    private const string Token = "limit-token";
    /// <summary>
    /// The daily share is computed from the length of this text, so batches must repeat it
    /// unchanged.
    /// </summary>
    private const string Record = """{"time":"2024-01-01T00:00:00Z","event":"level_end","parameters":{"level":3}}""";

    /// <summary>
    /// With two dollar signs only doubled braces insert a value, and single ones are plain JSON.
    /// Two records give {"source":"device-a","records":[R,R]}, with R standing for Record.
    /// </summary>
    private static string Batch(string source, int records) =>
        $$"""{"source":"{{source}}","records":[{{string.Join(",", Enumerable.Repeat(Record, records))}}]}""";

    [Fact]
    public async Task Accounts_beyond_the_limit_per_address_get_429_with_a_json_error_and_are_not_made()
    {
        await using var server = await ServerHarness.StartAsync(token: Token,
            configure: o => o with { Limits = o.Limits with { AccountCreationsPerMinute = 3 } });
        var api = new ApiCalls(server, Token);

        for (int i = 0; i < 3; i++) await api.CreateAccountAsync();
        using var refused = await api.SendAsync(HttpMethod.Post, "/accounts");
        var (status, body) = await ApiCalls.ReadAsync(refused);

        Assert.Equal((HttpStatusCode.TooManyRequests, "rate_limited"), (status, body!.Value.GetProperty("error").GetString()));
        Assert.NotNull(refused.Headers.RetryAfter);
        // The repository is asked directly, because the status alone would not show whether the
        // refused request had still made an account.
        Assert.Equal(3, new Vantilo.Server.Storage.AccountRepository(server.Server.Database).Count());
        // The limit covers account creation only: another request from the same address is still
        // answered.
        var (timeStatus, _) = await api.CallAsync(HttpMethod.Get, "/session/timestamp");
        Assert.Equal(HttpStatusCode.OK, timeStatus);
    }

    [Fact]
    public async Task Analytics_posts_beyond_the_limit_per_address_get_429()
    {
        await using var server = await ServerHarness.StartAsync(token: Token,
            configure: o => o with { Limits = o.Limits with { AnalyticsPostsPerMinute = 2 } });
        var api = new ApiCalls(server, Token);

        var statuses = new List<HttpStatusCode>();
        // All three posts come from one address within one server run, so the third is the first
        // beyond the limit of 2.
        for (int i = 0; i < 3; i++) statuses.Add((await api.CallAsync(HttpMethod.Post, "/analytics/events", json: Batch("device-a", 1))).Status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
    }

    [Fact]
    public async Task An_address_past_its_daily_share_gets_429_until_the_next_day_and_an_account_is_not_held_back()
    {
        var clock = FixedClock.AtSeconds(1_700_006_400); // 00:00 UTC on a day
        // Room for five records. Five must fit although each batch adds its source and brackets
        // around them.
        long share = Record.Length * 5;
        await using var server = await ServerHarness.StartAsync(token: Token, clock: clock,
            configure: o => o with { Limits = o.Limits with { AnalyticsCharactersPerDay = share } });
        var api = new ApiCalls(server, Token);

        // The address uses 4 of 5 records, and 2 more would make 6, so that batch is refused as a
        // whole and uses up nothing. This is why the single record after it still fits, 4 + 1 = 5.
        // The account then posts 5 from the same address, whose share is full by now, and passes
        // on a share of its own.
        var first = await api.CallAsync(HttpMethod.Post, "/analytics/events", json: Batch("device-a", 4));
        var beyond = await api.CallAsync(HttpMethod.Post, "/analytics/events", json: Batch("device-a", 2));
        var fits = await api.CallAsync(HttpMethod.Post, "/analytics/events", json: Batch("device-a", 1));
        var account = await api.CreateAccountAsync();
        var other = await api.CallAsync(HttpMethod.Post, "/analytics/events", account, Batch("device-b", 5));
        clock.UtcNow = clock.UtcNow.AddDays(1);
        var nextDay = await api.CallAsync(HttpMethod.Post, "/analytics/events", json: Batch("device-a", 5));

        Assert.Equal(HttpStatusCode.OK, first.Status);
        Assert.Equal((HttpStatusCode.TooManyRequests, "daily_limit_reached"), (beyond.Status, beyond.Body!.Value.GetProperty("error").GetString()));
        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (fits.Status, other.Status, nextDay.Status));
        // The refused batch of two leaves no record, not even the one that would have fitted.
        Assert.Equal(4 + 1 + 5 + 5, new Vantilo.Server.Storage.AnalyticsEventRepository(server.Server.Database).ReadAll().Count);
    }
}
