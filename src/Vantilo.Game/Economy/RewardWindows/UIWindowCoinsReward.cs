using Vantilo.Game.Services;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The coins-reward window: shows and pays the coin prize described by the settings record it is opened with, and
/// offers a rewarded video when the record says so. Closing (the back action, which the claim button triggers)
/// locks touches and leaves paying and hiding to the record.
/// </summary>
public class UIWindowCoinsReward : UIFragment
{
    public Label? prizeText;
    public Label? headerText;
    public Label? descriptionText;
    public RewardedVideoOfferButton? rewardedVideoButton;
    public SceneObject? claimButton;
    public Animator? coinsAnimator;
    public UIRewardWindowSettings? rewardWindowSettings;
    public int currentReward;

    private bool closing;

    protected override void OnStartShowing(object? data)
    {
        closing = false;
        rewardWindowSettings = data as UIRewardWindowSettings;
        if (rewardWindowSettings == null)
        {
            DebugLog.Log("[UIWindowCoinsReward]: shown without reward settings");
            return;
        }
        if (rewardedVideoButton != null)
        {
            rewardedVideoButton.OnShowing();
            rewardedVideoButton.SetDescription(rewardWindowSettings);
        }
        BindDataWithSettings(rewardWindowSettings);
        SetRewardValue(rewardWindowSettings.Reward, false);
    }

    protected override void OnShown() => rewardWindowSettings?.OnShowing();

    /// <summary>Closes the window once: touches are locked until it has been hidden, and the record pays and hides.</summary>
    public override void OnBackClick()
    {
        if (closing) return;
        closing = true;
        CoinsPrizeDisplay.LockTouches();
        if (rewardWindowSettings == null)
        {
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        rewardWindowSettings.OnBackClick();
    }

    public virtual void OnRewardedVideoClick()
    {
        var settings = rewardWindowSettings;
        if (settings == null || closing) return;
        RewardedVideos.Show(settings.OnRewardedVideoWatched);
    }

    /// <summary>Pays <see cref="currentReward"/> coins.</summary>
    public virtual void ClaimReward() => CoinsPrizeDisplay.Pay(coinsAnimator, currentReward);

    /// <summary><see cref="currentReward"/> becomes <paramref name="value"/> at once; the label follows at once or counts up.</summary>
    public virtual void SetRewardValue(int value, bool animateText)
    {
        int old = currentReward;
        currentReward = value;
        CoinsPrizeDisplay.ShowPrize(this, prizeText, old, value, animateText);
    }

    protected virtual void BindDataWithSettings(UIRewardWindowSettings rewardWindowSettings)
    {
        rewardWindowSettings.window = this;
        CoinsPrizeDisplay.Bind(rewardWindowSettings, headerText, descriptionText, rewardedVideoButton, claimButton);
    }
}
