using Vantilo.Game.Services;
using Vantilo.Game.Services.Share;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.CrossPromo;

/// <summary>
/// The game's side of content/settings/crosspromo.json: whether the lists show a cross-promotion entry and the
/// promoted apps per store platform. Items whose address is not one plain web address are left out.
/// </summary>
public sealed class CrossMarketingSettings
{
    public const string RESOURCE_PATH = "settings/crosspromo.json";

    public bool enabled;
    public List<CrossMarketingItemData> crossMarketingItemsData = new();
    public List<CrossMarketingItemData> crossMarketingItemsDataIOS = new();

    private static CrossMarketingSettings? s_current;

    static CrossMarketingSettings()
    {
        // each world may run on another content folder
        World.TornDown += _ => s_current = null;
    }

    /// <summary>The settings in force: those given to <see cref="Use"/>, else the content folder's file (read once per world).</summary>
    public static CrossMarketingSettings Current => s_current ??= Load(GameServices.RequiredContent);

    /// <summary>Puts <paramref name="settings"/> in force until the world is torn down.</summary>
    public static void Use(CrossMarketingSettings settings) => s_current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Reads settings text; unreadable text switches the promotion off.</summary>
    public static CrossMarketingSettings Parse(string? text)
    {
        var settings = new CrossMarketingSettings();
        if (text == null || !JsonRecords.FromJsonOverwrite(text, settings))
        {
            Vantilo.Host.App.Log.Warn($"[CrossMarketingSettings]: {RESOURCE_PATH} is not readable, no cross-promotion");
            return new CrossMarketingSettings();
        }
        settings.crossMarketingItemsData = UsableItems(settings.crossMarketingItemsData);
        settings.crossMarketingItemsDataIOS = UsableItems(settings.crossMarketingItemsDataIOS);
        return settings;
    }

    public static CrossMarketingSettings Load(ContentResources content)
    {
        try
        {
            var text = content.TryLoadText(RESOURCE_PATH);
            if (text != null) return Parse(text);
            DebugLog.Log($"[CrossMarketingSettings]: no {RESOURCE_PATH} under {content.Root}, no cross-promotion");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"[CrossMarketingSettings]: cannot read {RESOURCE_PATH}: {e.Message}");
        }
        return new CrossMarketingSettings();
    }

    private static List<CrossMarketingItemData> UsableItems(List<CrossMarketingItemData>? items)
    {
        var usable = new List<CrossMarketingItemData>();
        if (items == null) return usable;
        foreach (var item in items)
        {
            if (item == null) continue;
            if (!WebLink.IsSafe(item.url))
            {
                DebugLog.Log($"[CrossMarketingSettings]: '{item.appName}' left out, its address '{item.url}' is not a plain web address");
                continue;
            }
            if (!string.IsNullOrEmpty(item.desktopUrl) && !WebLink.IsSafe(item.desktopUrl))
            {
                DebugLog.Log($"[CrossMarketingSettings]: '{item.appName}' has no desktop page, its address '{item.desktopUrl}' is not a plain web address");
                item.desktopUrl = "";
            }
            item.desktopUrl ??= "";
            item.icon ??= "";
            item.imageFull ??= "";
            item.description ??= "";
            item.appName ??= "";
            usable.Add(item);
        }
        return usable;
    }
}
