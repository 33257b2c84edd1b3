using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.RemoteConfig;

/// <summary>
/// The values clients receive: every default, overridden by the stored values, plus stored keys without a default.
/// Each server process reuses what it read for <c>cacheSeconds</c> of server time, so a change reaches every
/// instance within that time.
/// </summary>
public sealed class RemoteConfigValues(RemoteConfigRepository repository, IServerClock clock, double cacheSeconds)
{
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, long>? cached;
    private double readTime;

    public async Task<IReadOnlyDictionary<string, long>> AllAsync(CancellationToken cancellationToken = default)
    {
        double now = ServerTime.Now(clock);
        lock (gate)
        {
            if (cached != null && now >= readTime && now - readTime < cacheSeconds) return cached;
        }
        var values = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var pair in RemoteConfigDefaults.Values) values[pair.Key] = pair.Value;
        foreach (var pair in await repository.GetAllAsync(cancellationToken)) values[pair.Key] = pair.Value;
        lock (gate)
        {
            cached = values;
            readTime = now;
        }
        return values;
    }

    /// <summary>The stored value, else the default; null for a key that has neither.</summary>
    public async Task<long?> FindAsync(string key, CancellationToken cancellationToken = default) =>
        (await AllAsync(cancellationToken)).TryGetValue(key, out long value) ? value : null;
}
