/*
 * Checks what requests leave behind in the log and in the request counts. Lines are found by the
 * name RequestLogMiddleware in the harness's captured log, while counts come from
 * RequestDurations, which is fed by the hosting meters and so does not depend on the log level.
 * The last two tests call LogText directly, to show how request text is made fit for a log line.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vantilo.Server.Monitoring;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Monitoring;

public class RequestLoggingTests
{
    /// <summary>
    /// Distinctive text, since a test searches the whole log for it.
    /// </summary>
    private const string Token = "never-log-this-token";

    /// <summary>
    /// Refused requests must be logged like accepted ones, so a wrong token and a missing one are
    /// both expected as 401. No level is set here, so the harness's default has to let debug lines
    /// through.
    /// </summary>
    [Theory]
    [InlineData("Bearer " + Token, "GET /session/timestamp 200 ")]
    [InlineData("Bearer wrong-token-attempt", "GET /session/timestamp 401 ")]
    [InlineData(null, "GET /session/timestamp 401 ")]
    public async Task At_debug_logs_method_path_status_and_duration_of_each_request(string? authorization, string expected)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        (await harness.GetAsync("/session/timestamp", authorization)).Dispose();

        string line = Assert.Single(harness.Logs.Lines, l => l.Contains("RequestLogMiddleware"));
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
        // One line for each of the three requests proves that they were logged at all; without it,
        // the search for secrets below could pass on an empty log.
        Assert.Equal(3, lines.Count(l => l.Contains("RequestLogMiddleware")));
        // The refusal is logged with its reason, which is where a presented token could most
        // easily slip in.
        Assert.Contains(lines, l => l.Contains("bearer token required"));
        Assert.DoesNotContain(lines, l => l.Contains(Token) || l.Contains("presented-wrong-token") || l.Contains("query-secret"));
    }

    [Theory]
    [InlineData(LogLevel.Information)]
    [InlineData(LogLevel.Warning)]
    public async Task Above_debug_no_line_is_written_per_request(LogLevel level)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token, configure: o => o with { MinimumLogLevel = level });

        for (int i = 0; i < 5; i++) (await harness.GetAsync("/session/timestamp", "Bearer " + Token)).Dispose();

        // The path is searched for as well, so that a per-request line from another logger would
        // also fail the test.
        Assert.DoesNotContain(harness.Logs.Lines, l => l.Contains("RequestLogMiddleware") || l.Contains("/session/timestamp"));
    }

    [Fact]
    public async Task Requests_are_counted_for_the_summary_from_the_meters_whatever_the_level()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token, configure: o => o with { MinimumLogLevel = LogLevel.Warning });
        var durations = harness.Server.Services.GetRequiredService<RequestDurations>();
        // Clears earlier counts, so that the five requests below can be compared exactly.
        durations.TakeSummary();

        for (int i = 0; i < 4; i++) (await harness.GetAsync("/session/timestamp", "Bearer " + Token)).Dispose();
        (await harness.GetAsync("/session/timestamp", "Bearer wrong")).Dispose();

        // the hosting meter records a request as it completes, which can be just after the client has the answer
        var summary = await Eventually.Value(() => durations.PeekSummary(), s => s.Requests >= 5);
        // Four accepted requests and one 401 make five. A refused token is the client's error and
        // does not count as a server error.
        Assert.Equal((5L, 0L), (summary.Requests, summary.Errors));
        Assert.True(summary.P50Milliseconds > 0 && summary.P99Milliseconds >= summary.P50Milliseconds);
        // Polling with PeekSummary left the counts in place, so the first TakeSummary still
        // returns five; taking empties them, and the second finds none.
        Assert.Equal(5L, durations.TakeSummary().Requests);
        Assert.Equal(0, durations.TakeSummary().Requests);
    }

    /// <summary>
    /// .NET meters are visible to the whole process, so a listener that went by meter name alone
    /// would count four requests for both servers instead of three and one.
    /// </summary>
    [Fact]
    public async Task Two_servers_in_one_process_count_only_their_own_requests()
    {
        await using var first = await ServerHarness.StartAsync(token: Token);
        await using var second = await ServerHarness.StartAsync(token: Token);
        var firstDurations = first.Server.Services.GetRequiredService<RequestDurations>();
        var secondDurations = second.Server.Services.GetRequiredService<RequestDurations>();

        for (int i = 0; i < 3; i++) (await first.GetAsync("/session/timestamp", "Bearer " + Token)).Dispose();
        (await second.GetAsync("/session/timestamp", "Bearer " + Token)).Dispose();

        await Eventually.Value(() => firstDurations.PeekSummary(), s => s.Requests >= 3);
        await Eventually.Value(() => secondDurations.PeekSummary(), s => s.Requests >= 1);
        // The waits above end at three or more and one or more, so the exact numbers are checked
        // again to catch requests counted for the wrong server.
        Assert.Equal(3, firstDurations.PeekSummary().Requests);
        Assert.Equal(1, secondDurations.PeekSummary().Requests);
    }

    /// <summary>
    /// Control characters become escapes, so a request cannot start a new log line or send terminal
    /// codes. The printable letter ä stays as it is, and a backslash is doubled so that it cannot
    /// be mistaken for the start of an escape.
    /// </summary>
    [Theory]
    [InlineData("/savedgames/GameData", "/savedgames/GameData")]
    [InlineData("/a\nb\0c", @"/a\u000ab\u0000c")]
    [InlineData("/\u00e4\u001b[31m", @"/\u00e4\u001b[31m")]
    [InlineData(@"back\slash", @"back\\slash")]
    public void Request_text_is_escaped_for_the_log(string raw, string expected)
    {
        Assert.Equal(expected, LogText.Escape(raw));
    }

    [Fact]
    public void Long_request_text_is_cut()
    {
        string escaped = LogText.Escape(new string('x', 5000));
        // The letter x needs no escape, so 5000 of them are cut to MAX_LENGTH characters and the
        // three dots come on top of that.
        Assert.Equal(LogText.MAX_LENGTH + 3, escaped.Length);
        Assert.EndsWith("...", escaped);
    }
}
