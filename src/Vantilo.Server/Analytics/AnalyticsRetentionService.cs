/*
 * Deletes expired analytics records in a background loop, where a pass that fails on the database
 * is logged and the next tick tries again, until the host's stopping token ends it.
 */
using System.Data.Common;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Analytics;

/// <summary>Runs <see cref="AnalyticsRetention"/> at start and then every hour in the background.</summary>
internal sealed class AnalyticsRetentionService(AnalyticsRetention retention, ILogger<AnalyticsRetentionService> logger) : BackgroundService
{
    public static readonly TimeSpan Period = TimeSpan.FromHours(1);

    protected override async Task ExecuteAsync(CancellationToken stoppingToken)
    {
        if (!retention.IsEnabled) return;
        using var timer = new PeriodicTimer(Period);
        try
        {
            // The first pass comes before any wait, so a server restarted more than once an hour
            // still removes records.
            do
            {
                // Cancellation does not match this filter, so it reaches the outer catch and ends
                // the loop quietly.
                try
                {
                    int removed = await retention.RemoveExpiredAsync(stoppingToken);
                    if (removed > 0) logger.LogInformation("removed {Count} expired analytics records", removed);
                }
                catch (Exception e) when (e is DbException or DatabaseUnavailableException or InvalidOperationException or TimeoutException)
                {
                    logger.LogWarning("removing expired analytics records failed: {Message}", e.Message);
                }
            }
            while (await timer.WaitForNextTickAsync(stoppingToken));
        }
        catch (OperationCanceledException)
        {
        }
    }
}
