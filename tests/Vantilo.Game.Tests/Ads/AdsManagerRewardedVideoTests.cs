/*
 * Tests the rewarded video from its first load to its payment. The scripted service raises load,
 * open, reward, close and failure on demand, and the manager only notes them until its next frame,
 * where it announces, pays, logs and requests the next video. Most tests therefore check a log
 * twice, before and after a stepped frame. Events and callbacks write to the same log, so their
 * order is tested too.
 */
using Vantilo.Game.Ads;

namespace Vantilo.Game.Tests.Ads;

public sealed class AdsManagerRewardedVideoTests
{
    /// <summary>The manager's rewarded-video events, in order, in a shared log with the callbacks.</summary>
    private static List<string> ListenToEvents()
    {
        // The events are static, so listeners can be added before a manager exists. They must be
        // added before Start to catch the first request.
        var log = new List<string>();
        AdsManager.RewardedVideoRequested += () => log.Add("requested");
        AdsManager.RewardedVideoLoaded += () => log.Add("loaded");
        AdsManager.RewardedWatched += () => log.Add("watched");
        return log;
    }

    [Fact]
    public void A_video_is_requested_at_start_and_announced_as_loaded_at_the_end_of_the_frame_its_load_arrived_in_allocating_nothing()
    {
        using var scene = new AdsScene();
        var log = ListenToEvents();
        var ads = scene.Start();
        Assert.Equal(new[] { "requested" }, log);
        Assert.False(ads.RewardedVideoCanBeShown);

        scene.Service.Video.FinishLoad();
        Assert.Equal(new[] { "requested" }, log);
        // The video can already be shown in the frame its load arrives; only the announcement
        // waits for the frame's end.
        Assert.True(ads.RewardedVideoCanBeShown);
        Assert.True(ads.RewardedVideoIsLoaded);
        // The reading covers this thread only, and nothing but the stepped frame may stand between
        // the two readings. The asserts create arrays and so stay outside.
        long before = GC.GetAllocatedBytesForCurrentThread();
        scene.Host.StepFrames(1);
        long announcing = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(new[] { "requested", "loaded" }, log);
        // the frame that announces it makes nothing (the test's list of events has room for it already)
        Assert.Equal(0, announcing);
    }

    [Fact]
    public void A_video_watched_to_the_end_pays_after_it_closed_announces_it_and_the_next_one_is_requested()
    {
        using var scene = new AdsScene();
        var log = ListenToEvents();
        var ads = scene.Start();
        scene.Service.Video.FinishLoad();
        scene.Host.StepFrames(1);
        // Drops the entries of the first load, so the log holds only what the showing causes.
        log.Clear();

        ads.ShowRewardedVideo(() => log.Add("reward"), () => log.Add("closed early"));
        Assert.Equal(1, scene.Service.Video.Shows);
        scene.Service.Video.Open();
        scene.Service.Video.Reward();
        // The reward is earned but the video is still open, so a whole second of frames must pay
        // nothing.
        scene.Host.StepSeconds(1);
        Assert.Empty(log);

        scene.Service.Video.Close();
        scene.Host.StepFrames(1);
        // The next video is requested before the player is paid, and the reward callback runs
        // before the public announcement.
        Assert.Equal(new[] { "requested", "reward", "watched" }, log);
        Assert.Equal(2, scene.Service.Video.Loads.Count);
        scene.Host.StepSeconds(1);
        Assert.Equal(3, log.Count);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_video_closed_before_its_reward_pays_nothing_and_announces_nothing(bool withCloseCallback)
    {
        using var scene = new AdsScene();
        var log = ListenToEvents();
        var ads = scene.Start();
        scene.Service.Video.FinishLoad();
        scene.Host.StepFrames(1);
        log.Clear();

        // The close callback is optional; without one an early close passes silently.
        ads.ShowRewardedVideo(() => log.Add("reward"), withCloseCallback ? () => log.Add("closed early") : null);
        scene.Service.Video.Open();
        scene.Service.Video.Close();
        scene.Host.StepFrames(2);
        // The next video is requested in either case, since the closed one is used up whether or
        // not it paid.
        Assert.Equal(withCloseCallback ? new[] { "requested", "closed early" } : new[] { "requested" }, log);
    }

    [Fact]
    public void A_reward_earned_by_an_earlier_video_is_not_carried_over_to_the_next()
    {
        using var scene = new AdsScene();
        var ads = scene.Start();
        var video = scene.Service.Video;
        var log = new List<string>();

        video.FinishLoad();
        ads.ShowRewardedVideo(() => log.Add("first"));
        // Leaves an earned reward behind, which has to be cleared before the second video.
        // Otherwise closing that one early would pay.
        video.WatchToTheEnd();
        scene.Host.StepFrames(1);

        video.FinishLoad();
        ads.ShowRewardedVideo(() => log.Add("second"));
        video.Open();
        video.Close();
        scene.Host.StepFrames(1);
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void Without_a_loaded_video_showing_does_nothing_and_calls_nothing_back()
    {
        using var scene = new AdsScene();
        var ads = scene.Start();
        int called = 0;
        ads.ShowRewardedVideo(() => called++, () => called++);
        // With no showing under way, a close must not be taken for a video closed early, so the
        // second callback stays silent as well.
        scene.Service.Video.Close(); // a stray close from the service
        scene.Host.StepFrames(2);
        Assert.Equal(0, scene.Service.Video.Shows);
        Assert.Equal(0, called);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_services_callbacks_only_set_flags_and_the_game_reacts_in_the_next_frame(bool fromAnotherThread)
    {
        using var scene = new AdsScene();
        var log = ListenToEvents();
        var ads = scene.Start();
        int gameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Runs a service event either here or on a thread of its own. Join waits for that thread,
        // so the log can be read afterwards without a race and the event has certainly been
        // raised.
        void Raise(Action a)
        {
            if (!fromAnotherThread) { a(); return; }
            var t = new Thread(() => a());
            t.Start();
            t.Join();
        }

        Raise(scene.Service.Video.FinishLoad);
        Assert.Equal(new[] { "requested" }, log);
        scene.Host.StepFrames(1);
        Assert.Equal(new[] { "requested", "loaded" }, log);

        ads.ShowRewardedVideo(() => { log.Add("reward"); threads.Add(Environment.CurrentManagedThreadId); });
        Raise(scene.Service.Video.WatchToTheEnd);
        Assert.Equal(new[] { "requested", "loaded" }, log);
        // The next load, like the payment, waits for a frame: the event itself starts nothing.
        Assert.Single(scene.Service.Video.Loads);

        scene.Host.StepFrames(1);
        Assert.Equal(new[] { "requested", "loaded", "requested", "reward", "watched" }, log);
        // The callback runs on the game's thread even when the service raised the event on
        // another, so game code in it may touch the scene.
        Assert.Equal(new[] { gameThread }, threads);

        Raise(() => scene.Service.Current!.FailLoad("No fill"));
        Raise(() => scene.Service.Video.FailLoad("No fill"));
        // Not even the log line is written from the event; it appears with the next frame.
        Assert.False(scene.Logged(AdsManager.REWARDED_FAILED_LOG + "No fill"));
        scene.Host.StepFrames(1);
        Assert.True(scene.Logged(AdsManager.REWARDED_FAILED_LOG + "No fill"));
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_failed_video_load_is_logged_and_requested_again_20_seconds_later()
    {
        using var scene = new AdsScene();
        var log = ListenToEvents();
        scene.Start();
        var video = scene.Service.Video;

        video.FailLoad("network down");
        scene.Host.StepFrames(1);
        // The message is spelled out here and not built from the constant, so a change to the
        // constant's text shows up.
        Assert.True(scene.Logged("Rewarded_OnAdFailedToLoad network down"));
        // Together with the frame above this stays just under 20 s, and the next 0.3 s goes past
        // it.
        scene.Host.StepSeconds(19.8);
        Assert.Single(video.Loads);
        scene.Host.StepSeconds(0.3);
        Assert.Equal(2, video.Loads.Count);
        Assert.Equal(new[] { "requested", "requested" }, log);

        video.FailLoad("network down");
        scene.Host.StepSeconds(12);
        // This failure comes 12 s into the wait and restarts it. After another 19.8 s, nearly 32 s
        // from the earlier failure, there is still no third load.
        video.FailLoad("network down");
        scene.Host.StepSeconds(19.8);
        Assert.Equal(2, video.Loads.Count);
        scene.Host.StepSeconds(0.3);
        Assert.Equal(3, video.Loads.Count);
    }

    [Fact]
    public void Loads_of_the_overlay_ads_that_fail_again_and_again_are_retried_without_allocating()
    {
        using var scene = new AdsScene();
        // every load of the desktop's own ads service answers "no fill"
        var service = new Vantilo.Game.Ads.Overlay.OverlayAdsService(scene.World, new Vantilo.Game.Ads.Overlay.OverlayAdsSettings { fillRate = 0 },
            new ScriptedRandom(), "0123456789ABCDEF0123456789ABCDEF");
        // The manager starts its loads in Start, so the service has to be exchanged before it.
        scene.Use(service);
        scene.Start();
        // Letting one full round of failure and retry pass first keeps one-time allocations out of
        // the measurement.
        scene.Host.StepSeconds(2 * AdsManager.PERIOD_REQUEST_AD_ON_LOAD_FAILED + 5); // failed, logged and retried once
        int answered = service.LoadsAnswered;

        long before = GC.GetAllocatedBytesForCurrentThread();
        // Each round takes the 20 s wait plus the service's answer time, so 60 s hold about three
        // answers for each of the two ads. The range up to 8 allows one more each at the edges.
        scene.Host.StepSeconds(3 * AdsManager.PERIOD_REQUEST_AD_ON_LOAD_FAILED);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // the interstitial's and the video's loads failed three more times each and were tried again
        Assert.InRange(service.LoadsAnswered - answered, 6, 8);
        Assert.Equal(0, allocated);
        // The sink writes to the list under the same lock. The repeated failures leave one line in
        // total, as the same message is not logged again on each retry.
        lock (scene.Log) Assert.Single(scene.Log, l => l.Contains(AdsManager.REWARDED_FAILED_LOG + Vantilo.Game.Ads.Overlay.OverlayAdsService.NO_FILL, StringComparison.Ordinal));
        Assert.Empty(scene.Errors);
    }
}
