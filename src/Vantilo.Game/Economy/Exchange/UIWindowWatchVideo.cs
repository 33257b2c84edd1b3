/*
 * Requests a rewarded video on the watch click and hands over FreeCoinsReward.Show as the
 * callback, which draws the coins and opens the reward window; nothing is paid here.
 */
using Vantilo.Game.Ads;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>The watch-video window: free coins for a rewarded video.</summary>
public sealed class UIWindowWatchVideo : UIFragment
{
    public UIButtonRewardedVideo? rewardedVideoBtn;

    protected override void OnStartShowing(object? data) => rewardedVideoBtn?.OnShowing();

    public void OnWatchClick() => AdsManager.ShowRewardedVideoIfAny(() => FreeCoinsReward.Show(EconomyAnalytics.PLACE_EXTRA_COINS));

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
