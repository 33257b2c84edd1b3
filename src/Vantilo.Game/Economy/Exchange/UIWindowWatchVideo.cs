using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>The watch-video window: free coins for a rewarded video.</summary>
public sealed class UIWindowWatchVideo : UIFragment
{
    public RewardedVideoOfferButton? rewardedVideoBtn;

    protected override void OnStartShowing(object? data) => rewardedVideoBtn?.OnShowing();

    public void OnWatchClick() => RewardedVideos.Show(() => FreeCoinsReward.Show(EconomyAnalytics.PLACE_EXTRA_COINS));

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
