namespace Vantilo.Game.Economy;

/// <summary>Where the economy's rewarded videos come from.</summary>
public interface IRewardedVideoSource
{
    /// <summary>A video is loaded and could be shown now.</summary>
    bool CanBeShown { get; }

    /// <summary>
    /// Shows a video: <paramref name="rewardPlayer"/> runs after one that earned its reward, <paramref name="onCloseBeforeFinish"/>
    /// after one closed early; with no video loaded neither runs.
    /// </summary>
    void Show(Action rewardPlayer, Action? onCloseBeforeFinish);
}
