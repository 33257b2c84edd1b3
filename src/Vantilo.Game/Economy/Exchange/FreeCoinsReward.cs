using Vantilo.Game.Services;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>Free coins after a rewarded video: reported, drawn, and offered in the coins-reward window (paid when it closes).</summary>
public static class FreeCoinsReward
{
    public static void Show(string placement)
    {
        EconomyAnalytics.ReportRewardedVideo(placement);
        var settings = RewardWindowSettingsProvider.Instance?.GetWindowSettings(UIRewardWindowSettings.Type.FreeCoins);
        if (settings == null)
        {
            DebugLog.Log("[FreeCoinsReward]: no free-coins reward settings");
            return;
        }
        settings.Reward = FreeCoinsProvider.GetFreeCoinsRandomCount();
        UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.CoinsReward, settings);
    }
}
