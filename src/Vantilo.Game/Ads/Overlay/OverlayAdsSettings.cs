using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// How the in-game ads behave: how long a load takes, the share of loads that get an ad, how long an ad takes to
/// open, when an interstitial may be closed, how long a rewarded video runs and when it may be skipped. Read from
/// the "overlay" object of "settings/ads". Times are seconds of game time.
/// </summary>
public sealed class OverlayAdsSettings
{
    public const string PATH = AdsSettingsText.PATH;

    /// <summary>Seconds from a load request to its answer (loaded or failed).</summary>
    public double loadDelay = 2.0;
    /// <summary>Share of loads that get an ad (0 to 1); the others fail with "No fill".</summary>
    public double fillRate = 0.9;
    /// <summary>Seconds from a show request to the ad being on screen.</summary>
    public double openDelay = 0.2;
    /// <summary>Seconds an interstitial stays up before its close button appears.</summary>
    public double interstitialCloseDelay = 5.0;
    /// <summary>Length of a rewarded video; it pays only when watched this long.</summary>
    public double rewardedDuration = 15.0;
    /// <summary>Seconds before a rewarded video may be closed early (without its reward).</summary>
    public double rewardedCloseDelay = 3.0;

    /// <summary>The settings with every value brought into its range (no negative times, a fill rate from 0 to 1).</summary>
    public OverlayAdsSettings Sanitized() => new()
    {
        loadDelay = NonNegative(loadDelay),
        fillRate = double.IsNaN(fillRate) ? 0 : Math.Clamp(fillRate, 0, 1),
        openDelay = NonNegative(openDelay),
        interstitialCloseDelay = NonNegative(interstitialCloseDelay),
        rewardedDuration = NonNegative(rewardedDuration),
        rewardedCloseDelay = NonNegative(rewardedCloseDelay),
    };

    /// <summary>The settings of the content folder; without a readable file no ad is ever filled (logged).</summary>
    public static OverlayAdsSettings Load(ContentResources? content)
    {
        var text = AdsSettingsText.Read(content);
        var parsed = text == null ? null : Parse(text);
        if (parsed != null) return parsed;
        Log.Warn($"ads: {PATH}.json is missing or unreadable; no ad will be filled");
        return new OverlayAdsSettings { fillRate = 0 }.Sanitized();
    }

    /// <summary>The "overlay" settings of the text (defaults for missing values); null when it is not a settings file.</summary>
    public static OverlayAdsSettings? Parse(string text)
    {
        var file = new FileShape();
        return JsonRecords.FromJsonOverwrite(text, file) ? file.overlay.Sanitized() : null;
    }

    private static double NonNegative(double v) => double.IsNaN(v) || v < 0 ? 0 : v;

    private sealed class FileShape
    {
        public OverlayAdsSettings overlay = new();
    }
}
