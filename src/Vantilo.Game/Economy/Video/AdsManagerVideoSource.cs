using Vantilo.Game.Ads;

namespace Vantilo.Game.Economy;

/// <summary>Rewarded videos of the ads manager that the composition set up (none without one).</summary>
public sealed class AdsManagerVideoSource : IRewardedVideoSource
{
    public static readonly AdsManagerVideoSource Shared = new();

    public bool CanBeShown => ExistingSingleton.Find<AdsManager>()?.RewardedVideoIsLoaded ?? false;

    public void Show(Action rewardPlayer, Action? onCloseBeforeFinish)
        => ExistingSingleton.Find<AdsManager>()?.ShowRewardedVideo(rewardPlayer, onCloseBeforeFinish);
}
