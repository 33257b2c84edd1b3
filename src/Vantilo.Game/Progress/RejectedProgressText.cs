using System.Globalization;
using Vantilo.Game.Services;
using Vantilo.Host.App;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Progress;

/// <summary>
/// Keeps stored progress text that could not be read as a file in the data folder
/// ("&lt;key&gt;.rejected-&lt;UTC time&gt;.json"), so that nothing the player had is lost without trace.
/// </summary>
public static class RejectedProgressText
{
    /// <summary>Writes the text aside and returns the file's path; null when there is no data folder or writing failed.</summary>
    public static string? KeepAside(string key, string text, string? reason)
    {
        var folder = GameServices.DataFolder;
        if (string.IsNullOrEmpty(folder))
        {
            Log.Warn($"progress: stored '{key}' could not be read ({reason}); no data folder to keep it in");
            return null;
        }
        var stamp = GameServices.UtcNow().ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"{key}.rejected-{stamp}.json");
        for (int i = 1; File.Exists(path); i++) path = Path.Combine(folder, $"{key}.rejected-{stamp}-{i}.json");
        try
        {
            AtomicFile.WriteAllText(path, text);
            Log.Warn($"progress: stored '{key}' could not be read ({reason}); kept as {path}");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"progress: stored '{key}' could not be read ({reason}) nor kept aside: {e.Message}");
            return null;
        }
    }
}
