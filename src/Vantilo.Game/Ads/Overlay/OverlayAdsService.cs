using Vantilo.Game.Layouts;
using Vantilo.Host.App;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The desktop's ads service: in-game interstitials and rewarded videos drawn on a top overlay (built on first
/// show). A load answers after the load delay of the settings, and gets an ad with the chance of the fill rate
/// (drawn from the random source); an ad whose request names this device as a test device is marked as a test ad.
/// All waiting runs on the world's clock; every callback is raised inside the frame loop.
/// </summary>
public sealed class OverlayAdsService : IAdsService
{
    public const string NO_FILL = "No fill";
    public const string NOT_INITIALIZED = "The ads service is not initialized";
    public const string NO_AD_UNIT = "No ad unit id";

    private readonly Random random;
    private readonly Func<World, AdsOverlay> overlayFactory;
    private AdsOverlay? overlay;
    private OverlayRewardedVideoAd? rewardedVideo;

    public OverlayAdsService(World world, OverlayAdsSettings settings, Random random, string? deviceId,
        Func<World, AdsOverlay>? overlayFactory = null)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        Settings = (settings ?? throw new ArgumentNullException(nameof(settings))).Sanitized();
        this.random = random ?? throw new ArgumentNullException(nameof(random));
        DeviceId = deviceId ?? "";
        this.overlayFactory = overlayFactory ?? AdsOverlayLayout.Build;
    }

    public World World { get; }
    public OverlayAdsSettings Settings { get; }
    public string DeviceId { get; }

    /// <summary>The application id given to <see cref="Initialize"/>; null before.</summary>
    public string? AppId { get; private set; }

    public bool IsInitialized => AppId != null;

    /// <summary>Loads answered so far (filled or not), for the diagnostics line and checks.</summary>
    public int LoadsAnswered { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        if (AppId.Length == 0) Log.Warn("ads: initialized without an application id");
    }

    public IInterstitialAd CreateInterstitial(string adUnitId) => new OverlayInterstitialAd(this, adUnitId ?? "");

    public IRewardedVideoAd RewardedVideo => rewardedVideo ??= new OverlayRewardedVideoAd(this);

    /// <summary>The overlay the ads are drawn on, built when first needed (and again after it was destroyed).</summary>
    public AdsOverlay Overlay
    {
        get
        {
            if (overlay == null || overlay.IsDestroyed) overlay = overlayFactory(World);
            return overlay;
        }
    }

    /// <summary>The overlay if it has been built (does not build it).</summary>
    public AdsOverlay? BuiltOverlay => overlay == null || overlay.IsDestroyed ? null : overlay;

    /// <summary>Why a load of the unit fails now, or null when it gets an ad.</summary>
    internal string? DrawLoadOutcome(string adUnitId)
    {
        LoadsAnswered++;
        if (!IsInitialized) return NOT_INITIALIZED;
        if (string.IsNullOrEmpty(adUnitId)) return NO_AD_UNIT;
        return random.NextDouble() < Settings.fillRate ? null : NO_FILL;
    }

    internal bool IsTestAd(AdRequest request) => request.NamesTestDevice(DeviceId);
}
