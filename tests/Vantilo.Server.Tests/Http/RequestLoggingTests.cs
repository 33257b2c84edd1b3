/*
 * Sends requests through the harness and inspects the captured log lines. One test fixes the
 * content of the line written by RequestLoggingMiddleware, the other checks that tokens and query
 * strings stay out of the whole log.
 */
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class RequestLoggingTests
{
    private const string Token = "never-log-this-token";

    /// <summary>
    /// The expected text ends with a space after the status, so the status must be followed by a
    /// separate field, the duration.
    /// </summary>
    [Theory]
    [InlineData("Bearer " + Token, "GET /session/timestamp 200 ")]
    [InlineData("Bearer wrong-token-attempt", "GET /session/timestamp 401 ")]
    [InlineData(null, "GET /session/timestamp 401 ")]
    public async Task Logs_method_path_status_and_duration_of_each_request(string? authorization, string expected)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        (await harness.GetAsync("/session/timestamp", authorization)).Dispose();

        // Single also fails on a second match, so a request must not be logged twice.
        string line = Assert.Single(harness.Logs.Lines, l => l.Contains("RequestLoggingMiddleware"));
        Assert.Contains(expected, line);
        Assert.Matches(@" \d+\.\d ms", line);
    }

    [Fact]
    public async Task Never_logs_tokens_headers_or_query_strings()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        (await harness.GetAsync("/session/timestamp?key=query-secret", "Bearer " + Token)).Dispose();
        (await harness.GetAsync("/session/timestamp", "Bearer presented-wrong-token")).Dispose();
        (await harness.GetAsync("/missing", "Bearer " + Token)).Dispose();

        var lines = harness.Logs.Lines;
        // One line per request, including the refused one and the one for the unknown path.
        Assert.Equal(3, lines.Count(l => l.Contains("RequestLoggingMiddleware")));
        // The refusal's reason must be logged, so the log does speak of the token check without
        // showing the token that was presented.
        Assert.Contains(lines, l => l.Contains("bearer token required"));
        Assert.DoesNotContain(lines, l => l.Contains(Token) || l.Contains("presented-wrong-token") || l.Contains("query-secret"));
    }
}
