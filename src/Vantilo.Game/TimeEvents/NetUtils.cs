using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>Opening the game's store page (which marks the game as rated) and opening any address.</summary>
public static class NetUtils
{
    /// <summary>The application's package identifier in the store.</summary>
    public const string PACKAGE_ID = "com.vantilo.wordsearch";

    private const string MARKET_PREFIX = "market://details?id=";

    [LocalizationKey] public const string OPEN_FAILED_KEY = "The page could not be opened";

    /// <summary>The store page: the "storePageUrl" setting, or the market page of the package when none is set.</summary>
    public static string StorePageUrl
    {
        get
        {
            var configured = ServerSettings.Current.storePageUrl;
            return string.IsNullOrEmpty(configured) ? MARKET_PREFIX + PACKAGE_ID : configured;
        }
    }

    /// <summary>
    /// Whether a store page address is configured (the "storePageUrl" setting). Without one the settings window
    /// offers no rating button: the market address it would fall back to opens only on a phone.
    /// </summary>
    public static bool HasStorePage => !string.IsNullOrWhiteSpace(ServerSettings.Current.storePageUrl);

    /// <summary>Marks the game as rated (saved at once), calls <paramref name="onComplete"/>, then opens the store page.</summary>
    public static void GoToCurrentGameInMarket(Action? onComplete = null)
    {
        var store = GameProgressHolder.Instance;
        if (store != null) store.Rated = true;
        SafetyAction.SafeInvoke(onComplete);
        OpenURL(StorePageUrl);
    }

    /// <summary>
    /// Asks the platform to open <paramref name="url"/>; a failure is logged and told on screen ("The page could not
    /// be opened"), never raised. Returns whether the platform took the address.
    /// </summary>
    public static bool OpenURL(string url) => OpenURL(url, null);

    /// <summary>As <see cref="OpenURL(string)"/>, with the toast to show when it fails (null: the general one).</summary>
    public static bool OpenURL(string url, ToastPayload? failureToast)
    {
        bool opened = false;
        var world = World.CurrentOrNull;
        if (world == null)
        {
            DebugLog.Log($"[NetUtils]: no world to open {url}");
            return false;
        }
        try
        {
            opened = world.Platform.OpenUrl(url);
            if (!opened) DebugLog.Log($"[NetUtils]: the platform could not open {url}");
        }
        catch (Exception e)
        {
            DebugLog.Log($"[NetUtils]: opening {url} failed: {e.Message}");
        }
        if (!opened)
        {
            var ui = UIControllerFacade.Instance;
            if (failureToast != null) ui?.ShowUIToast(UIFragmentName.ToastInfo, failureToast);
            else ui?.ShowUIToast(UIFragmentName.ToastInfo, OPEN_FAILED_KEY);
        }
        return opened;
    }
}
