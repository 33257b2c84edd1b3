using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Localization;

/// <summary>
/// The toggle between the game's two languages, and the marker that the player has switched at least once
/// (integer 1 under "FirstSwitchDone" in the key-value store).
/// </summary>
public static class NextLanguage
{
    [LocalizationKey] public const string englishLanguage = "English";
    [LocalizationKey] public const string germanLanguage = "German";

    /// <summary>Key-value store key written at the first switch.</summary>
    public const string FIRST_SWITCH_DONE_KEY = "FirstSwitchDone";

    /// <summary>German when the current language is exactly English; English for German and any unknown name.</summary>
    public static string Get()
    {
        var current = LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage;
        return current == englishLanguage ? germanLanguage : englishLanguage;
    }

    /// <summary>Sets the service to <see cref="Get"/>'s language, then records that a switch was made.</summary>
    public static void SwitchToNextLanguage()
    {
        var service = LocalizationService.Instance;
        if (service == null)
        {
            DebugLog.Log("[NextLanguage]: no localization service, the language stays");
            return;
        }
        service.SetLanguage(Get());
        var store = GameServices.Store;
        if (store != null) store.SetInt(FIRST_SWITCH_DONE_KEY, 1);
        else DebugLog.Log("[NextLanguage]: no key-value store, the first switch is not recorded");
    }

    /// <summary>True once the key "FirstSwitchDone" exists.</summary>
    public static bool FirstSwitchDone() => GameServices.Store?.HasKey(FIRST_SWITCH_DONE_KEY) ?? false;
}
