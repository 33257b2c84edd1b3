using Vantilo.Host.Json;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>Reads cloud text as a progress record: a fresh record with its defaults, overwritten by the text.</summary>
public static class CloudProgressText
{
    /// <summary>The record the text describes; the defaults for absent or unreadable text.</summary>
    public static GameProgress Read(string? text)
    {
        var progress = new GameProgress();
        if (!string.IsNullOrEmpty(text)) TryOverwrite(text, progress);
        return progress;
    }

    /// <summary>Whether the text can be taken as a progress record.</summary>
    public static bool IsReadable(string? text) => !string.IsNullOrEmpty(text) && TryOverwrite(text, new GameProgress());

    private static bool TryOverwrite(string text, GameProgress progress)
    {
        try
        {
            return JsonRecords.FromJsonOverwrite(text, progress, out _);
        }
        catch (Exception)
        {
            return false;
        }
    }
}
