using Vantilo.Game.Services;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Share;

/// <summary>The game's side of content/settings/share.json: the link a share message carries.</summary>
public sealed class ShareSettings
{
    /// <summary>Path of the settings file inside the content folder.</summary>
    public const string RESOURCE_PATH = "settings/share.json";

    /// <summary>An absolute http or https address; empty when none is set or the set one is not safe to send.</summary>
    public string shareLink = "";

    private static ShareSettings? s_current;

    static ShareSettings()
    {
        // each world may run on another content folder
        World.TornDown += _ => s_current = null;
    }

    /// <summary>The settings in force: those given to <see cref="Use"/>, else the content folder's file (read once per world).</summary>
    public static ShareSettings Current => s_current ??= Load(GameServices.RequiredContent);

    /// <summary>Puts <paramref name="settings"/> in force until the world is torn down.</summary>
    public static void Use(ShareSettings settings) => s_current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Reads settings text; unreadable text or a link that is not one plain web address gives no link.</summary>
    public static ShareSettings Parse(string? text)
    {
        var settings = new ShareSettings();
        if (text == null || !JsonRecords.FromJsonOverwrite(text, settings))
        {
            Vantilo.Host.App.Log.Warn($"[ShareSettings]: {RESOURCE_PATH} is not readable, no share link");
            return new ShareSettings();
        }
        var link = settings.shareLink ?? "";
        if (link.Length > 0 && !WebLink.IsSafe(link))
        {
            DebugLog.Log($"[ShareSettings]: '{link}' is not a plain web address, no share link");
            link = "";
        }
        settings.shareLink = link;
        return settings;
    }

    /// <summary>Reads the settings file of a content folder; no link when it is missing or unreadable.</summary>
    public static ShareSettings Load(ContentResources content)
    {
        try
        {
            var text = content.TryLoadText(RESOURCE_PATH);
            if (text != null) return Parse(text);
            DebugLog.Log($"[ShareSettings]: no {RESOURCE_PATH} under {content.Root}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"[ShareSettings]: cannot read {RESOURCE_PATH}: {e.Message}");
        }
        return new ShareSettings();
    }
}
