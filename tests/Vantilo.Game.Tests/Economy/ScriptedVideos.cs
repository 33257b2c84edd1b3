using Vantilo.Game.Ads;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Economy;

/// <summary>
/// Rewarded videos under test control, served through the real ads manager: <see cref="Install"/> puts this ads
/// service in place and starts the manager. Videos are loaded or not (<see cref="Loaded"/>; while loaded, every new
/// request fills at once; setting it false restarts the manager, whose request then stays unanswered), and each shown video is held until the test ends it watched to its reward
/// (<see cref="FinishWatched"/>) or closed early (<see cref="CloseEarly"/>); both then let the manager's frames run
/// until the next video has been announced. Interstitials never load.
/// </summary>
public sealed class ScriptedVideos : IAdsService, IRewardedVideoAd
{
    private HeadlessHost? host;
    private bool loaded;
    private bool fill = true;

    public int Shows;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad { add { } remove { } }
    public event Action? OnAdOpening;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    public AdsManager Ads { get; private set; } = null!;

    public bool Showing { get; private set; }

    /// <summary>Whether a video is loaded now and new requests fill; setting it true completes a pending load.</summary>
    public bool Loaded
    {
        get => loaded;
        set
        {
            fill = value;
            if (value && !loaded && !Showing) FinishLoad();
            else if (!value && loaded) RestartWithoutVideo();
        }
    }

    /// <summary>The loaded video is gone: a fresh ads manager starts and requests one that does not come.</summary>
    private void RestartWithoutVideo()
    {
        loaded = false;
        if (host == null) return;
        Ads.GameObject.Destroy();
        StartAds();
    }

    /// <summary>Installs this service and starts the ads manager, up to the first video's announcement.</summary>
    public void Install(HeadlessHost headless)
    {
        host = headless;
        AdsPlatform.Use(this);
        StartAds();
    }

    private void StartAds()
    {
        var o = new SceneObject(host!.World, nameof(AdsManager)) { SurvivesSceneLoad = true };
        Ads = o.AddComponent<AdsManager>();
        host.StepFrames(4);
    }

    public void FinishWatched()
    {
        EndShow();
        OnAdOpening?.Invoke();
        OnAdRewarded?.Invoke();
        OnAdClosed?.Invoke();
        host!.StepFrames(2);
    }

    public void CloseEarly()
    {
        EndShow();
        OnAdOpening?.Invoke();
        OnAdClosed?.Invoke();
        host!.StepFrames(2);
    }

    private void EndShow()
    {
        if (!Showing) throw new InvalidOperationException("no video is showing");
        Showing = false;
    }

    private void FinishLoad()
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    void IAdsService.Initialize(string appId) { }

    IInterstitialAd IAdsService.CreateInterstitial(string adUnitId) => new NeverLoadedInterstitial();

    IRewardedVideoAd IAdsService.RewardedVideo => this;

    void IRewardedVideoAd.LoadAd(AdRequest request, string adUnitId)
    {
        if (fill && !loaded) FinishLoad();
    }

    bool IRewardedVideoAd.IsLoaded() => loaded;

    void IRewardedVideoAd.Show()
    {
        Shows++;
        loaded = false;
        Showing = true;
    }

    private sealed class NeverLoadedInterstitial : IInterstitialAd
    {
        public event Action? OnAdLoaded { add { } remove { } }
        public event Action<string>? OnAdFailedToLoad { add { } remove { } }
        public event Action? OnAdOpening { add { } remove { } }
        public event Action? OnAdClosed { add { } remove { } }

        public void LoadAd(AdRequest request) { }
        public bool IsLoaded() => false;
        public void Show() { }
        public void Destroy() { }
    }
}
