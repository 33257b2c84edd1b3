using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>Opening the game's store page (which marks the game as rated) and opening any address.</summary>
public static class NetUtils
{
    /// <summary>The application's package identifier in the store.</summary>
    public const string PACKAGE_ID = "com.vantilo.wordsearch";

    private const string MARKET_PREFIX = "market://details?id=";

    /// <summary>The store page: the "storePageUrl" setting, or the market page of the package when none is set.</summary>
    public static string StorePageUrl
    {
        get
        {
            var configured = ServerSettings.Current.storePageUrl;
            return string.IsNullOrEmpty(configured) ? MARKET_PREFIX + PACKAGE_ID : configured;
        }
    }

    /// <summary>Marks the game as rated (saved at once), calls <paramref name="onComplete"/>, then opens the store page.</summary>
    public static void GoToCurrentGameInMarket(Action? onComplete = null)
    {
        var store = GameProgressHolder.Instance;
        if (store != null) store.Rated = true;
        SafetyAction.SafeInvoke(onComplete);
        OpenURL(StorePageUrl);
    }

    /// <summary>Asks the platform to open <paramref name="url"/>; a failure is logged, never raised.</summary>
    public static void OpenURL(string url)
    {
        var world = World.CurrentOrNull;
        if (world == null)
        {
            DebugLog.Log($"[NetUtils]: no world to open {url}");
            return;
        }
        try
        {
            if (!world.Platform.OpenUrl(url)) DebugLog.Log($"[NetUtils]: the platform could not open {url}");
        }
        catch (Exception e)
        {
            DebugLog.Log($"[NetUtils]: opening {url} failed: {e.Message}");
        }
    }
}
