using System.Globalization;
using System.Text.Json;
using Vantilo.Host.App;

namespace Vantilo.Game.Services.Attribution;

/// <summary>
/// The desktop attribution service: each tracked event is appended as one JSON line (UTC time stamp and token) to a
/// log file in the data folder. Failures to write are logged and never reach the game.
/// </summary>
public sealed class JsonLinesAttributionService : IAttributionService
{
    public const string FILE_NAME = "attribution.jsonl";

    private readonly string path;
    private readonly Func<DateTime> utcNow;

    public JsonLinesAttributionService(string path, Func<DateTime> utcNow)
    {
        this.path = path;
        this.utcNow = utcNow;
    }

    public string FilePath => path;

    public void TrackEvent(string eventToken)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Vantilo.Host.Storage.AtomicFile.AppendText(path, Format(utcNow(), eventToken) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"attribution: could not write {path}: {e.Message}");
        }
    }

    public static string Format(DateTime timeUtc, string eventToken)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", timeUtc.ToUniversalTime().ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("eventToken", eventToken ?? "");
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }
}
