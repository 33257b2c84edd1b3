using System.Collections;
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Services;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Ads;

/// <summary>
/// The one gateway to the ads service. Once the cloud save has had its try at start-up it sets the service up,
/// keeps one interstitial and one rewarded video loading (again after every show, and 20 s after a failed load),
/// shows an interstitial between standard levels when the pacing rule says so and shows rewarded videos, paying
/// only for a video watched to its reward. The service's callbacks only set flags; every reaction of the game runs
/// from <see cref="Update"/> on the main thread. A failing service never stops play: the game goes on without ads.
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    public const float FORCE_CLOSE_INTERSTITIAL_TIME = 0.5f;
    public const float PERIOD_REQUEST_AD_ON_LOAD_FAILED = 20f;
    public const string REWARDED_FAILED_LOG = "Rewarded_OnAdFailedToLoad ";
    public const string REWARDED_LOADED_LOG = "RewardedVideoLoaded success";

    /// <summary>A rewarded video has finished loading.</summary>
    public static event Action? RewardedVideoLoaded;
    /// <summary>A rewarded video load has started.</summary>
    public static event Action? RewardedVideoRequested;
    /// <summary>A rewarded video was watched to its reward (raised after the reward was given).</summary>
    public static event Action? RewardedWatched;

    static AdsManager()
    {
        World.TornDown += _ =>
        {
            RewardedVideoLoaded = null;
            RewardedVideoRequested = null;
            RewardedWatched = null;
        };
    }

    public bool isTesting;
    public bool isChildrenApp;
    /// <summary>Whether interstitials are shown at all (the pacing rules decide when); rewarded videos do not depend on it.</summary>
    public bool interstitialsOn = true;
    private bool isInit;

    /// <summary>The identifiers of both platforms, as authored (from the ads settings unless set before creation).</summary>
    public AdIdentifiers identifiers = new();

    public string appId = "";
    public string adUnitIdNoVideo = "";
    public string adUnitIdVideoOnly = "";
    public string adUnitIdAnyInterstitial = "";
    public string adUnitIdRewarded = "";

    private IInterstitialAd? interstitial;
    public readonly Dictionary<InterstitialAdType, string> interstitialUnits = new();
    public AdsShowingResolver adsShowingResolver = new();
    private IRewardedVideoAd? rewardBasedVideo;
    private Action? currentRewardAction;
    private Action? closeRewardAction;

    // set by the service's callbacks (possibly off the frame loop), consumed once per frame
    private volatile bool rewardedVideoIsWatched;
    private volatile bool rewardedVideoClosed;
    private volatile bool rewardedVideoOpened;
    private volatile bool rewardedVideoLoadedFlag;
    private bool announceLoadedVideo;
    private volatile string? rewardedVideoLoadFailure;
    private volatile bool interstitialOpened;
    private volatile bool interstitialClosed;
    private volatile string? interstitialLoadFailure;

    // when a failed load is tried again (0: none waiting); watched in Update, so a retry makes no routine
    private double retryRewardedVideoAt;
    private double retryInterstitialAt;
    // the failure last logged, so that a service failing the same way every 20 s logs it once
    private string? loggedVideoFailure;
    private string? loggedInterstitialFailure;
    private AdRequest? request;
    private Routine? closeAdRoutine;
    private int timeLastAdShown;
    private int secondsFromLastAdOrSessionStart;
    private bool forceCloseRunning;

    /// <summary>The game's continuation after the interstitial under way; runs once, by whichever path comes first.</summary>
    private Action? pendingInterstitialComplete;
    private IAdsService? service;
    private Action<string>? onInterstitialFailed;
    private Action? onInterstitialOpening;
    private Action? onInterstitialClosed;

    /// <summary>Set when the ads service has been set up (after the cloud save's try at start-up).</summary>
    public bool IsInit => isInit;

    /// <summary>How many interstitials the game asked for (for checks).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>A rewarded-video object exists and reports a loaded video.</summary>
    public bool RewardedVideoCanBeShown => rewardBasedVideo != null && IsLoaded(rewardBasedVideo);

    /// <summary>The same as <see cref="RewardedVideoCanBeShown"/>.</summary>
    public bool RewardedVideoIsLoaded => RewardedVideoCanBeShown;

    /// <summary>An interstitial is loaded and could be shown.</summary>
    public bool InterstitialIsLoaded => interstitial != null && IsLoaded(interstitial);

    /// <summary>An interstitial was shown and the game has not been continued yet.</summary>
    public bool InterstitialUnderWay => pendingInterstitialComplete != null;

    /// <summary>The seconds reported with the latest interstitial analytics event.</summary>
    public int SecondsFromLastAdOrSessionStart => secondsFromLastAdOrSessionStart;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        onInterstitialFailed = message => interstitialLoadFailure = message ?? "";
        onInterstitialOpening = () => interstitialOpened = true;
        onInterstitialClosed = () => interstitialClosed = true;
        LoadSettingsIfUnset();
        ChooseIdentifiers();
        RewardNoAds.NoAdsBought += OnNoAdsBought;
        UIWindowProgress.CloudProgressApplied += ResetResolver;
        StartRoutine(StartWhenCloudSaveTried());
    }

    protected override void OnDestroy()
    {
        RewardNoAds.NoAdsBought -= OnNoAdsBought;
        UIWindowProgress.CloudProgressApplied -= ResetResolver;
        base.OnDestroy();
    }

    // ---- start-up ----

    private void LoadSettingsIfUnset()
    {
        bool authored = adsShowingResolver.intervals.Count > 0 || identifiers.AnySet;
        if (!authored) AdsSettingsFile.Load(GameServices.Content).ApplyTo(this);
    }

    /// <summary>The identifiers of the platform the game runs on become the active set.</summary>
    private void ChooseIdentifiers()
    {
        var ids = identifiers;
        if (PlatformDetector.GetPlatform() == Services.Platform.IOS)
        {
            appId = ids.appIdIOS;
            adUnitIdNoVideo = ids.adUnitIdNoVideoIOS;
            adUnitIdVideoOnly = ids.adUnitIdVideoOnlyIOS;
            adUnitIdAnyInterstitial = ids.adUnitIdAnyInterstitialIOS;
            adUnitIdRewarded = ids.adUnitIdRewardedIOS;
        }
        else
        {
            appId = ids.appIdAndroid;
            adUnitIdNoVideo = ids.adUnitIdNoVideoAndroid;
            adUnitIdVideoOnly = ids.adUnitIdVideoOnlyAndroid;
            adUnitIdAnyInterstitial = ids.adUnitIdAnyInterstitialAndroid;
            adUnitIdRewarded = ids.adUnitIdRewardedAndroid;
        }
        interstitialUnits[InterstitialAdType.Any] = adUnitIdAnyInterstitial;
        interstitialUnits[InterstitialAdType.Video] = adUnitIdVideoOnly;
        interstitialUnits[InterstitialAdType.NoVideo] = adUnitIdNoVideo;
    }

    private IEnumerator StartWhenCloudSaveTried()
    {
        yield return null; // the splash asks for the cloud saver first
        var saver = CloudSaverFactory.GetCloudSaverInstance();
        while (!saver.TriedSynchronizeOnGameStart) yield return null;
        InitAds();
    }

    private void InitAds()
    {
        try
        {
            service = AdsPlatform.Get(World);
            service.Initialize(appId);
        }
        catch (Exception e)
        {
            service = null;
            DebugLog.Log("[AdsManager]: the ads service could not be set up: " + e.Message);
            return;
        }
        adsShowingResolver.Init();
        RequestNextInterstitial(InterstitialAdType.Any);
        SetupRewardedVideo();
        isInit = true;
        RemoteInterstitialSwitch.Ask(this);
    }

    /// <summary>The request of every load, made once the service is set up (what it holds does not change after).</summary>
    private AdRequest BuildRequest() => request ??= AdRequests.Create(isTesting, isChildrenApp);

    // ---- interstitials ----

    /// <summary>
    /// Shows an interstitial if the pacing rule allows and one is loaded. <paramref name="onComplete"/> runs exactly
    /// once when the game may go on: at once when none is shown, otherwise when the ad has closed, or 0.5 s after
    /// the show if the ad has not opened by then.
    /// </summary>
    public void ShowInterstitial(Action? onComplete)
    {
        InterstitialRequests++;
        bool due = isInit && interstitialsOn && IsTimeToShow();
        if (!due || pendingInterstitialComplete != null || interstitial == null || !IsLoaded(interstitial))
        {
            onComplete?.Invoke();
            return;
        }
        pendingInterstitialComplete = onComplete ?? NoOp;
        closeAdRoutine = StartRoutine(ForceCloseRoutine());
        try
        {
            interstitial.Show();
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: the interstitial could not be shown: " + e.Message);
            StopForceClose();
            RequestNextInterstitial(InterstitialAdType.Any);
            CompleteInterstitial();
        }
    }

    private bool IsTimeToShow()
    {
        try
        {
            return adsShowingResolver.IsTimeToShow();
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: pacing failed: " + e.Message);
            return false;
        }
    }

    /// <summary>Replaces the interstitial by a new one of the type's unit and loads it; errors leave the game without one.</summary>
    public void RequestNextInterstitial(InterstitialAdType type)
    {
        try
        {
            DestroyInterstitial();
            loggedInterstitialFailure = null;
            if (service == null || (ExistingSingleton.Find<GameProgressHolder>()?.NoAds ?? false)) return;
            interstitialUnits.TryGetValue(type, out var unit);
            var ad = service.CreateInterstitial(unit ?? "");
            interstitial = ad;
            ad.OnAdFailedToLoad += onInterstitialFailed;
            ad.OnAdOpening += onInterstitialOpening;
            ad.OnAdClosed += onInterstitialClosed;
            ad.LoadAd(BuildRequest());
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: no interstitial: " + e.Message);
        }
    }

    private void DestroyInterstitial()
    {
        var old = interstitial;
        interstitial = null;
        interstitialLoadFailure = null;
        if (old == null) return;
        old.OnAdFailedToLoad -= onInterstitialFailed;
        old.OnAdOpening -= onInterstitialOpening;
        old.OnAdClosed -= onInterstitialClosed;
        old.Destroy();
    }

    private IEnumerator ForceCloseRoutine()
    {
        forceCloseRunning = true;
        yield return new WaitForSeconds(FORCE_CLOSE_INTERSTITIAL_TIME);
        forceCloseRunning = false;
        RequestNextInterstitial(InterstitialAdType.Any);
        CompleteInterstitial();
    }

    private void StopForceClose()
    {
        StopRoutine(closeAdRoutine);
        closeAdRoutine = null;
        forceCloseRunning = false;
    }

    private void OnInterstitialOpened()
    {
        PauseMelody();
        if (forceCloseRunning) StopForceClose();
        int now = SecondsSinceStart();
        secondsFromLastAdOrSessionStart = now - timeLastAdShown;
        timeLastAdShown = now;
        InterstitialAnalytics.Send(secondsFromLastAdOrSessionStart);
    }

    private IEnumerator AfterInterstitialClosed()
    {
        yield return WaitForEndOfFrame.Instance;
        RequestNextInterstitial(InterstitialAdType.Any);
        PlayMelody();
        CompleteInterstitial();
    }

    private void CompleteInterstitial()
    {
        var complete = pendingInterstitialComplete;
        pendingInterstitialComplete = null;
        complete?.Invoke();
    }

    private void OnInterstitialLoadFailed(string message)
    {
        if (message != loggedInterstitialFailure) DebugLog.Log("[AdsManager]: interstitial failed to load: " + message);
        loggedInterstitialFailure = message;
        retryInterstitialAt = World.Clock.Time + PERIOD_REQUEST_AD_ON_LOAD_FAILED;
    }

    private void RetryInterstitial()
    {
        retryInterstitialAt = 0;
        try
        {
            interstitial?.LoadAd(BuildRequest());
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: interstitial reload failed: " + e.Message);
        }
    }

    private void OnNoAdsBought()
    {
        retryInterstitialAt = 0;
        if (pendingInterstitialComplete == null) DestroyInterstitial();
    }

    // ---- rewarded videos ----

    private void SetupRewardedVideo()
    {
        try
        {
            var video = service!.RewardedVideo;
            video.OnAdRewarded += () => rewardedVideoIsWatched = true;
            video.OnAdClosed += () => rewardedVideoClosed = true;
            video.OnAdOpening += () =>
            {
                rewardedVideoIsWatched = false;
                rewardedVideoOpened = true;
            };
            video.OnAdFailedToLoad += message => rewardedVideoLoadFailure = message ?? "";
            video.OnAdLoaded += () => rewardedVideoLoadedFlag = true;
            rewardBasedVideo = video;
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: no rewarded videos: " + e.Message);
            return;
        }
        RequestRewardBasedVideo();
    }

    private void RequestRewardBasedVideo()
    {
        if (rewardBasedVideo == null) return;
        try
        {
            rewardBasedVideo.LoadAd(BuildRequest(), adUnitIdRewarded);
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: rewarded video load failed: " + e.Message);
        }
        Listeners.Raise(RewardedVideoRequested);
    }

    /// <summary>
    /// Shows the loaded rewarded video: <paramref name="rewardPlayer"/> runs after a video that earned its reward
    /// has closed, <paramref name="onCloseBeforeFinish"/> after one closed without it. Without a loaded video
    /// nothing happens and neither runs.
    /// </summary>
    public void ShowRewardedVideo(Action? rewardPlayer, Action? onCloseBeforeFinish = null)
    {
        if (rewardBasedVideo == null || !IsLoaded(rewardBasedVideo)) return;
        try
        {
            rewardBasedVideo.Show();
        }
        catch (Exception e)
        {
            DebugLog.Log("[AdsManager]: the rewarded video could not be shown: " + e.Message);
            return;
        }
        currentRewardAction = rewardPlayer;
        closeRewardAction = onCloseBeforeFinish;
    }

    /// <summary>
    /// The game's video offers: shows a rewarded video with the scene's ads manager, when there is one (none is
    /// created), with <paramref name="rewardPlayer"/> as its reward and no early-close callback.
    /// </summary>
    public static void ShowRewardedVideoIfAny(Action rewardPlayer) => ExistingSingleton.Find<AdsManager>()?.ShowRewardedVideo(rewardPlayer);

    private void OnRewardedVideoFailedToLoad(string message)
    {
        if (message != loggedVideoFailure) DebugLog.Log(REWARDED_FAILED_LOG + message);
        loggedVideoFailure = message;
        retryRewardedVideoAt = World.Clock.Time + PERIOD_REQUEST_AD_ON_LOAD_FAILED;
    }

    /// <summary>
    /// A loaded video is announced after every behaviour has had this frame's update, with no routine made for it
    /// and its log line at the debug level only: a video loads again after every show, in the middle of play.
    /// </summary>
    protected override void LateUpdate()
    {
        if (!announceLoadedVideo) return;
        announceLoadedVideo = false;
        Vantilo.Host.App.Log.Debug(REWARDED_LOADED_LOG);
        Listeners.Raise(RewardedVideoLoaded);
    }

    /// <summary>The closed video: the next one is requested, then the reward or the early-close callback runs.</summary>
    private void FinishRewardedVideo()
    {
        RequestRewardBasedVideo();
        bool watched = rewardedVideoIsWatched;
        rewardedVideoIsWatched = false;
        var reward = currentRewardAction;
        var closedEarly = closeRewardAction;
        currentRewardAction = null;
        closeRewardAction = null;
        try
        {
            if (watched)
            {
                reward?.Invoke();
                Listeners.Raise(RewardedWatched);
            }
            else
            {
                closedEarly?.Invoke();
            }
        }
        finally
        {
            PlayMelody();
        }
    }

    // ---- the frame loop ----

    protected override void Update()
    {
        var interstitialFailure = interstitialLoadFailure;
        if (interstitialFailure != null)
        {
            interstitialLoadFailure = null;
            OnInterstitialLoadFailed(interstitialFailure);
        }
        if (interstitialOpened)
        {
            interstitialOpened = false;
            OnInterstitialOpened();
        }
        if (interstitialClosed)
        {
            interstitialClosed = false;
            StartRoutine(AfterInterstitialClosed());
        }

        var videoFailure = rewardedVideoLoadFailure;
        if (videoFailure != null)
        {
            rewardedVideoLoadFailure = null;
            OnRewardedVideoFailedToLoad(videoFailure);
        }
        if (rewardedVideoLoadedFlag)
        {
            rewardedVideoLoadedFlag = false;
            loggedVideoFailure = null;
            announceLoadedVideo = true;
        }
        double now = World.Clock.Time;
        if (retryInterstitialAt > 0 && now >= retryInterstitialAt) RetryInterstitial();
        if (retryRewardedVideoAt > 0 && now >= retryRewardedVideoAt)
        {
            retryRewardedVideoAt = 0;
            RequestRewardBasedVideo();
        }
        if (rewardedVideoOpened)
        {
            rewardedVideoOpened = false;
            PauseMelody();
        }
        if (rewardedVideoClosed)
        {
            rewardedVideoClosed = false;
            FinishRewardedVideo();
        }
    }

    // ---- pacing ----

    /// <summary>Starts the interstitial pacing again from 0 (when the player took the cloud copy of the progress).</summary>
    public void ResetResolver() => adsShowingResolver.Reset();

    // ---- helpers ----

    private static bool IsLoaded(IInterstitialAd ad)
    {
        try { return ad.IsLoaded(); }
        catch (Exception) { return false; }
    }

    private static bool IsLoaded(IRewardedVideoAd ad)
    {
        try { return ad.IsLoaded(); }
        catch (Exception) { return false; }
    }

    private int SecondsSinceStart() => (int)World.Clock.Time;

    private static void PauseMelody() => ExistingSingleton.Find<AudioManager>()?.PauseMelody();

    private static void PlayMelody() => ExistingSingleton.Find<AudioManager>()?.PlayMelody();

    private static void NoOp() { }
}
