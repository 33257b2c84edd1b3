/*
 * Checks the static entry point for rewarded videos, the reward callback handed to it and the
 * static event raised after a watched video. The first test works on a bare host; the others use
 * an economy scene, where a shown video ends only when the test finishes or closes it.
 */
using Vantilo.Game.Ads;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Economy;

/// <summary>The video offers' way to the ads manager (<see cref="AdsManager.ShowRewardedVideoIfAny"/>).</summary>
public sealed class RewardedVideosTests
{
    [Fact]
    public void A_video_offer_creates_no_ads_manager_and_without_a_loaded_video_calls_nothing_back()
    {
        using var host = new HeadlessHost();
        bool called = false;

        AdsManager.ShowRewardedVideoIfAny(() => called = true);
        Assert.False(AdsManager.HasInstance);

        var o = new SceneObject(host.World, "Ads");
        var ads = o.AddComponent<AdsManager>();
        Assert.False(ads.RewardedVideoCanBeShown);
        AdsManager.ShowRewardedVideoIfAny(() => called = true);
        // Both callbacks set the same flag, and the two frames give a late call the chance to show
        // up before the check.
        host.StepFrames(2);
        Assert.False(called);
    }

    [Fact]
    public void A_watched_video_gives_its_reward_before_announcing_it_and_an_early_close_announces_nothing()
    {
        using var scene = new EconomyScene();
        var log = new List<string>();
        AdsManager.RewardedWatched += () => log.Add("watched");

        AdsManager.ShowRewardedVideoIfAny(() => log.Add("reward"));
        scene.Videos.FinishWatched();
        AdsManager.ShowRewardedVideoIfAny(() => log.Add("reward"));
        scene.Videos.CloseEarly();

        // The second video was shown but closed early, so two shows leave one reward.
        Assert.Equal(new[] { "reward", "watched" }, log);
        Assert.Equal(2, scene.Videos.Shows);
    }

    [Fact]
    public void Listeners_of_watched_videos_are_forgotten_with_their_world()
    {
        int heard = 0;
        // The scene is disposed right after the subscription, so a listener surviving on the
        // static event would raise the count below.
        using (new EconomyScene()) AdsManager.RewardedWatched += () => heard++;

        using var scene = new EconomyScene();
        AdsManager.ShowRewardedVideoIfAny(() => { });
        scene.Videos.FinishWatched();
        Assert.Equal(0, heard);
    }
}
