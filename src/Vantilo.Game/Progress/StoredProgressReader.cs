using Vantilo.Host.App;
using Vantilo.Host.Json;

namespace Vantilo.Game.Progress;

/// <summary>
/// Reads stored or cloud progress text over a record, keeping what it can: values of the wrong type are skipped
/// (each logged) and the others taken. Text that is partly or not at all readable is kept aside as it was.
/// </summary>
public static class StoredProgressReader
{
    public enum Outcome { Read, PartlyRead, Unreadable }

    public static Outcome Read(string text, object record, string key) => Read(text, record, key, out _);

    /// <param name="keptAt">Where the text was kept aside, when it was.</param>
    public static Outcome Read(string text, object record, string key, out string? keptAt)
    {
        keptAt = null;
        var skipped = new List<string>();
        string? error;
        bool ok;
        try
        {
            ok = JsonRecords.FromJsonOverwriteKeeping(text, record, skipped, out error);
        }
        catch (Exception e)
        {
            ok = false;
            error = e.Message;
        }
        if (!ok)
        {
            keptAt = RejectedProgressText.KeepAside(key, text, error);
            return Outcome.Unreadable;
        }
        if (skipped.Count == 0) return Outcome.Read;
        foreach (var s in skipped) Log.Warn($"progress: '{key}' value skipped, {s}");
        keptAt = RejectedProgressText.KeepAside(key, text, $"{skipped.Count} value(s) skipped");
        return Outcome.PartlyRead;
    }

    /// <summary>Whether the text is a progress record at all (a JSON object), whatever its values.</summary>
    public static bool IsRecord(string? text, out GameProgress progress, List<string>? skipped = null)
    {
        progress = new GameProgress();
        if (string.IsNullOrEmpty(text)) return false;
        try
        {
            return JsonRecords.FromJsonOverwriteKeeping(text, progress, skipped ?? new List<string>(), out _);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
