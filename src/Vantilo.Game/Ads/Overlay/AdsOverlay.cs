using Vantilo.Game.Economy;
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>What the ads overlay is showing.</summary>
public enum AdsOverlayKind
{
    None = 0,
    Interstitial = 1,
    RewardedVideo = 2,
}

/// <summary>
/// The full-screen ad on its own top canvas. An interstitial counts down and then offers its close button; a
/// rewarded video fills its progress bar over its length, earns its reward when the bar is full and may be closed
/// early (without the reward) once its close delay has passed. The close button and the back key close the ad
/// when the close button is shown. While an ad is up, touches below are blocked by the overlay and the back key by
/// the interface's touch locker, which is held from the opening to the close when it was free.
/// </summary>
public sealed class AdsOverlay : Behaviour
{
    [LocalizationKey] public const string CLOSE_IN = "Close in {0}";
    [LocalizationKey] public const string REWARD_IN = "Reward in {0}";
    [LocalizationKey] public const string REWARD_EARNED = "Reward earned";

    /// <summary>Everything shown while an ad is up.</summary>
    public SceneObject? content;
    /// <summary>The "Test ad" mark, shown for ads requested for this device as a test device.</summary>
    public SceneObject? testBadge;
    public Label? countdownText;
    public Button? closeButton;
    /// <summary>The rewarded video's bar (track and fill) and its text.</summary>
    public SceneObject? progressBar;
    public Image? progressFill;
    public Label? rewardText;

    private AdsOverlayKind kind;
    private double openedAt;
    private double closeDelay;
    private double duration;
    private bool rewardEarned;
    private bool closeRequested;
    private bool holdsTouchLocker;
    private int shownSeconds = -1;
    private Action? onRewarded;
    private Action? onClosed;

    public AdsOverlayKind Showing => kind;
    public bool IsShowing => kind != AdsOverlayKind.None;
    public bool CloseButtonShown => closeButton != null && closeButton.GameObject.ActiveSelf;
    public bool RewardEarned => rewardEarned;
    public bool IsTestAdShown => testBadge != null && testBadge.ActiveSelf;

    /// <summary>The share of the rewarded video watched so far (0 to 1).</summary>
    public float Progress => progressFill?.FillAmount ?? 0f;

    protected override void Awake()
    {
        closeButton?.onClick.AddListener(RequestClose);
        content?.SetActive(false);
    }

    protected override void OnDestroy() => ReleaseTouchLocker();

    /// <summary>Opens an interstitial whose close button appears after <paramref name="closeAfter"/> seconds; false while another ad is up.</summary>
    public bool OpenInterstitial(double closeAfter, bool isTest, Action closed)
    {
        if (!Open(AdsOverlayKind.Interstitial, isTest, closed)) return false;
        closeDelay = closeAfter;
        duration = 0;
        progressBar?.SetActive(false);
        countdownText?.GameObject.SetActive(true);
        Refresh();
        return true;
    }

    /// <summary>
    /// Opens a rewarded video of <paramref name="length"/> seconds that may be closed after <paramref name="closeAfter"/>
    /// seconds; <paramref name="rewarded"/> runs when it has run to its end. False while another ad is up.
    /// </summary>
    public bool OpenRewarded(double length, double closeAfter, bool isTest, Action rewarded, Action closed)
    {
        if (!Open(AdsOverlayKind.RewardedVideo, isTest, closed)) return false;
        duration = length;
        closeDelay = closeAfter;
        onRewarded = rewarded;
        progressBar?.SetActive(true);
        countdownText?.GameObject.SetActive(false);
        if (progressFill != null) progressFill.FillAmount = 0f;
        Refresh();
        return true;
    }

    /// <summary>What the close button does: closes the ad when the button is shown.</summary>
    public void RequestClose()
    {
        if (IsShowing && CloseButtonShown) closeRequested = true;
    }

    protected override void Update()
    {
        if (kind == AdsOverlayKind.None) return;
        Refresh();
        if (World.BackPressed)
        {
            // closed on the next frame, so that the back key of this frame cannot reach the game under the ad
            RequestClose();
            return;
        }
        if (closeRequested) Close();
    }

    private bool Open(AdsOverlayKind what, bool isTest, Action closed)
    {
        if (kind != AdsOverlayKind.None || content == null) return false;
        kind = what;
        openedAt = World.Clock.Time;
        rewardEarned = false;
        closeRequested = false;
        shownSeconds = -1;
        onRewarded = null;
        onClosed = closed;
        content.SetActive(true);
        testBadge?.SetActive(isTest);
        closeButton?.GameObject.SetActive(false);
        HoldTouchLocker();
        return true;
    }

    private void Refresh()
    {
        double elapsed = World.Clock.Time - openedAt;
        if (kind == AdsOverlayKind.Interstitial) RefreshInterstitial(elapsed);
        else RefreshRewarded(elapsed);
    }

    private void RefreshInterstitial(double elapsed)
    {
        if (elapsed >= closeDelay)
        {
            countdownText?.GameObject.SetActive(false);
            closeButton?.GameObject.SetActive(true);
            return;
        }
        ShowSeconds(countdownText, CLOSE_IN, closeDelay - elapsed);
    }

    private void RefreshRewarded(double elapsed)
    {
        float share = duration <= 0 ? 1f : (float)Math.Min(1.0, elapsed / duration);
        if (progressFill != null) progressFill.FillAmount = share;
        if (!rewardEarned && elapsed >= duration)
        {
            rewardEarned = true;
            if (rewardText != null) rewardText.Text = Localize.Text(REWARD_EARNED);
            onRewarded?.Invoke();
        }
        else if (!rewardEarned)
        {
            ShowSeconds(rewardText, REWARD_IN, duration - elapsed);
        }
        if (rewardEarned || elapsed >= closeDelay) closeButton?.GameObject.SetActive(true);
    }

    /// <summary>Writes the whole seconds left (rounded up) when they changed.</summary>
    private void ShowSeconds(Label? label, string key, double left)
    {
        int seconds = (int)Math.Ceiling(left);
        if (seconds == shownSeconds || label == null) return;
        shownSeconds = seconds;
        label.Text = UIText.Format(Localize.Text(key), seconds);
    }

    private void Close()
    {
        var closed = onClosed;
        kind = AdsOverlayKind.None;
        closeRequested = false;
        onClosed = null;
        onRewarded = null;
        content?.SetActive(false);
        ReleaseTouchLocker();
        closed?.Invoke();
    }

    private void HoldTouchLocker()
    {
        var facade = ExistingSingleton.Find<UIControllerFacade>();
        if (facade == null || facade.TouchLockerIsActive) return;
        facade.SetTouchLockerActive(true);
        holdsTouchLocker = true;
    }

    private void ReleaseTouchLocker()
    {
        if (!holdsTouchLocker) return;
        holdsTouchLocker = false;
        var facade = ExistingSingleton.Find<UIControllerFacade>();
        facade?.SetTouchLockerActive(false);
    }
}
