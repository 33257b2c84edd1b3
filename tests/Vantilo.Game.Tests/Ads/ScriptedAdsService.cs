/*
 * Replaces the ads service in tests that need to decide when, and whether, each ad callback comes.
 * Every CreateInterstitial call adds a new ScriptedInterstitial to a list, while one
 * ScriptedRewardedVideo serves the whole life of the service. The ads refer back to the service
 * and read FailWith and FillAtOnce on each call, so changing a switch also affects ads already
 * handed out. The methods that raise events check no state, so a test must call them in a
 * believable order itself.
 */
using Vantilo.Game.Ads.Overlay;

namespace Vantilo.Game.Tests.Ads;

/// <summary>
/// An ads service whose answers the test gives: loads stay pending until <see cref="ScriptedInterstitial.FinishLoad"/>
/// or a failure, and opening, reward and close are raised when the test says (at once, outside the frame loop).
/// </summary>
public sealed class ScriptedAdsService : IAdsService
{
    /// <summary>
    /// Kept in creation order, including destroyed ads, so a test can still inspect replaced ones.
    /// </summary>
    public readonly List<ScriptedInterstitial> Interstitials = new();
    public readonly ScriptedRewardedVideo Video = new();
    public string? InitializedWith { get; private set; }
    public int Initializations { get; private set; }

    /// <summary>When set, every operation of the service and of its ads throws this.</summary>
    public Exception? FailWith { get; set; }

    /// <summary>Loads answer at once with an ad (no pending state).</summary>
    public bool FillAtOnce { get; set; }

    /// <summary>
    /// The newest interstitial, destroyed or not; null before the first is created.
    /// </summary>
    public ScriptedInterstitial? Current => Interstitials.Count == 0 ? null : Interstitials[^1];

    public void Initialize(string appId)
    {
        // Throws before anything is recorded, so a failed attempt leaves InitializedWith and
        // Initializations unchanged.
        if (FailWith != null) throw FailWith;
        InitializedWith = appId;
        Initializations++;
    }

    public IInterstitialAd CreateInterstitial(string adUnitId)
    {
        if (FailWith != null) throw FailWith;
        var ad = new ScriptedInterstitial(this, adUnitId);
        Interstitials.Add(ad);
        return ad;
    }

    public IRewardedVideoAd RewardedVideo
    {
        get
        {
            if (FailWith != null) throw FailWith;
            // The video is built without an owner, so it is attached here. Until this getter has
            // run, the video ignores FailWith and FillAtOnce.
            Video.Owner = this;
            return Video;
        }
    }
}

public sealed class ScriptedInterstitial : IInterstitialAd
{
    private readonly ScriptedAdsService owner;
    /// <summary>
    /// Set by FinishLoad and cleared by Show, so each showing needs a new load; FailLoad leaves it
    /// as it was.
    /// </summary>
    private bool loaded;

    public ScriptedInterstitial(ScriptedAdsService owner, string adUnitId)
    {
        this.owner = owner;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public readonly List<AdRequest> Loads = new();
    public int Shows { get; private set; }
    public bool Destroyed { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request)
    {
        if (owner.FailWith != null) throw owner.FailWith;
        Loads.Add(request);
        // OnAdLoaded runs inside LoadAd, before the caller gets control back.
        if (owner.FillAtOnce) FinishLoad();
    }

    public bool IsLoaded()
    {
        if (owner.FailWith != null) throw owner.FailWith;
        // Finishing a load after Destroy still raises OnAdLoaded, but the ad never reports itself
        // as loaded.
        return loaded && !Destroyed;
    }

    public void Show()
    {
        if (owner.FailWith != null) throw owner.FailWith;
        // Counted even when nothing is loaded. No event follows until the test calls Open.
        Shows++;
        loaded = false;
    }

    public void Destroy() => Destroyed = true;

    public void FinishLoad()
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    public void Open() => OnAdOpening?.Invoke();
    public void Close() => OnAdClosed?.Invoke();
}

public sealed class ScriptedRewardedVideo : IRewardedVideoAd
{
    private bool loaded;

    internal ScriptedAdsService? Owner { get; set; }

    /// <summary>
    /// The unit is kept with each request because a video receives it per load; a load that throws
    /// is not recorded.
    /// </summary>
    public readonly List<(AdRequest request, string unit)> Loads = new();
    public int Shows { get; private set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request, string adUnitId)
    {
        if (Owner?.FailWith != null) throw Owner.FailWith;
        Loads.Add((request, adUnitId));
        if (Owner?.FillAtOnce == true) FinishLoad();
    }

    public bool IsLoaded()
    {
        if (Owner?.FailWith != null) throw Owner.FailWith;
        return loaded;
    }

    public void Show()
    {
        if (Owner?.FailWith != null) throw Owner.FailWith;
        Shows++;
        loaded = false;
    }

    public void FinishLoad()
    {
        loaded = true;
        OnAdLoaded?.Invoke();
    }

    public void FailLoad(string message) => OnAdFailedToLoad?.Invoke(message);
    public void Open() => OnAdOpening?.Invoke();
    public void Reward() => OnAdRewarded?.Invoke();
    public void Close() => OnAdClosed?.Invoke();

    /// <summary>Opening, reward and close, as a video watched to its end raises them.</summary>
    public void WatchToTheEnd()
    {
        Open();
        Reward();
        Close();
    }
}
