using System.Collections;
using Vantilo.Host.Routines;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// The loading state of one overlay ad: a load answers after the service's load delay, filled or failed as the
/// service draws it. A new load replaces a pending one; <see cref="Cancel"/> drops it without an answer. One routine
/// watches the pending load on the world's clock for as long as the ad lives, so a load, answered or retried after a
/// failure, allocates nothing.
/// </summary>
internal sealed class OverlayAdLoad
{
    private readonly OverlayAdsService service;
    private Routine? watch;
    private bool pending;
    private double answerAt;
    private AdRequest? request;
    private string adUnitId = "";
    private Action? onLoaded;
    private Action<string>? onFailed;

    public OverlayAdLoad(OverlayAdsService service) => this.service = service;

    /// <summary>An ad is loaded and not yet shown.</summary>
    public bool Loaded { get; private set; }

    /// <summary>The loaded ad was requested for this device as a test device.</summary>
    public bool IsTest { get; private set; }

    public bool IsPending => pending;

    public void Start(AdRequest request, string adUnitId, Action onLoaded, Action<string> onFailed)
    {
        ArgumentNullException.ThrowIfNull(request);
        Loaded = false;
        this.request = request;
        this.adUnitId = adUnitId;
        this.onLoaded = onLoaded;
        this.onFailed = onFailed;
        answerAt = service.World.Clock.Time + service.Settings.loadDelay;
        pending = true;
        if (watch == null || watch.IsDone) watch = service.World.Routines.StartFree(Watch());
    }

    /// <summary>Takes the loaded ad for showing: it is no longer loaded afterwards.</summary>
    public bool Take(out bool isTest)
    {
        isTest = IsTest;
        if (!Loaded) return false;
        Loaded = false;
        return true;
    }

    public void Cancel() => pending = false;

    /// <summary>Drops the load and what it has loaded; the watching routine ends.</summary>
    public void Clear()
    {
        Cancel();
        Loaded = false;
        watch?.Stop();
        watch = null;
    }

    private IEnumerator Watch()
    {
        while (true)
        {
            if (pending && service.World.Clock.Time >= answerAt) Answer();
            yield return null;
        }
    }

    private void Answer()
    {
        pending = false;
        var failure = service.DrawLoadOutcome(adUnitId);
        if (failure != null)
        {
            onFailed?.Invoke(failure);
            return;
        }
        Loaded = true;
        IsTest = service.IsTestAd(request!);
        onLoaded?.Invoke();
    }
}
