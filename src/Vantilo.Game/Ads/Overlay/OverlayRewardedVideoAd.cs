using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The rewarded video of the overlay ads: shown, it opens after the open delay and runs for the video's length;
/// it earns its reward only when it runs to the end, and it closes by its close button.
/// </summary>
internal sealed class OverlayRewardedVideoAd : IRewardedVideoAd
{
    private readonly OverlayAdsService service;
    private readonly OverlayAdLoad load;
    private Routine? opening;

    public OverlayRewardedVideoAd(OverlayAdsService service)
    {
        this.service = service;
        load = new OverlayAdLoad(service);
        loaded = () => OnAdLoaded?.Invoke();
        failed = message => OnAdFailedToLoad?.Invoke(message);
    }

    // made once: a load, answered or retried, makes no delegate
    private readonly Action loaded;
    private readonly Action<string> failed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdRewarded;
    public event Action? OnAdClosed;

    public void LoadAd(AdRequest request, string adUnitId)
        => load.Start(request, adUnitId ?? "", loaded, failed);

    public bool IsLoaded() => load.Loaded;

    public void Show()
    {
        if (opening != null || !load.Take(out bool isTest)) return;
        opening = service.World.Routines.StartFree(Open(isTest));
    }

    private IEnumerator Open(bool isTest)
    {
        yield return new WaitForSeconds(service.Settings.openDelay);
        opening = null;
        var settings = service.Settings;
        if (!service.Overlay.OpenRewarded(settings.rewardedDuration, settings.rewardedCloseDelay, isTest,
                () => OnAdRewarded?.Invoke(), () => OnAdClosed?.Invoke()))
            yield break;
        OnAdOpening?.Invoke();
    }
}
