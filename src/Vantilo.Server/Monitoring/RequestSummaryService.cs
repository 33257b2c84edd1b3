/*
 * Empties RequestStatistics on a timer, so each log line covers only the requests recorded since
 * the previous one.
 */
namespace Vantilo.Server.Monitoring;

/// <summary>Writes the request summary at Information once a minute while the server runs.</summary>
internal sealed class RequestSummaryService(RequestStatistics statistics, ILogger<RequestSummaryService> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        // Checked once at the start: if Information is enabled later, no summaries appear until
        // the service is started again.
        if (!logger.IsEnabled(LogLevel.Information)) return;
        using var timer = new PeriodicTimer(Period);
        // Stopping ends the wait with an exception, caught here so that the task completes
        // normally.
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken)) Write(statistics.TakeSummary());
        }
        catch (OperationCanceledException)
        {
        }
    }

    internal void Write(RequestSummary summary) =>
        logger.LogInformation("last minute: {Requests} requests, {Errors} server errors, p50 {P50:0.00} ms, p99 {P99:0.00} ms",
            summary.Requests, summary.Errors, summary.P50Milliseconds, summary.P99Milliseconds);
}
