/*
 * Drives OverlayAdsService through whole ad lifetimes on a headless host: load, show, countdown,
 * reward and close. Each test builds a Rig, which joins the host, the service with its scripted
 * draws, and a lobby screen with a button that lies under the ad. The Loaded helpers initialize
 * the service, subscribe handlers that write to the shared Log, and step past the load delay, so a
 * test starts with an ad ready to show. Tests then advance time with StepSeconds and check the log
 * and the overlay. The step lengths are worked out from the delays in Settings, so changing a
 * delay means recalculating them.
 */
using Vantilo.Game.Layouts;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Ads;

/// <summary>A random source that gives the listed draws in turn (then 0).</summary>
public sealed class ScriptedRandom : Random
{
    /// <summary>
    /// Draws are handed out in call order, so a test lists them in the order in which its loads ask
    /// for them.
    /// </summary>
    private readonly Queue<double> draws;
    public ScriptedRandom(params double[] draws) => this.draws = new Queue<double>(draws);
    /// <summary>
    /// A test that lists no draws gets 0, which counts as filled at the default fill rate of 1.
    /// </summary>
    public override double NextDouble() => draws.Count > 0 ? draws.Dequeue() : 0.0;
}

public sealed class OverlayAdsServiceTests
{
    /// <summary>A screen that counts the back presses the interface hands to it.</summary>
    public sealed class BackCounter : UIFragment
    {
        /// <summary>
        /// Stays 0 as long as the ad swallows the back key, so a test can tell whether a press
        /// leaked through to the screen below.
        /// </summary>
        public int Backs;
        public override void OnBackClick() => Backs++;
    }

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly OverlayAdsService Service;
        public readonly UiLayers Layers;
        public readonly BackCounter Screen;
        /// <summary>
        /// Lies under the ad: a tap on it must leave BelowClicks alone while the overlay is up and
        /// raise it again after the ad has closed.
        /// </summary>
        public readonly Button Below;
        public int BelowClicks;
        /// <summary>
        /// Shared by the ads of one rig in the order their callbacks arrive. An entry does not say
        /// which ad raised it, so a second "opening" would show up as an extra line.
        /// </summary>
        public readonly List<string> Log = new();

        /// <summary>
        /// The default device is the same id that the test-device test registers; that test passes
        /// other values to get a mismatch.
        /// </summary>
        public Rig(OverlayAdsSettings settings, string device = "0123456789ABCDEF0123456789ABCDEF", params double[] draws)
        {
            Service = new OverlayAdsService(Host.World, settings, new ScriptedRandom(draws), device);
            Layers = UiLayersLayout.Build(Host.World);
            Screen = Layers.NewScreen<BackCounter>("Screen", UIFragmentName.Lobby);
            Below = UiWidgets.RoundedButton(Screen.GameObject, "Below", "OK", Palette.Found, 800f, 400f);
            Below.onClick.AddListener(() => BelowClicks++);
            // The screen and its wired button exist before activation, and frames run on both
            // sides of ShowUIScreen, so the lobby is up before a test loads its first ad.
            Layers.Activate();
            Host.StepFrames(2);
            Layers.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
            Host.StepFrames(1);
        }

        /// <summary>
        /// BuiltOverlay is null until an ad has opened, and the null-forgiving mark does not check
        /// that, so read this only after stepping past the open delay.
        /// </summary>
        public AdsOverlay Overlay => Service.BuiltOverlay!;

        /// <summary>
        /// Without a request the ad is loaded with an empty one, which names no test device.
        /// Initialize comes first because a load without it fails with NOT_INITIALIZED.
        /// </summary>
        public IInterstitialAd LoadedInterstitial(AdRequest? request = null)
        {
            Service.Initialize("app");
            var ad = Service.CreateInterstitial("unit");
            ad.OnAdOpening += () => Log.Add("opening");
            ad.OnAdClosed += () => Log.Add("closed");
            ad.LoadAd(request ?? new AdRequest.Builder().Build());
            // The extra 0.05 seconds carries the clock past the answer: with a load delay of 2 the
            // step is 2.05 seconds.
            Host.StepSeconds(Service.Settings.loadDelay + 0.05);
            Assert.True(ad.IsLoaded());
            return ad;
        }

        /// <summary>
        /// The video comes from a property of the service and is given its ad unit at load time,
        /// whereas an interstitial gets its unit when it is created.
        /// </summary>
        public IRewardedVideoAd LoadedVideo()
        {
            Service.Initialize("app");
            var video = Service.RewardedVideo;
            video.OnAdOpening += () => Log.Add("opening");
            video.OnAdRewarded += () => Log.Add("rewarded");
            video.OnAdClosed += () => Log.Add("closed");
            video.LoadAd(new AdRequest.Builder().Build(), "unit");
            Host.StepSeconds(Service.Settings.loadDelay + 0.05);
            Assert.True(video.IsLoaded());
            return video;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// With these values an ad opens 0.2 seconds after Show. An interstitial can be closed 5
    /// seconds after that; a video can be closed after 3 seconds and pays after 15.
    /// </summary>
    private static OverlayAdsSettings Settings(double fillRate = 1) => new()
    {
        loadDelay = 2, fillRate = fillRate, openDelay = 0.2, interstitialCloseDelay = 5, rewardedDuration = 15, rewardedCloseDelay = 3,
    };

    /// <summary>
    /// The draw must be strictly below the rate: 0.10 against 0.9 fills and 0.95 does not, while a
    /// draw of 0.00 against a rate of 0.0 still gives no ad.
    /// </summary>
    [Theory]
    [InlineData(0.10, 0.9, true)]
    [InlineData(0.95, 0.9, false)]
    [InlineData(0.00, 0.0, false)]
    [InlineData(0.999, 1.0, true)]
    public void A_load_answers_after_the_load_delay_with_an_ad_when_the_draw_is_within_the_fill_rate(double draw, double fillRate, bool filled)
    {
        // One draw for each of the two loads. With a single entry the second load would fall back
        // to 0 and be filled even in the 0.95 case.
        using var rig = new Rig(Settings(fillRate), draws: new[] { draw, draw });
        rig.Service.Initialize("app");
        var ad = rig.Service.CreateInterstitial("unit");
        var video = rig.Service.RewardedVideo;
        ad.OnAdLoaded += () => rig.Log.Add("interstitial loaded");
        ad.OnAdFailedToLoad += m => rig.Log.Add("interstitial " + m);
        video.OnAdLoaded += () => rig.Log.Add("video loaded");
        video.OnAdFailedToLoad += m => rig.Log.Add("video " + m);

        ad.LoadAd(new AdRequest.Builder().Build());
        video.LoadAd(new AdRequest.Builder().Build(), "video unit");
        // 1.9 seconds is short of the 2 second load delay, so neither ad may have answered; the
        // next 0.15 brings the total to 2.05.
        rig.Host.StepSeconds(1.9);
        Assert.Empty(rig.Log);
        Assert.False(ad.IsLoaded());
        rig.Host.StepSeconds(0.15);

        var outcome = filled ? "loaded" : OverlayAdsService.NO_FILL;
        Assert.Equal(new[] { "interstitial " + outcome, "video " + outcome }, rig.Log);
        Assert.Equal(filled, ad.IsLoaded());
        Assert.Equal(filled, video.IsLoaded());
        // Loading alone builds no overlay; that waits until an ad opens.
        Assert.Null(rig.Service.BuiltOverlay);
    }

    /// <summary>
    /// Both mistakes are reported through OnAdFailedToLoad, once and with their own message, rather
    /// than thrown from LoadAd.
    /// </summary>
    [Theory]
    [InlineData(false, "unit", OverlayAdsService.NOT_INITIALIZED)]
    [InlineData(true, "", OverlayAdsService.NO_AD_UNIT)]
    public void A_load_fails_without_initialization_or_without_an_ad_unit(bool initialize, string unit, string message)
    {
        using var rig = new Rig(Settings());
        if (initialize) rig.Service.Initialize("app");
        var ad = rig.Service.CreateInterstitial(unit);
        ad.OnAdFailedToLoad += m => rig.Log.Add(m);
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Host.StepSeconds(2.1);
        Assert.Equal(new[] { message }, rig.Log);
        Assert.False(ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_opens_over_everything_counts_down_and_closes_by_its_close_button()
    {
        using var rig = new Rig(Settings());
        var ad = rig.LoadedInterstitial();
        ad.Show();
        // Show uses up the loaded ad at once, before the overlay has opened.
        Assert.False(ad.IsLoaded());
        // 0.1 seconds lies inside the 0.2 second open delay. The next step makes 0.25, which
        // leaves the countdown about 0.05 seconds old.
        rig.Host.StepSeconds(0.1);
        Assert.Empty(rig.Log);
        rig.Host.StepSeconds(0.15);
        Assert.Equal(new[] { "opening" }, rig.Log);

        var overlay = rig.Overlay;
        Assert.Equal(AdsOverlayKind.Interstitial, overlay.Showing);
        var canvas = overlay.GameObject.GetComponent<Canvas>()!;
        Assert.True(canvas.IsLayer);
        // The ad must sort above both the splash and the touch locker, or one of them would lie
        // over it and its close button.
        Assert.True(canvas.SortingOrder > SplashLayout.SPLASH_SORTING_ORDER && canvas.SortingOrder > UiLayers.TOUCH_LOCKER_ORDER);
        // Remaining seconds are rounded up: about 4.95 left reads as 5, and after 2 more seconds
        // about 2.95 left reads as 3.
        Assert.Equal("Close in 5", overlay.countdownText!.Text);
        Assert.False(overlay.CloseButtonShown);
        Assert.False(overlay.progressBar!.ActiveSelf);
        Assert.True(rig.Layers.Facade.TouchLockerIsActive);

        rig.Host.Tap(rig.Below.GameObject);
        Assert.Equal(0, rig.BelowClicks);
        rig.Host.StepSeconds(2);
        Assert.Equal("Close in 3", overlay.countdownText.Text);
        // During the countdown the back key neither closes the ad nor reaches the screen, which is
        // why Backs is still 0 at the end.
        rig.Host.PressBack();
        rig.Host.StepFrames(2);
        Assert.True(overlay.IsShowing);

        // About 4.6 of the 5 seconds have now passed, so the text reads 1 and the button is still
        // hidden; another 0.5 crosses the limit.
        rig.Host.StepSeconds(2.5);
        Assert.False(overlay.CloseButtonShown);
        Assert.Equal("Close in 1", overlay.countdownText.Text);
        rig.Host.StepSeconds(0.5);
        Assert.True(overlay.CloseButtonShown);
        Assert.False(overlay.countdownText.GameObject.ActiveSelf);
        rig.Host.Tap(overlay.closeButton!.GameObject);
        Assert.Equal(new[] { "opening", "closed" }, rig.Log);
        Assert.False(overlay.IsShowing);
        Assert.False(overlay.content!.ActiveSelf);
        Assert.False(rig.Layers.Facade.TouchLockerIsActive);

        // The same tap that was blocked earlier now counts, which shows that the closed overlay no
        // longer covers the game.
        rig.Host.Tap(rig.Below.GameObject);
        Assert.Equal(1, rig.BelowClicks);
        Assert.Equal(0, rig.Screen.Backs);
    }

    [Fact]
    public void The_back_key_closes_an_ad_once_its_close_button_is_shown_without_reaching_the_game_below()
    {
        using var rig = new Rig(Settings());
        var ad = rig.LoadedInterstitial();
        ad.Show();
        // Covers the 0.2 second open delay and the 5 second close delay, 5.2 in all.
        rig.Host.StepSeconds(5.5);
        Assert.True(rig.Overlay.CloseButtonShown);

        rig.Host.PressBack();
        rig.Host.StepFrames(2);
        Assert.Equal(new[] { "opening", "closed" }, rig.Log);
        Assert.Equal(0, rig.Screen.Backs);

        // With the ad gone a second press must reach the screen, so the zero above comes from the
        // ad taking the key and not from a dead key.
        rig.Host.PressBack();
        rig.Host.StepFrames(1);
        Assert.Equal(1, rig.Screen.Backs);
    }

    [Fact]
    public void A_rewarded_video_pays_only_when_it_has_run_to_its_end()
    {
        using var rig = new Rig(Settings());
        var video = rig.LoadedVideo();
        video.Show();
        rig.Host.StepSeconds(0.25);
        var overlay = rig.Overlay;
        Assert.Equal(AdsOverlayKind.RewardedVideo, overlay.Showing);
        Assert.True(overlay.progressBar!.ActiveSelf);
        Assert.Equal("Reward in 15", overlay.rewardText!.Text);
        Assert.False(overlay.CloseButtonShown);

        // About 7.55 of 15 seconds have run, a progress near 0.503; the range leaves room for
        // frame rounding. The close button is out because 3 seconds have passed.
        rig.Host.StepSeconds(7.5);
        Assert.InRange(overlay.Progress, 0.49f, 0.52f);
        Assert.True(overlay.CloseButtonShown);
        // This stops at about 14.95 seconds, just short of the end, so there is no reward yet; the
        // next 0.2 crosses 15.
        rig.Host.StepSeconds(7.4);
        Assert.False(overlay.RewardEarned);
        Assert.Equal(new[] { "opening" }, rig.Log);

        rig.Host.StepSeconds(0.2);
        Assert.True(overlay.RewardEarned);
        Assert.Equal(1f, overlay.Progress);
        Assert.Equal(AdsOverlay.REWARD_EARNED, overlay.rewardText.Text);
        // Extra time after the end must not pay a second time or close the video by itself.
        rig.Host.StepSeconds(3);
        Assert.Equal(new[] { "opening", "rewarded" }, rig.Log);
        Assert.True(overlay.IsShowing);

        rig.Host.Tap(overlay.closeButton!.GameObject);
        Assert.Equal(new[] { "opening", "rewarded", "closed" }, rig.Log);
    }

    /// <summary>
    /// The time counts from the opening: 1.0 is before the 3 second close delay, 4.0 is after it,
    /// and 14.5 is closable but still short of the 15 seconds that pay.
    /// </summary>
    [Theory]
    [InlineData(1.0, false)]
    [InlineData(4.0, true)]
    [InlineData(14.5, true)]
    public void A_rewarded_video_closed_early_pays_nothing_and_cannot_be_closed_before_its_close_delay(double at, bool closes)
    {
        using var rig = new Rig(Settings());
        var video = rig.LoadedVideo();
        video.Show();
        rig.Host.StepSeconds(0.2 + at);
        // Tries both ways to close. At 1.0 neither may work; later the first one closes the ad and
        // the back press must not log a second "closed".
        rig.Overlay.RequestClose();
        rig.Host.PressBack();
        rig.Host.StepFrames(2);
        Assert.Equal(closes ? new[] { "opening", "closed" } : new[] { "opening" }, rig.Log);
        Assert.Equal(!closes, rig.Overlay.IsShowing);
    }

    /// <summary>
    /// Device ids match regardless of letter case; a different or empty device id leaves the ad
    /// unmarked.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)]
    [InlineData("0123456789ABCDEF0123456789ABCDEF", true)]
    [InlineData("FEDCBA9876543210FEDCBA9876543210", false)]
    [InlineData("", false)]
    public void An_ad_requested_for_this_device_as_a_test_device_is_marked_as_a_test_ad(string thisDevice, bool marked)
    {
        using var rig = new Rig(Settings(), thisDevice);
        // The empty id is dropped by the builder, so only one entry remains for the device to be
        // compared with.
        var request = new AdRequest.Builder().AddTestDevice("0123456789ABCDEF0123456789ABCDEF").AddTestDevice("").Build();
        Assert.Single(request.TestDevices);
        var ad = rig.LoadedInterstitial(request);
        ad.Show();
        rig.Host.StepSeconds(0.25);
        Assert.Equal(marked, rig.Overlay.IsTestAdShown);
    }

    [Fact]
    public void One_overlay_serves_every_ad_and_a_second_ad_does_not_open_while_one_is_up()
    {
        using var rig = new Rig(Settings());
        var first = rig.LoadedInterstitial();
        var video = rig.LoadedVideo();
        first.Show();
        rig.Host.StepSeconds(0.25);
        var overlay = rig.Overlay;
        // Show on a second ad while one is up is ignored: no further "opening" is logged and the
        // interstitial stays.
        video.Show();
        rig.Host.StepSeconds(1);
        Assert.Equal(new[] { "opening" }, rig.Log);
        Assert.Equal(AdsOverlayKind.Interstitial, overlay.Showing);

        // 6.25 seconds have passed since the first Show, beyond the 5.2 needed for the close
        // button.
        rig.Host.StepSeconds(5);
        rig.Host.Tap(overlay.closeButton!.GameObject);
        var second = rig.LoadedInterstitial();
        second.Show();
        rig.Host.StepSeconds(0.25);
        // The later ad reuses the overlay object, and the scene holds a single root of that name.
        Assert.Same(overlay, rig.Service.BuiltOverlay);
        Assert.Single(rig.Host.World.Roots, r => r.Name == AdsOverlayLayout.NAME);
    }

    [Fact]
    public void A_destroyed_interstitial_neither_opens_nor_calls_back()
    {
        using var rig = new Rig(Settings());
        var ad = rig.LoadedInterstitial();
        ad.Show();
        // Comes inside the 0.2 second open delay, so the opening that Show had scheduled must be
        // dropped and no overlay built.
        ad.Destroy();
        rig.Host.StepSeconds(1);
        Assert.Empty(rig.Log);
        Assert.Null(rig.Service.BuiltOverlay);
        // A destroyed ad stays unusable: 3 seconds exceeds the load delay, yet nothing gets
        // loaded.
        ad.LoadAd(new AdRequest.Builder().Build());
        rig.Host.StepSeconds(3);
        Assert.False(ad.IsLoaded());
    }
}
