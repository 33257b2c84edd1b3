using Vantilo.Game.Ads;
using Vantilo.Game.Services;

namespace Vantilo.Game.Economy;

/// <summary>
/// The pack-complete reward window: the wheel's prize with an offer to double it by a video. After the video the
/// claim button replaces the offer; closing pays what is shown and reports whether the prize was doubled.
/// </summary>
public sealed class UIWindowRewardPackComplete : CoinsRewardWindowBase<UIRewardWindowSettingsPackComplete>
{
    public bool rewardedWatched;

    protected override string MissingSettingsMessage => "[UIWindowRewardPackComplete]: shown without pack-complete reward settings";

    protected override void OnSettingsShown() => rewardedWatched = false;

    public void OnRewardedVideoClick()
    {
        var settings = rewardWindowSettings;
        if (settings == null || Closing || rewardedWatched) return;
        EconomyAnalytics.ReportPackCompleteAction(EconomyAnalytics.PACK_ACTION_VIDEO);
        AdsManager.ShowRewardedVideoIfAny(() =>
        {
            rewardedWatched = true;
            settings.OnRewardedVideoWatched();
            rewardedVideoButton?.GameObject.SetActive(false);
            claimButton?.SetActive(true);
        });
    }

    protected override void OnClosing() =>
        EconomyAnalytics.ReportPackCompleteAction(rewardedWatched ? EconomyAnalytics.PACK_ACTION_EXIT_DOUBLE : EconomyAnalytics.PACK_ACTION_EXIT);

    protected override void AttachToSettings(UIRewardWindowSettingsPackComplete settings) => settings.windowUI = this;
}
