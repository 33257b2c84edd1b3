/*
 * Drives the level share endpoint of a running server over HTTP. Accounts are created first, then
 * post level-finish records to the analytics endpoint, and SharesAsync reads the resulting
 * percentages back. The remaining tests cover what is refused: unknown languages, a missing or
 * wrong token, and too many requests. Time matters only for the cached answer, so that test alone
 * supplies a clock it can move.
 */
using System.Net;
using System.Text.Json;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Analytics;

/// <summary>The measured level shares over loopback, fed by games' level-finish records through the analytics endpoint.</summary>
public class LevelCompletionEndpointsTests
{
    private const string Token = "levels-token";
    private const string Path = "/levels/completion";

    /// <summary>
    /// The doubled braces are the interpolation marks of this raw string; single braces are plain
    /// JSON.
    /// </summary>
    private static string Completed(string level, string language) =>
        $$"""{"time":"2025-03-04T05:06:07.000Z","event":"LevelCompleted","parameters":{"level":"{{level}}"},"language":"{{language}}"}""";

    /// <summary>Each player posts its records with its account's credentials, as a game with an account does.</summary>
    private static async Task PlayersFinish(ApiCalls api, IEnumerable<TestAccount> players, string language, params string[] levels)
    {
        foreach (var player in players)
        {
            // The body is serialised with an empty array, whose "[]" is then replaced by the
            // ready-made records. This relies on "[]" appearing nowhere else in the body, the
            // source name included.
            string body = JsonSerializer.Serialize(new { source = $"{language}-device", records = Array.Empty<object>() })
                .Replace("[]", "[" + string.Join(",", levels.Select(l => Completed(l, language))) + "]");
            var (status, _) = await api.CallAsync(HttpMethod.Post, "/analytics/events", player, body);
            Assert.Equal(HttpStatusCode.OK, status);
        }
    }

    private static async Task<TestAccount[]> AccountsAsync(ApiCalls api, int count)
    {
        var accounts = new TestAccount[count];
        for (int i = 0; i < count; i++) accounts[i] = await api.CreateAccountAsync();
        return accounts;
    }

    /// <summary>
    /// Returns percentages keyed "pack_level", such as "1_2", the same form the posted records use.
    /// The language and the threshold of 50 players are checked on each call.
    /// </summary>
    private static async Task<Dictionary<string, double>> SharesAsync(ApiCalls api, string language)
    {
        var (status, body) = await api.CallAsync(HttpMethod.Get, $"{Path}?language={language}");
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(language, body!.Value.GetProperty("language").GetString());
        Assert.Equal(50, body.Value.GetProperty("minimumPlayers").GetInt32());
        return body.Value.GetProperty("levels").EnumerateArray().ToDictionary(
            l => $"{l.GetProperty("pack").GetInt32()}_{l.GetProperty("level").GetInt32()}", l => l.GetProperty("percent").GetDouble());
    }

    [Fact]
    public async Task Shares_come_from_distinct_players_per_language_and_are_computed_again_only_after_the_cache_time()
    {
        // The same instant as the time written in the records, 2025-03-04 05:06:07 UTC.
        var clock = FixedClock.AtSeconds(1_741_064_767);
        await using var server = await ServerHarness.StartAsync(token: Token, clock: clock,
            configure: o => o with { Limits = o.Limits with
            {
                LevelCompletionCacheSeconds = 300, AnalyticsPostsPerMinute = 1000, AccountCreationsPerMinute = 1000,
            } });
        var api = new ApiCalls(server, Token);
        var english = await AccountsAsync(api, 80);
        var german = await AccountsAsync(api, 50);
        // Every player sends the level twice; counting records instead of players would distort
        // the shares.
        await PlayersFinish(api, english, "English", "1_1", "1_1");
        await PlayersFinish(api, english.Take(60), "English", "1_2", "1_2", "1_2");
        // Forty players are below the minimum of 50, so this level must be missing from the first
        // answer.
        await PlayersFinish(api, english.Take(40), "English", "1_3");
        // Exactly 50 players, which is just enough to be shown.
        await PlayersFinish(api, german, "German", "1_1");

        // 60 of the 80 players who finished 1_1 give 75 percent for 1_2. The first level would be
        // 100 and is held at 99.99.
        Assert.Equal(new Dictionary<string, double> { ["1_1"] = 99.99, ["1_2"] = 75 }, await SharesAsync(api, "English"));
        Assert.Equal(new Dictionary<string, double> { ["1_1"] = 99.99 }, await SharesAsync(api, "German"));

        await PlayersFinish(api, english.Take(50), "English", "1_3"); // players 0 to 39 again and ten new ones
        // One second short of the 300 second lifetime: 1_3 now has enough players, yet the old
        // answer must still be served.
        clock.UtcNow = clock.UtcNow.AddSeconds(299);
        Assert.False((await SharesAsync(api, "English")).ContainsKey("1_3"), "the cached answer is kept for its lifetime");
        clock.UtcNow = clock.UtcNow.AddSeconds(1);
        // Ten new players bring 1_3 to 50 distinct ones, and 50 of 80 is 62.5. Counting the
        // repeated forty again would give 90.
        Assert.Equal(62.5, (await SharesAsync(api, "English"))["1_3"]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("?language=")]
    [InlineData("?language=Klingon")]
    [InlineData("?language=english")]
    [InlineData("?language=English&language=German")]
    [InlineData("?language=English%27%3B%20DROP%20TABLE%20level_completions%3B--")]
    public async Task A_language_the_game_does_not_have_gets_400_with_a_json_error(string query)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, body) = await api.CallAsync(HttpMethod.Get, Path + query);

        Assert.Equal((HttpStatusCode.BadRequest, "language_unknown"), (status, body!.Value.GetProperty("error").GetString()));
        // A valid request must still work after the refused one, and with no records it gives an
        // empty list, not an error.
        Assert.Empty(await SharesAsync(api, "English"));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer wrong")]
    public async Task Without_the_token_the_shares_are_refused(string? authorization)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);

        // The language is valid, so the refusal can only come from the authorization.
        using var response = await server.GetAsync(Path + "?language=English", authorization);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task Requests_beyond_the_limit_per_address_get_429()
    {
        // Two requests are allowed, so the third in a row is the first to be turned away.
        await using var server = await ServerHarness.StartAsync(token: Token,
            configure: o => o with { Limits = o.Limits with { LevelCompletionRequestsPerMinute = 2 } });
        var api = new ApiCalls(server, Token);

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 3; i++) statuses.Add((await api.CallAsync(HttpMethod.Get, Path + "?language=German")).Status);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
    }
}
