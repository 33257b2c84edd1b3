using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.RemoteConfigPlatform;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// One call for the composition root: the time, the sign-in and saved games, and the remote configuration, on the
/// game's own server through one <see cref="ServerApi"/>; optionally every analytics record is also sent there. Call after the game services are composed
/// (the key-value store and analytics service set) and the server address is known.
/// </summary>
public static class ServerBackedServices
{
    /// <param name="sharedServer">Other installations reach the same server (not the one inside the program), so they can be linked.</param>
    public static ServerApi Compose(bool sendAnalyticsToServer, ServerApi? api = null, bool sharedServer = false)
    {
        api ??= new ServerApi();
        var platform = GameServicesPlatform.UseServer(api, sharedServer);
        RemoteConfigServices.UseServer(api);
        ServerTime.Use(new ServerTimeClient(api));
        if (sendAnalyticsToServer && GameServices.Analytics != null && GameServices.Analytics is not ServerForwardingAnalyticsService)
        {
            var forwarding = new ServerForwardingAnalyticsService(GameServices.Analytics, api, () => GameServices.UtcNow(), InstallationLabel,
                () => Localization.Translations.LocalizationService.Instance?.CurrentLanguage);
            forwarding.SendCredentials(platform.CredentialHeadersIfAny);
            GameServices.Analytics = forwarding;
        }
        return api;
    }

    private static string InstallationLabel() =>
        Progress.GameProgressHolder.HasInstance ? Progress.GameProgressHolder.Instance!.DeviceProgressUID : "";
}
