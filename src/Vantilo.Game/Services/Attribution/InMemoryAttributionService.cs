namespace Vantilo.Game.Services.Attribution;

/// <summary>An attribution service that keeps the tracked tokens in memory (for tests).</summary>
public sealed class InMemoryAttributionService : IAttributionService
{
    private readonly List<string> tokens = new();

    public IReadOnlyList<string> TrackedTokens => tokens;

    /// <summary>When set, every call fails with this error (to test that failures are swallowed).</summary>
    public Exception? FailWith { get; set; }

    public void TrackEvent(string eventToken)
    {
        if (FailWith != null) throw FailWith;
        tokens.Add(eventToken);
    }
}
