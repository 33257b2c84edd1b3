using Vantilo.Game.Services;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Settings;

/// <summary>The game's side of content/settings/support.json: the address feedback mails go to.</summary>
public sealed class SupportSettings
{
    /// <summary>Path of the settings file inside the content folder.</summary>
    public const string RESOURCE_PATH = "settings/support.json";

    public string supportEmail = "";

    private static SupportSettings? s_current;

    static SupportSettings()
    {
        // each world may run on another content folder
        World.TornDown += _ => s_current = null;
    }

    /// <summary>The settings in force: those given to <see cref="Use"/>, else the content folder's file (read once per world).</summary>
    public static SupportSettings Current => s_current ??= Load(GameServices.RequiredContent);

    /// <summary>Puts <paramref name="settings"/> in force until the world is torn down.</summary>
    public static void Use(SupportSettings settings) => s_current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Reads settings text; text that is not a JSON object of the right fields gives an empty address.</summary>
    public static SupportSettings Parse(string? text)
    {
        var settings = new SupportSettings();
        if (text != null && JsonRecords.FromJsonOverwrite(text, settings))
        {
            settings.supportEmail = settings.supportEmail?.Trim() ?? "";
            return settings;
        }
        DebugLog.Log("[SupportSettings]: unreadable settings, no support address");
        return new SupportSettings();
    }

    /// <summary>Reads the settings file of a content folder; an empty address when it is missing or unreadable.</summary>
    public static SupportSettings Load(ContentResources content)
    {
        try
        {
            var text = content.TryLoadText(RESOURCE_PATH);
            if (text != null) return Parse(text);
            DebugLog.Log($"[SupportSettings]: no {RESOURCE_PATH} under {content.Root}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"[SupportSettings]: cannot read {RESOURCE_PATH}: {e.Message}");
        }
        return new SupportSettings();
    }
}
