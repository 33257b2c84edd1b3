using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Analytics;

/// <summary>Removes analytics records older than the retention period; a period of 0 days keeps everything.</summary>
public sealed class AnalyticsRetention(AnalyticsEventRepository events, IServerClock clock, int retentionDays)
{
    public const double SECONDS_PER_DAY = 86_400;

    public bool IsEnabled => retentionDays > 0;

    /// <summary>Removes the expired records now; returns how many went.</summary>
    public Task<int> RemoveExpiredAsync(CancellationToken cancellationToken = default) =>
        IsEnabled ? events.RemoveReceivedBeforeAsync(ServerTime.Now(clock) - retentionDays * SECONDS_PER_DAY, cancellationToken) : Task.FromResult(0);
}
