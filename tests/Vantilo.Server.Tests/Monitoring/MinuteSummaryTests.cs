/*
 * Follows request figures from the meters into the minute summary, the kept history and the
 * operator's server page. The first test makes requests, waits until RequestDurations has them,
 * and runs the summary tick by hand instead of waiting a minute. The log line, ServerHistory and
 * the page must then agree. The second test fills a history on its own, past its limit.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Vantilo.Server.Monitoring;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Monitoring;

public class MinuteSummaryTests
{
    private const string Token = "summary-token";

    [Fact]
    public async Task Each_minute_logs_the_meters_figures_and_keeps_them_with_the_database_health_for_the_server_page()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        var durations = harness.Server.Services.GetRequiredService<RequestDurations>();
        // The service is registered as a hosted service, so it is found among those; Single fails
        // if there is none or more than one.
        var summary = harness.Server.Services.GetServices<IHostedService>().OfType<RequestSummaryService>().Single();
        // Empties whatever has been counted so far, so that the three requests below are the whole
        // minute.
        durations.TakeSummary();
        for (int i = 0; i < 3; i++) (await harness.GetAsync("/session/timestamp", "Bearer " + Token)).Dispose();
        // The tick must not run before the meter has recorded all three, or the minute would come
        // out short.
        await Eventually.Value(() => durations.PeekSummary(), s => s.Requests >= 3);

        await summary.TickAsync();

        Assert.Contains(harness.Logs.Lines, l => l.Contains("last minute: 3 requests, 0 server errors"));
        // Exactly one minute may be kept, the one from the tick made by hand.
        var minute = Assert.Single(harness.Server.Services.GetRequiredService<ServerHistory>().Minutes());
        Assert.Equal((3L, true), (minute.Requests.Requests, minute.DatabaseAnswered));

        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);
        await console.SignInAsync("ops");
        string page = (await console.GetAsync(ConsoleRoutes.Server)).Body;
        Assert.Equal("yes", Assert.Single(ConsoleClient.Rows(page, "database-health"))[1]);
        Assert.Equal("0.05", ConsoleClient.Rows(page, "server-requests")[0][1]);   // 3 requests in a minute
        Assert.Equal(2, ConsoleClient.Rows(page, "server-latency").Count);         // the kept minute and the one so far
    }

    [Fact]
    public void The_history_keeps_the_last_hour()
    {
        var history = new ServerHistory();
        // The index serves as both end time and request count, which makes the entries easy to
        // tell apart. Five more than fit are added, so 0 to 4 must drop out.
        for (int i = 0; i < ServerHistory.MINUTES + 5; i++) history.Add(new ServerMinute(i, new RequestSummary(i, 0, 0, 0), true));

        var minutes = history.Minutes();

        Assert.Equal(ServerHistory.MINUTES, minutes.Count);
        // The list runs from oldest to newest: 5 is the first entry left and MINUTES + 4 the last
        // one added.
        Assert.Equal((5.0, ServerHistory.MINUTES + 4.0), (minutes[0].EndTime, minutes[^1].EndTime));
    }
}
