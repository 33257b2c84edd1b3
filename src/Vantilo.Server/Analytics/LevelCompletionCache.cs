using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Analytics;

/// <summary>
/// The measured shares per language as clients receive them. Each server process computes a language's shares
/// at most once per <c>cacheSeconds</c> of server time and answers from memory in between.
/// </summary>
public sealed class LevelCompletionCache(LevelCompletionRepository repository, IServerClock clock, double cacheSeconds)
{
    private readonly Lock gate = new();
    private readonly Dictionary<string, (IReadOnlyList<LevelShare> Shares, double ReadTime)> cached = new(StringComparer.Ordinal);

    /// <summary>Times the shares were computed from the database (for tests and monitoring).</summary>
    public int Computations { get; private set; }

    public async Task<IReadOnlyList<LevelShare>> ForAsync(string language, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(language);
        double now = ServerTime.Now(clock);
        lock (gate)
        {
            if (cached.TryGetValue(language, out var entry) && now >= entry.ReadTime && now - entry.ReadTime < cacheSeconds) return entry.Shares;
        }
        var shares = LevelCompletionShares.From(await repository.PlayersPerLevelAsync(language, cancellationToken));
        lock (gate)
        {
            cached[language] = (shares, now);
            Computations++;
        }
        return shares;
    }
}
