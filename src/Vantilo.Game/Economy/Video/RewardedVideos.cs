using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>
/// The economy's one way to offer a rewarded video. Every reward runs through here, so the video buttons learn
/// that a video was watched (<see cref="Watched"/>, raised after the reward). The source is the ads manager unless
/// the composition puts another in its place; it returns to the ads manager when the world is torn down.
/// </summary>
public static class RewardedVideos
{
    static RewardedVideos()
    {
        World.TornDown += _ =>
        {
            Source = AdsManagerVideoSource.Shared;
            Watched = null;
        };
    }

    public static IRewardedVideoSource Source { get; set; } = AdsManagerVideoSource.Shared;

    /// <summary>Raised after the reward of a video watched to its end has been given.</summary>
    public static event Action? Watched;

    public static bool CanBeShown => Source.CanBeShown;

    /// <summary>Shows a video whose reward runs <paramref name="rewardPlayer"/>; nothing is called back for a video closed early.</summary>
    public static void Show(Action rewardPlayer)
    {
        if (rewardPlayer == null) return;
        Source.Show(() =>
        {
            rewardPlayer();
            Watched?.Invoke();
        }, null);
    }
}
