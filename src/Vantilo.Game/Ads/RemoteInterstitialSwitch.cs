using Vantilo.Game.Services;
using Vantilo.Game.Services.RemoteConfigPlatform;

namespace Vantilo.Game.Ads;

/// <summary>
/// Lets the remote configuration switch interstitials on where the settings file leaves them off: the value 1 of
/// <see cref="KEY"/> switches them on for the run; any other value, a missing key or a failed fetch keep the
/// settings file's choice.
/// </summary>
public static class RemoteInterstitialSwitch
{
    public const string KEY = "desktop_interstitials";
    public const long ON = 1;

    /// <summary>Asks the run's remote configuration (when there is one) and switches the manager's interstitials on if it says so.</summary>
    public static void Ask(AdsManager manager)
    {
        var service = RemoteConfigServices.Current;
        if (service == null || manager.interstitialsOn) return;
        try
        {
            service.FetchAsync(RemoteConfig.CACHE_EXPIRATION, completed =>
            {
                if (!completed || manager.IsDestroyed) return;
                service.Activate();
                if (service.GetLong(KEY) != ON) return;
                manager.interstitialsOn = true;
                DebugLog.Log("[AdsManager]: interstitials switched on by the remote configuration");
            });
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: remote configuration not asked about interstitials: " + e.Message);
        }
    }
}
