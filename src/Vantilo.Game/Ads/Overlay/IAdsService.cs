namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The ads service: set up once with the application's id, it makes interstitial ads for ad units and holds the
/// one rewarded-video object of the application. Its ads may call back outside the frame loop.
/// </summary>
public interface IAdsService
{
    void Initialize(string appId);

    /// <summary>A new interstitial for the ad unit; it loads when asked to.</summary>
    IInterstitialAd CreateInterstitial(string adUnitId);

    /// <summary>The application's one rewarded-video object.</summary>
    IRewardedVideoAd RewardedVideo { get; }
}

/// <summary>One interstitial ad of one ad unit.</summary>
public interface IInterstitialAd
{
    event Action? OnAdLoaded;
    /// <summary>A load failed; the argument is the service's message.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request);
    bool IsLoaded();
    void Show();
    /// <summary>Ends the ad: a pending load is dropped and nothing is called back any more.</summary>
    void Destroy();
}

/// <summary>The rewarded video of the application; it loads one video of an ad unit at a time.</summary>
public interface IRewardedVideoAd
{
    event Action? OnAdLoaded;
    /// <summary>A load failed; the argument is the service's message.</summary>
    event Action<string>? OnAdFailedToLoad;
    event Action? OnAdOpening;
    /// <summary>The video was watched far enough to earn its reward (raised before it closes).</summary>
    event Action? OnAdRewarded;
    event Action? OnAdClosed;

    void LoadAd(AdRequest request, string adUnitId);
    bool IsLoaded();
    void Show();
}
