using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The pack-complete reward window: the wheel's prize with an offer to double it by a video. After the video the
/// claim button replaces the offer; closing pays what is shown and reports whether the prize was doubled.
/// </summary>
public sealed class UIWindowRewardPackComplete : UIFragment
{
    public Label? prizeText;
    public Label? headerText;
    public Label? descriptionText;
    public RewardedVideoOfferButton? rewardedVideoButton;
    public SceneObject? claimButton;
    public Animator? coinsAnimator;
    public UIRewardWindowSettingsPackComplete? rewardWindowSettings;
    public int currentReward;
    public bool rewardedWatched;

    private bool closing;

    protected override void OnStartShowing(object? data)
    {
        closing = false;
        rewardWindowSettings = data as UIRewardWindowSettingsPackComplete;
        if (rewardWindowSettings == null)
        {
            DebugLog.Log("[UIWindowRewardPackComplete]: shown without pack-complete reward settings");
            return;
        }
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.OnShowing();
            rewardedVideoButton.SetDescription(rewardWindowSettings);
        }
        BindDataWithSettings(rewardWindowSettings);
        SetRewardValue(rewardWindowSettings.Reward, false);
        rewardedWatched = false;
    }

    protected override void OnShown() => rewardWindowSettings?.OnShowing();

    public void OnRewardedVideoClick()
    {
        var settings = rewardWindowSettings;
        if (settings == null || closing || rewardedWatched) return;
        EconomyAnalytics.ReportPackCompleteAction(EconomyAnalytics.PACK_ACTION_VIDEO);
        RewardedVideos.Show(() =>
        {
            rewardedWatched = true;
            settings.OnRewardedVideoWatched();
            rewardedVideoButton?.GameObject.SetActive(false);
            claimButton?.SetActive(true);
        });
    }

    public override void OnBackClick()
    {
        if (closing) return;
        closing = true;
        EconomyAnalytics.ReportPackCompleteAction(rewardedWatched ? EconomyAnalytics.PACK_ACTION_EXIT_DOUBLE : EconomyAnalytics.PACK_ACTION_EXIT);
        CoinsPrizeDisplay.LockTouches();
        if (rewardWindowSettings == null)
        {
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        rewardWindowSettings.OnBackClick();
    }

    /// <summary>Pays <see cref="currentReward"/> coins.</summary>
    public void ClaimReward() => CoinsPrizeDisplay.Pay(coinsAnimator, currentReward);

    public void SetRewardValue(int value, bool animateText)
    {
        int old = currentReward;
        currentReward = value;
        CoinsPrizeDisplay.ShowPrize(this, prizeText, old, value, animateText);
    }

    private void BindDataWithSettings(UIRewardWindowSettingsPackComplete settings)
    {
        settings.windowUI = this;
        CoinsPrizeDisplay.Bind(settings, headerText, descriptionText, rewardedVideoButton, claimButton);
    }
}
