/*
 * Runs one ad unit's interstitial from load to close. LoadAd passes the request to an
 * OverlayAdLoad, Show spends the loaded ad and starts a routine, and after the open delay that
 * routine opens the service's shared overlay, which calls Closed at the end. Destroy is final:
 * later loads and shows do nothing.
 */
using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>An interstitial of the overlay ads: shown, it opens after the open delay and closes by its close button.</summary>
internal sealed class OverlayInterstitialAd : IInterstitialAd
{
    private readonly OverlayAdsService service;
    private readonly string adUnitId;
    private readonly OverlayAdLoad load;
    private Routine? opening;
    private bool destroyed;

    public OverlayInterstitialAd(OverlayAdsService service, string adUnitId)
    {
        this.service = service;
        this.adUnitId = adUnitId;
        load = new OverlayAdLoad(service);
        // The event is read when the load answers, so handlers added after construction are still
        // called.
        loaded = () => OnAdLoaded?.Invoke();
        failed = message => OnAdFailedToLoad?.Invoke(message);
    }

    // made once: a load, answered or retried, makes no delegate
    private readonly Action loaded;
    private readonly Action<string> failed;

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    public string AdUnitId => adUnitId;

    public void LoadAd(AdRequest request)
    {
        if (destroyed) return;
        load.Start(request, adUnitId, loaded, failed);
    }

    public bool IsLoaded() => !destroyed && load.Loaded;

    public void Show()
    {
        // Take clears the loaded state, so a second Show does nothing until another load is
        // filled.
        if (destroyed || !load.Take(out bool isTest)) return;
        opening = service.World.Routines.StartFree(Open(isTest));
    }

    public void Destroy()
    {
        destroyed = true;
        load.Clear();
        opening?.Stop();
        opening = null;
    }

    private IEnumerator Open(bool isTest)
    {
        yield return new WaitForSeconds(service.Settings.openDelay);
        opening = null;
        if (destroyed) yield break;
        // If another ad is up, the overlay refuses; this ad is already spent and raises neither
        // OnAdOpening nor OnAdClosed.
        if (!service.Overlay.OpenInterstitial(service.Settings.interstitialCloseDelay, isTest, Closed)) yield break;
        OnAdOpening?.Invoke();
    }

    private void Closed()
    {
        // Destroy leaves an ad already on screen open, so its close can still arrive here and must
        // stay silent.
        if (!destroyed) OnAdClosed?.Invoke();
    }
}
