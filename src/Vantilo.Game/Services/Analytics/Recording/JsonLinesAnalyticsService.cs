using Vantilo.Host.App;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Analytics.Recording;

/// <summary>
/// The desktop analytics service: every event and user property is appended as one JSON line to a log file in the
/// data folder. Collection is on from the start; switching it off drops what arrives meanwhile.
/// Failures to write are logged and never reach the game.
/// </summary>
public sealed class JsonLinesAnalyticsService : IAnalyticsService
{
    public const string FILE_NAME = "analytics.jsonl";

    private readonly string path;
    private readonly Func<DateTime> utcNow;
    private bool collectionEnabled = true;

    public JsonLinesAnalyticsService(string path, Func<DateTime> utcNow)
    {
        this.path = path;
        this.utcNow = utcNow;
    }

    public string FilePath => path;

    public void CheckAndFixDependencies(Action<AnalyticsAvailability> done)
    {
        // a local file needs nothing; the answer still comes on a later main-thread turn, as a real service's would
        var world = World.CurrentOrNull;
        if (world != null) world.MainThread.Post(() => done(AnalyticsAvailability.Available));
        else done(AnalyticsAvailability.Available);
    }

    public void SetCollectionEnabled(bool enabled) => collectionEnabled = enabled;

    public void LogEvent(string name) => Append(AnalyticsRecord.Event(utcNow(), name, Array.Empty<AnalyticsParameter>()));

    public void LogEvent(string name, string parameterName, string parameterValue)
        => Append(AnalyticsRecord.Event(utcNow(), name, new[] { new AnalyticsParameter(parameterName, parameterValue) }));

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
        => Append(AnalyticsRecord.Event(utcNow(), name, parameters ?? Array.Empty<AnalyticsParameter>()));

    public void SetUserProperty(string name, string value) => Append(AnalyticsRecord.UserProperty(utcNow(), name, value));

    private void Append(AnalyticsRecord record)
    {
        if (!collectionEnabled) return;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Vantilo.Host.Storage.AtomicFile.AppendText(path, AnalyticsJsonLine.Format(record) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"analytics: could not write {path}: {e.Message}");
        }
    }
}
