using Vantilo.Game.UI;

namespace Vantilo.Game.Ads;

/// <summary>
/// The one gateway to interstitial ads and rewarded videos. No ads service is set up yet, so the manager stays in
/// its state before initialization: no interstitial is shown (the game goes on at once) and no rewarded video is
/// ever loaded (showing one does nothing and calls neither callback).
/// </summary>
public sealed class AdsManager : MonoSingleton<AdsManager>
{
    /// <summary>Set when the ads service has been initialized; never, until there is one.</summary>
    public bool IsInit { get; private set; }

    /// <summary>How many interstitials were asked for (for the pacing rule and for checks).</summary>
    public int InterstitialRequests { get; private set; }

    /// <summary>Shows an interstitial when one may be shown; <paramref name="onComplete"/> runs when the game may go on.</summary>
    public void ShowInterstitial(Action? onComplete)
    {
        InterstitialRequests++;
        onComplete?.Invoke();
    }

    /// <summary>Shows the loaded rewarded video; without one nothing happens and neither callback runs.</summary>
    public void ShowRewardedVideo(Action? rewardPlayer, Action? onCloseBeforeFinish = null)
    {
    }

    /// <summary>Whether a rewarded video is loaded and could be shown.</summary>
    public bool RewardedVideoIsLoaded => false;
}
