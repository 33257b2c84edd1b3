using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.RemoteConfig;

/// <summary>
/// The splits in force, read again after <c>cacheSeconds</c> of server time (so a change reaches every instance
/// within that time), applied to each fetch: a key with a split gets a variant drawn by its weights.
/// </summary>
public sealed class RemoteConfigSplits(RemoteConfigSplitRepository repository, IVariantRandom random, IServerClock clock, double cacheSeconds)
{
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, VariantSplit>? cached;
    private double readTime;

    public async Task<IReadOnlyDictionary<string, VariantSplit>> CurrentAsync(CancellationToken cancellationToken = default)
    {
        double now = ServerTime.Now(clock);
        lock (gate)
        {
            if (cached != null && now >= readTime && now - readTime < cacheSeconds) return cached;
        }
        var current = await repository.CurrentAsync(cancellationToken);
        lock (gate)
        {
            cached = current;
            readTime = now;
        }
        return current;
    }

    /// <summary><paramref name="values"/> with a drawn variant for every key that has a split.</summary>
    public async Task<IReadOnlyDictionary<string, long>> ApplyAsync(IReadOnlyDictionary<string, long> values, CancellationToken cancellationToken = default)
    {
        var splits = await CurrentAsync(cancellationToken);
        if (splits.Count == 0) return values;
        var drawn = new SortedDictionary<string, long>(StringComparer.Ordinal);
        foreach (var pair in values) drawn[pair.Key] = pair.Value;
        foreach (var (key, split) in splits) drawn[key] = split.Pick(random.Next(split.Total));
        return drawn;
    }

    /// <summary>Forgets what was read, so this instance's next fetch sees a change at once.</summary>
    public void Forget()
    {
        lock (gate) cached = null;
    }
}
