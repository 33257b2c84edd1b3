using System.Globalization;
using System.Text.Json;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Attribution;

/// <summary>
/// The attribution event tokens by event name ("level_1", "level_10", ...), read from "settings/attribution" when
/// first used (and again after the world was torn down).
/// </summary>
public static class EventTokensProvider
{
    public const string SETTINGS_PATH = "settings/attribution";
    public const string LEVEL_EVENT_FORMAT = "level_{0}";

    private static Dictionary<string, string>? s_Tokens;

    static EventTokensProvider()
    {
        World.TornDown += _ => s_Tokens = null;
    }

    public static IReadOnlyDictionary<string, string> tokens => s_Tokens ??= Load();

    /// <summary>The event name of the level milestone n ("level_{n}").</summary>
    public static string LevelEventName(int levelOrder) => string.Format(CultureInfo.InvariantCulture, LEVEL_EVENT_FORMAT, levelOrder);

    private static Dictionary<string, string> Load()
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = SettingsFile.Read(SETTINGS_PATH);
        if (doc == null || doc.RootElement.ValueKind != JsonValueKind.Object) return result;
        if (!doc.RootElement.TryGetProperty("tokens", out var map) || map.ValueKind != JsonValueKind.Object) return result;
        foreach (var entry in map.EnumerateObject())
            if (entry.Value.ValueKind == JsonValueKind.String) result[entry.Name] = entry.Value.GetString()!;
        return result;
    }
}
