using Vantilo.Game.Ads;

namespace Vantilo.Game.Economy;

/// <summary>Rewarded videos of the ads manager.</summary>
public sealed class AdsManagerVideoSource : IRewardedVideoSource
{
    public static readonly AdsManagerVideoSource Shared = new();

    public bool CanBeShown => AdsManager.Instance?.RewardedVideoIsLoaded ?? false;

    public void Show(Action rewardPlayer, Action? onCloseBeforeFinish)
        => AdsManager.Instance?.ShowRewardedVideo(rewardPlayer, onCloseBeforeFinish);
}
