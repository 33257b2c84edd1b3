using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// Once a minute while the server runs: takes the request figures from the meters, asks whether the database
/// answers, keeps both in the last hour's history and writes the summary line at Information.
/// </summary>
public sealed class RequestSummaryService(RequestDurations durations, ServerHistory history, ServerDatabase database, IServerClock clock,
    VantiloMetrics metrics, ILogger<RequestSummaryService> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromMinutes(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        using var timer = new PeriodicTimer(Period);
        try
        {
            while (await timer.WaitForNextTickAsync(stoppingToken)) await TickAsync();
        }
        catch (OperationCanceledException)
        {
        }
    }

    public async Task TickAsync()
    {
        var summary = durations.TakeSummary();
        bool answered = await database.AnswersAsync(Http.HealthEndpoint.Timeout);
        if (!answered) metrics.DatabaseError();
        history.Add(new ServerMinute(ServerTime.Now(clock), summary, answered));
        Write(summary);
    }

    public void Write(RequestSummary summary)
    {
        if (logger.IsEnabled(LogLevel.Information))
            logger.LogInformation("last minute: {Requests} requests, {Errors} server errors, p50 {P50:0.00} ms, p99 {P99:0.00} ms",
                summary.Requests, summary.Errors, summary.P50Milliseconds, summary.P99Milliseconds);
    }
}
