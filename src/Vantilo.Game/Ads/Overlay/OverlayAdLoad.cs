using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The loading state of one overlay ad: a load answers after the service's load delay, filled or failed as the
/// service draws it. A new load replaces a pending one; <see cref="Cancel"/> drops it without an answer.
/// </summary>
internal sealed class OverlayAdLoad
{
    private readonly OverlayAdsService service;
    private Routine? pending;

    public OverlayAdLoad(OverlayAdsService service) => this.service = service;

    /// <summary>An ad is loaded and not yet shown.</summary>
    public bool Loaded { get; private set; }

    /// <summary>The loaded ad was requested for this device as a test device.</summary>
    public bool IsTest { get; private set; }

    public bool IsPending => pending != null && !pending.IsDone;

    public void Start(AdRequest request, string adUnitId, Action onLoaded, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        Cancel();
        Loaded = false;
        pending = service.World.Routines.StartFree(Run(request, adUnitId, onLoaded, onFailed));
    }

    /// <summary>Takes the loaded ad for showing: it is no longer loaded afterwards.</summary>
    public bool Take(out bool isTest)
    {
        isTest = IsTest;
        if (!Loaded) return false;
        Loaded = false;
        return true;
    }

    public void Cancel()
    {
        pending?.Stop();
        pending = null;
    }

    public void Clear()
    {
        Cancel();
        Loaded = false;
    }

    private IEnumerator Run(AdRequest request, string adUnitId, Action onLoaded, Action<string> onFailed)
    {
        yield return new WaitForSeconds(service.Settings.loadDelay);
        pending = null;
        var failure = service.DrawLoadOutcome(adUnitId);
        if (failure != null)
        {
            onFailed(failure);
            yield break;
        }
        Loaded = true;
        IsTest = service.IsTestAd(request);
        onLoaded();
    }
}
