using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Analytics;

/// <summary>
/// The characters of analytics records that may be stored per UTC day: per account for posts that prove one, and per
/// client address and for all addresses together for posts that do not (their source labels are the client's choice,
/// so they count for nothing). Each share is charged and checked in one statement on the database's counters, so
/// concurrent posts (through any server) never store more than a share together.
/// </summary>
public sealed class AnalyticsDailyShare(ServerDatabase database, ServerLimits limits)
{
    private readonly DatabaseRateCounters counters = new(database);

    /// <summary>Charges <paramref name="characters"/> to the account's day; false (and nothing charged) when they do not fit.</summary>
    public Task<bool> TryChargeAccountAsync(string accountId, double now, long characters, CancellationToken cancellationToken = default) =>
        TryChargeAsync([("analytics_characters|" + accountId, limits.AnalyticsCharactersPerDay)], now, characters, cancellationToken);

    /// <summary>
    /// Charges <paramref name="characters"/> of a post without account credentials to its client address's day and to
    /// the day of all such posts; false (and nothing charged) when they do not fit either.
    /// </summary>
    public Task<bool> TryChargeWithoutAccountAsync(string addressPartition, double now, long characters, CancellationToken cancellationToken = default) =>
        TryChargeAsync(
        [
            ("analytics_characters_address|" + addressPartition, limits.AnalyticsCharactersPerDay),
            ("analytics_characters_without_account", limits.AnalyticsCharactersPerDayWithoutAccount),
        ], now, characters, cancellationToken);

    private async Task<bool> TryChargeAsync((string Key, long Share)[] shares, double now, long characters, CancellationToken cancellationToken)
    {
        long dayStart = (long)(Math.Floor(now / AnalyticsRetention.SECONDS_PER_DAY) * AnalyticsRetention.SECONDS_PER_DAY);
        for (int i = 0; i < shares.Length; i++)
        {
            long total = await counters.IncrementAsync(shares[i].Key, dayStart, cancellationToken, characters);
            if (total <= shares[i].Share) continue;
            // what did not fit is taken back from this share and every one charged before it
            for (int back = i; back >= 0; back--)
                await counters.IncrementAsync(shares[back].Key, dayStart, CancellationToken.None, -characters);
            return false;
        }
        return true;
    }
}
