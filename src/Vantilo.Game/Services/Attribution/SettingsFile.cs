using System.Text.Json;
using Vantilo.Host.App;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Services.Attribution;

/// <summary>Reads a JSON settings file from the content folder of the run; null (and a warning) when it is absent or unreadable.</summary>
internal static class SettingsFile
{
    public static JsonDocument? Read(string path)
    {
        var content = GameServices.RequiredContent;
        string? text;
        try
        {
            text = content.TryLoadText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"settings: could not read {path}: {e.Message}");
            return null;
        }
        if (text == null)
        {
            Log.Warn($"settings: {path}.json not found under {content.Root}");
            return null;
        }
        try
        {
            return JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Log.Warn($"settings: {path}.json is not valid JSON: {e.Message}");
            return null;
        }
    }
}
