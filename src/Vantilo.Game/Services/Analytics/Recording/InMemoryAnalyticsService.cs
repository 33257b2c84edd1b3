/*
 * Collects events and user properties as AnalyticsRecord objects in one list, in the order of the
 * calls, so that a caller can inspect them afterwards. The logging methods stamp each record with
 * the injected clock, and Clear empties the list for the next round.
 */
namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>An analytics service that keeps what it receives in memory (for tests and runs without a data folder).</summary>
public sealed class InMemoryAnalyticsService : IAnalyticsService
{
    private readonly Func<DateTime> utcNow;
    private readonly List<AnalyticsRecord> records = new();

    /// <summary>
    /// Without a clock each record carries 1970-01-01, which keeps results repeatable.
    /// </summary>
    public InMemoryAnalyticsService(Func<DateTime>? utcNow = null) => this.utcNow = utcNow ?? (() => DateTime.UnixEpoch);

    /// <summary>What the dependency check answers.</summary>
    public AnalyticsAvailability Availability { get; set; } = AnalyticsAvailability.Available;

    public bool CollectionEnabled { get; private set; }

    /// <summary>
    /// A live view: later calls and Clear show through it, whereas Events returns a separate list.
    /// </summary>
    public IReadOnlyList<AnalyticsRecord> Records => records;

    /// <summary>The events received so far, in order (user properties left out).</summary>
    public List<AnalyticsRecord> Events()
    {
        var result = new List<AnalyticsRecord>();
        foreach (var r in records) if (r.EventName != null) result.Add(r);
        return result;
    }

    public void Clear() => records.Clear();

    /// <summary>
    /// Answers before returning, on the caller's thread.
    /// </summary>
    public void CheckAndFixDependencies(Action<AnalyticsAvailability> done) => done(Availability);

    /// <summary>
    /// Only stores the switch for reading back; records are kept whatever its value.
    /// </summary>
    public void SetCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => records.Add(AnalyticsRecord.Event(utcNow(), name, Array.Empty<AnalyticsParameter>()));

    public void LogEvent(string name, string parameterName, string parameterValue)
        => records.Add(AnalyticsRecord.Event(utcNow(), name, new[] { new AnalyticsParameter(parameterName, parameterValue) }));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
        => records.Add(AnalyticsRecord.Event(utcNow(), name, parameters ?? Array.Empty<AnalyticsParameter>()));

    public void SetUserProperty(string name, string value) => records.Add(AnalyticsRecord.UserProperty(utcNow(), name, value));
}
