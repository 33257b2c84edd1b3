using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Analytics;

/// <summary>
/// The characters of analytics records each sender may store per UTC day, charged and checked in one statement on
/// the database's counters, so concurrent posts (through any server) never store more than the share together.
/// </summary>
public sealed class AnalyticsDailyShare(ServerDatabase database, ServerLimits limits)
{
    private readonly DatabaseRateCounters counters = new(database);

    /// <summary>Charges <paramref name="characters"/> to the sender's day; false (and nothing charged) when they do not fit.</summary>
    public async Task<bool> TryChargeAsync(string sender, double now, long characters, CancellationToken cancellationToken = default)
    {
        long dayStart = (long)(Math.Floor(now / AnalyticsRetention.SECONDS_PER_DAY) * AnalyticsRetention.SECONDS_PER_DAY);
        string key = "analytics_characters|" + sender;
        long total = await counters.IncrementAsync(key, dayStart, cancellationToken, characters);
        if (total <= limits.AnalyticsCharactersPerDay) return true;
        await counters.IncrementAsync(key, dayStart, CancellationToken.None, -characters);
        return false;
    }
}
