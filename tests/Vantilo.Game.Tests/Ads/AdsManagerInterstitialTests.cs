/*
 * Tests when the ads manager loads, shows, gives up and replaces interstitials, and how it counts
 * requests towards the next one. A scene supplies a scripted service whose ads load, open and
 * close only when the test says so, so each step of an ad's life can be held still and checked.
 * ShowInterstitial takes a callback that lets the game go on, and much of the testing is that it
 * runs exactly once. Progress and the saved counter are set before Start, as the manager takes up
 * the counter when it starts.
 */
using Vantilo.Game.Ads;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Services.Analytics.Recording;

namespace Vantilo.Game.Tests.Ads;

public sealed class AdsManagerInterstitialTests
{
    [Fact]
    public void Ads_start_only_after_the_cloud_save_has_had_its_try_and_before_that_the_game_goes_on_at_once()
    {
        using var scene = new AdsScene();
        // Start normally finds this already true; holding it at false keeps the manager waiting.
        scene.Cloud.TriedSynchronizeOnGameStart = false;
        scene.SetOrder(4);
        var ads = scene.Start();
        scene.Host.StepSeconds(3);
        Assert.False(ads.IsInit);
        Assert.Equal(0, scene.Service.Initializations);

        int completed = 0, rewarded = 0;
        // The callback has to run inside this call, as no frame is stepped before the check. The
        // request also leaves no counter in the store.
        ads.ShowInterstitial(() => completed++);
        ads.ShowRewardedVideo(() => rewarded++, () => rewarded++);
        Assert.Equal(1, completed);
        Assert.Null(scene.SavedCounter);
        Assert.False(ads.RewardedVideoCanBeShown);

        scene.Cloud.TriedSynchronizeOnGameStart = true;
        scene.Host.StepFrames(2);
        Assert.True(ads.IsInit);
        Assert.Equal("app-android", scene.Service.InitializedWith);
        var interstitial = Assert.Single(scene.Service.Interstitials);
        Assert.Equal("any-android", interstitial.AdUnitId);
        Assert.Single(interstitial.Loads);
        Assert.Equal("rewarded-android", Assert.Single(scene.Service.Video.Loads).unit);
        // Each interstitial type has its own ad unit, and the first load above used the one for
        // Any.
        Assert.Equal(
            new[] { "any-android", "video-android", "novideo-android" },
            new[] { InterstitialAdType.Any, InterstitialAdType.Video, InterstitialAdType.NoVideo }.Select(t => ads.interstitialUnits[t]));
        // The video asked for before initialization is forgotten, not shown later.
        Assert.Equal(0, rewarded);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void A_due_interstitial_holds_the_game_until_it_has_closed_and_is_then_replaced()
    {
        using var scene = new AdsScene(AdsScene.EveryLevel);
        scene.SetOrder(4);
        var ads = scene.Start();
        var first = scene.Service.Current!;
        first.FinishLoad();
        int completed = 0;

        ads.ShowInterstitial(() => completed++);
        Assert.Equal(1, first.Shows);
        first.Open();
        // 2 s is well past the half second an ad gets to open, so an ad that has opened is no
        // longer given up for taking time.
        scene.Host.StepSeconds(2);
        Assert.Equal(0, completed);
        Assert.True(ads.InterstitialUnderWay);

        first.Close();
        // Close only notes that the ad has ended; the game goes on in the next frame, in the
        // manager's own update.
        Assert.Equal(0, completed);
        scene.Host.StepFrames(1);
        Assert.Equal(1, completed);
        Assert.True(first.Destroyed);
        // The closed ad is destroyed and a fresh one is already loading, because an interstitial
        // object serves for one showing.
        Assert.Equal(2, scene.Service.Interstitials.Count);
        Assert.Single(scene.Service.Current!.Loads);
        scene.Host.StepSeconds(1);
        Assert.Equal(1, completed);
        Assert.Empty(scene.Errors);
    }

    [Fact]
    public void An_interstitial_that_does_not_open_in_half_a_second_lets_the_game_go_on_once()
    {
        using var scene = new AdsScene(AdsScene.EveryLevel);
        scene.SetOrder(4);
        var ads = scene.Start();
        var first = scene.Service.Current!;
        first.FinishLoad();
        int completed = 0;

        ads.ShowInterstitial(() => completed++);
        // 0.45 s is still inside the half second allowed for opening; the next 0.1 s brings it to
        // 0.55 s and past the limit.
        scene.Host.StepSeconds(0.45);
        Assert.Equal(0, completed);
        scene.Host.StepSeconds(0.1);
        Assert.Equal(1, completed);
        Assert.True(first.Destroyed);
        Assert.Equal(2, scene.Service.Interstitials.Count);

        first.Open(); // too late: it was given up
        first.Close();
        // Events of an ad that was given up must not run the callback again, or the game would
        // move on twice.
        scene.Host.StepSeconds(1);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_counter_advances_on_a_due_request_even_without_a_loaded_interstitial()
    {
        using var scene = new AdsScene();
        scene.SetOrder(5);
        // Level 5 lies past target 3 but not past 10, so the interval is 2. With 1 already
        // counted, the next request makes 2 and is due.
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 1);
        var ads = scene.Start();
        int completed = 0;

        ads.ShowInterstitial(() => completed++); // due, but nothing loaded
        Assert.Equal(1, completed);
        // Being due sets the counter back to 0 whether or not an ad could be shown. The second
        // request then counts 1 of 2 and is not due, although an ad is loaded by then.
        Assert.Equal(0, scene.SavedCounter);

        scene.Service.Current!.FinishLoad();
        scene.SetOrder(6);
        ads.ShowInterstitial(() => completed++); // the missed ad is not made up for
        Assert.Equal(2, completed);
        Assert.Equal(0, scene.Service.Current!.Shows);
        Assert.Equal(1, scene.SavedCounter);
        Assert.Equal(2, ads.InterstitialRequests);
    }

    [Fact]
    public void After_no_ads_is_bought_no_interstitial_is_shown_or_loaded_and_the_counter_stays()
    {
        using var scene = new AdsScene();
        scene.SetOrder(8);
        // At level 8 the interval is 2, so with 1 counted the very next request would show an ad
        // if the purchase did not prevent it.
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 1);
        var ads = scene.Start();
        var loaded = scene.Service.Current!;
        loaded.FinishLoad();

        // Receiving the reward takes effect at once: the ad that was already loaded is destroyed
        // without waiting for a frame.
        new RewardNoAds().Receive(1);
        Assert.True(scene.Progress.NoAds);
        Assert.True(loaded.Destroyed);
        for (int i = 0; i < 3; i++)
        {
            int completed = 0;
            ads.ShowInterstitial(() => completed++);
            Assert.Equal(1, completed);
        }
        Assert.Equal(0, loaded.Shows);
        Assert.Equal(1, scene.SavedCounter);

        // Even a direct request for a load creates nothing, so the first ad remains the only one.
        ads.RequestNextInterstitial(InterstitialAdType.Any);
        Assert.Single(scene.Service.Interstitials);
    }

    [Fact]
    public void A_failed_load_is_retried_20_seconds_later_and_each_failure_restarts_the_wait()
    {
        using var scene = new AdsScene();
        var ads = scene.Start();
        var ad = scene.Service.Current!;
        Assert.Single(ad.Loads);

        ad.FailLoad("No fill");
        // 19.9 s stays just short of the 20 s wait, and the next 0.2 s carries it to 20.1 s.
        scene.Host.StepSeconds(19.9);
        Assert.Single(ad.Loads);
        scene.Host.StepSeconds(0.2);
        Assert.Equal(2, ad.Loads.Count);

        ad.FailLoad("No fill");
        scene.Host.StepSeconds(10);
        ad.FailLoad("No fill"); // the pending retry starts again
        // This is 25 s after the earlier failure but only 15 s after the latest one. The retry
        // comes within the next 5.2 s, at 20 s from the latest.
        scene.Host.StepSeconds(15);
        Assert.Equal(2, ad.Loads.Count);
        scene.Host.StepSeconds(5.2);
        Assert.Equal(3, ad.Loads.Count);
        // The third load is left unanswered, and without a failure there is no further retry. All
        // three loads were made on the same interstitial object.
        scene.Host.StepSeconds(40);
        Assert.Equal(3, ad.Loads.Count);
        Assert.Single(scene.Service.Interstitials);
        Assert.True(ads.IsInit);
    }

    [Fact]
    public void An_opening_interstitial_reports_the_level_and_the_whole_seconds_since_the_previous_one_or_the_start()
    {
        using var scene = new AdsScene(AdsScene.EveryLevel);
        scene.SetOrder(4);
        var ads = scene.Start();
        // The half second keeps the clock off a whole number, so the checks show that fractions
        // are cut off.
        scene.Host.StepSeconds(12.5);

        ShowOne(scene, ads);
        int start = (int)scene.World.Clock.Time;
        scene.Host.StepSeconds(30);
        ShowOne(scene, ads);
        int second = (int)scene.World.Clock.Time;

        var events = scene.W.Analytics.Records.Where(r => r.EventName == "TAVOS_INTERSTITIAL").ToList();
        Assert.Equal(2, events.Count);
        Assert.Equal(start.ToString(), events[0].Text("tavo_interstitial_timer"));
        // Both times are cut to whole seconds before they are subtracted. Openings at 12.6 s and
        // 42.7 s, for example, count as 12 and 42 and give 30.
        Assert.Equal((second - start).ToString(), events[1].Text("tavo_interstitial_timer"));
        // SetOrder moves the player's progress, but no level is opened in this test, and the event
        // then carries 0 for both.
        Assert.Equal("0", events[0].Text("tavo_level_id"));
        Assert.Equal("0", events[0].Text("tavo_pack_id"));
        Assert.Equal(second - start, ads.SecondsFromLastAdOrSessionStart);
    }

    /// <summary>
    /// Takes the current interstitial from load to close. The ad must be due and not yet loaded.
    /// The frame after Close lets the manager replace it, so a second call finds a new current ad.
    /// </summary>
    private static void ShowOne(AdsScene scene, AdsManager ads)
    {
        var ad = scene.Service.Current!;
        ad.FinishLoad();
        ads.ShowInterstitial(null);
        ad.Open();
        scene.Host.StepFrames(1);
        ad.Close();
        scene.Host.StepFrames(1);
    }

    [Fact]
    public void Taking_the_cloud_progress_restarts_the_count_at_0()
    {
        using var scene = new AdsScene();
        scene.SetOrder(12);
        // The interval at level 12 is 3, so a count of 2 stands one request before an ad and a
        // restart at 0 is easy to tell.
        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 2);
        var ads = scene.Start();
        Assert.Equal(2, ads.adsShowingResolver.counter);

        // the progress window's button that keeps the cloud copy (the device copy is the more recent one here)
        var window = new Vantilo.Host.Scene.SceneObject(scene.World, "Progress").AddComponent<Vantilo.Game.UI.UIWindowProgress>();
        window.OnOldProgressClick();
        Assert.Equal(0, ads.adsShowingResolver.counter);
        Assert.Equal(0, scene.SavedCounter);

        scene.Store.SetInt(AdsShowingResolver.ADS_COUNTER_KEY, 2);
        // The manager has already read the store, so the count is raised in memory as well;
        // ResetResolver has to clear both.
        ads.adsShowingResolver.counter = 2;
        ads.ResetResolver();
        Assert.Equal(0, ads.adsShowingResolver.counter);
        Assert.Equal(0, scene.SavedCounter);
    }
}
