using Vantilo.Game.Ads;
using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// What the coin-prize windows share: the labels, the video offer and the claim button bound to the settings record
/// the window is opened with, the shown amount, paying it, and closing once (touches stay locked until the window has
/// been hidden, and the record pays and hides).
/// </summary>
public abstract class CoinsRewardWindowBase<TSettings> : UIFragment where TSettings : UIRewardWindowSettings
{
    public Label? prizeText;
    public Label? headerText;
    public Label? descriptionText;
    public UIButtonRewardedVideo? rewardedVideoButton;
    public SceneObject? claimButton;
    public Animator? coinsAnimator;
    public TSettings? rewardWindowSettings;
    public int currentReward;

    private bool closing;

    /// <summary>The window is closing: its back action has run since it was last shown.</summary>
    protected bool Closing => closing;

    /// <summary>The log line written when the window is shown without a settings record of its kind.</summary>
    protected abstract string MissingSettingsMessage { get; }

    protected override void OnStartShowing(object? data)
    {
        closing = false;
        rewardWindowSettings = data as TSettings;
        if (rewardWindowSettings == null)
        {
            DebugLog.Log(MissingSettingsMessage);
            return;
        }
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.OnShowing();
            rewardedVideoButton.SetDescription(rewardWindowSettings);
        }
        BindDataWithSettings(rewardWindowSettings);
        SetRewardValue(rewardWindowSettings.Reward, false);
        OnSettingsShown();
    }

    /// <summary>Runs at the end of showing a window that has its settings record.</summary>
    protected virtual void OnSettingsShown() { }

    protected override void OnShown()
    {
        if (rewardWindowSettings != null)
        {
            rewardWindowSettings.OnShowing();
            return;
        }
        // nothing to offer or pay: the window closes again instead of waiting with stale texts
        UIControllerFacade.Instance?.HideCurrentWindow();
    }

    /// <summary>Closes the window once: touches are locked until it has been hidden, and the record pays and hides.</summary>
    public override void OnBackClick()
    {
        if (closing) return;
        closing = true;
        OnClosing();
        CoinsPrizeDisplay.LockTouches();
        if (rewardWindowSettings == null)
        {
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        rewardWindowSettings.OnBackClick();
    }

    /// <summary>Runs once when the window starts closing, before touches are locked.</summary>
    protected virtual void OnClosing() { }

    /// <summary>Pays <see cref="currentReward"/> coins.</summary>
    public virtual void ClaimReward()
    {
        CoinsPrizeDisplay.Pay(coinsAnimator, currentReward);
        if (rewardWindowSettings != null) EconomyAnalytics.ReportCoins(EconomyAnalytics.CoinSource(rewardWindowSettings.TypeName), currentReward);
    }

    /// <summary><see cref="currentReward"/> becomes <paramref name="value"/> at once; the label follows at once or counts up.</summary>
    public virtual void SetRewardValue(int value, bool animateText)
    {
        int old = currentReward;
        currentReward = value;
        CoinsPrizeDisplay.ShowPrize(this, prizeText, old, value, animateText);
    }

    protected virtual void BindDataWithSettings(TSettings settings)
    {
        AttachToSettings(settings);
        CoinsPrizeDisplay.Bind(settings, headerText, descriptionText, rewardedVideoButton, claimButton);
    }

    /// <summary>Makes <paramref name="settings"/> point at this window.</summary>
    protected abstract void AttachToSettings(TSettings settings);
}
