namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Reads cloud text as a progress record: a fresh record with its defaults, overwritten by the values of the text
/// that fit (a value of the wrong type keeps its default).
/// </summary>
public static class CloudProgressText
{
    /// <summary>The record the text describes; the defaults for absent or unreadable text.</summary>
    public static GameProgress Read(string? text)
    {
        StoredProgressReader.IsRecord(text, out var progress);
        return progress;
    }

    /// <summary>Whether the text can be taken as a progress record (a JSON object; values that do not fit are skipped).</summary>
    public static bool IsReadable(string? text)
    {
        var skipped = new List<string>();
        bool readable = StoredProgressReader.IsRecord(text, out _, skipped);
        foreach (var s in skipped) Vantilo.Host.App.Log.Warn($"progress: cloud copy value skipped, {s}");
        return readable;
    }
}
