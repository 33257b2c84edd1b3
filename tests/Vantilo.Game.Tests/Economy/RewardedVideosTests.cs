using Vantilo.Game.Ads;
using Vantilo.Game.Economy;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Economy;

public sealed class RewardedVideosTests
{
    [Fact]
    public void The_ads_manager_source_creates_no_ads_manager_and_without_a_loaded_video_calls_nothing_back()
    {
        using var host = new HeadlessHost();
        var source = AdsManagerVideoSource.Shared;
        bool called = false;

        Assert.False(source.CanBeShown);
        source.Show(() => called = true, () => called = true);
        Assert.False(AdsManager.HasInstance);

        var o = new SceneObject(host.World, "Ads");
        o.AddComponent<AdsManager>();
        Assert.False(source.CanBeShown);
        source.Show(() => called = true, () => called = true);
        Assert.False(called);
    }

    [Fact]
    public void A_watched_video_gives_its_reward_before_announcing_it_and_an_early_close_announces_nothing()
    {
        using var host = new HeadlessHost();
        var videos = new ScriptedVideos();
        RewardedVideos.Source = videos;
        var log = new List<string>();
        RewardedVideos.Watched += () => log.Add("watched");

        RewardedVideos.Show(() => log.Add("reward"));
        videos.FinishWatched();
        RewardedVideos.Show(() => log.Add("reward"));
        videos.CloseEarly();

        Assert.Equal(new[] { "reward", "watched" }, log);
    }

    [Fact]
    public void The_ads_manager_is_the_source_again_in_the_next_world()
    {
        var host = new HeadlessHost();
        RewardedVideos.Source = new ScriptedVideos();
        RewardedVideos.Watched += () => { };
        host.Dispose();
        Assert.Same(AdsManagerVideoSource.Shared, RewardedVideos.Source);
    }
}
