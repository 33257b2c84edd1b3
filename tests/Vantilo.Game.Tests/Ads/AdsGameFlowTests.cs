/*
 * Plays whole levels with the ads manager running, to check how ads fit between gameplay, windows
 * and rewards. Each test writes its ad settings or installs a service first, then StartAds creates
 * the manager, because the manager starts loading as soon as it runs. After that the host's clock
 * is stepped and the overlay's close button is tapped as a player would. Errors raised in the
 * world go into a list that must be empty at the end.
 */
using Vantilo.Game.Ads;
using Vantilo.Game.Economy;
using Vantilo.Game.Ads.Overlay;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Ads;

/// <summary>The ads manager in the played game: a level completed by swipes, the level-complete window, the economy's videos.</summary>
public sealed class AdsGameFlowTests
{
    /// <summary>
    /// Every load is filled after 1 s and an ad opens 0.2 s after it is shown. The step lengths in
    /// the tests are chosen around these values, so a change here has to be followed there.
    /// </summary>
    private const string QuickOverlay =
        "{\"loadDelay\":1,\"fillRate\":1,\"openDelay\":0.2,\"interstitialCloseDelay\":5,\"rewardedDuration\":15,\"rewardedCloseDelay\":3}";

    private static AdsManager StartAds(GameFixture game, List<string> errors)
    {
        game.World.Error += (source, e) => errors.Add($"{source?.GetType().Name}: {e.Message}");
        var o = new SceneObject(game.World, nameof(AdsManager)) { SurvivesSceneLoad = true };
        var ads = o.AddComponent<AdsManager>();
        // 1.2 s covers the 1 s load delay, so with QuickOverlay the first ads are loaded when this
        // returns.
        game.Host.StepSeconds(1.2);
        return ads;
    }

    /// <summary>
    /// Finding all the words ends the level, and that leads to the interstitial request and the
    /// level-complete window.
    /// </summary>
    private static void CompleteLevel(GameFixture game, int pack, int level)
    {
        game.Open(pack, level);
        game.FindAllWords();
    }

    [Fact]
    public void A_due_interstitial_comes_between_the_completed_level_and_its_level_complete_window()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        AdsScene.WriteSettings(game.ContentFolder, AdsScene.EveryLevel, QuickOverlay);
        // A fixed seed makes the ads platform draw the same numbers on each run.
        AdsPlatform.RandomSource = new Random(GameFixture.Seed);
        var errors = new List<string>();
        var ads = StartAds(game, errors);
        Assert.True(ads.InterstitialIsLoaded);

        CompleteLevel(game, 1, 1);
        // Long enough for the completed level to ask for its ad and for the overlay to open, while
        // the ad is still far from its 5 s close delay.
        game.Host.StepSeconds(1.3);
        var overlay = ((OverlayAdsService)AdsPlatform.Installed!).BuiltOverlay!;
        Assert.Equal(AdsOverlayKind.Interstitial, overlay.Showing);
        Assert.DoesNotContain(UIFragmentName.LevelComplete, game.ShownNames());
        var opened = Assert.Single(game.Events("TAVOS_INTERSTITIAL"));
        Assert.Equal(("1", "1"), (opened.Text("tavo_level_id"), opened.Text("tavo_pack_id")));

        game.Host.StepSeconds(5);
        // The close delay has run out, yet the window still waits: the ad ends by the tap and not
        // by time.
        Assert.DoesNotContain(UIFragmentName.LevelComplete, game.ShownNames());
        game.Host.Tap(overlay.closeButton!.GameObject);
        game.Host.StepFrames(2);
        Assert.Equal(new[] { UIFragmentName.LevelComplete }, game.ShownNames());
        Assert.False(game.Store.HasKey(AdsShowingResolver.ADS_COUNTER_KEY)); // the request that passed the minimum is not counted
        Assert.Empty(errors);
    }

    [Fact]
    public void The_economys_videos_are_the_overlay_videos_and_pay_once_when_watched_to_the_end()
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        AdsScene.WriteSettings(game.ContentFolder, AdsScene.EveryLevel, QuickOverlay);
        AdsPlatform.RandomSource = new Random(GameFixture.Seed);
        var errors = new List<string>();
        var ads = StartAds(game, errors);
        Assert.True(ads.RewardedVideoCanBeShown);
        int paid = 0, announced = 0;
        AdsManager.RewardedWatched += () => announced++;

        AdsManager.ShowRewardedVideoIfAny(() => paid++);
        // The video opens at 0.2 s and lasts 15 s, so at 10 s it is still playing.
        game.Host.StepSeconds(10);
        var overlay = ((OverlayAdsService)AdsPlatform.Installed!).BuiltOverlay!;
        Assert.Equal(AdsOverlayKind.RewardedVideo, overlay.Showing);
        Assert.False(ads.RewardedVideoCanBeShown);
        // Now 16 s have passed and the video has reached its end at about 15.2 s. The reward is
        // earned but is paid only once the player closes the overlay.
        game.Host.StepSeconds(6);
        Assert.Equal(0, paid);
        game.Host.Tap(overlay.closeButton!.GameObject);
        game.Host.StepFrames(1);
        Assert.Equal((1, 1), (paid, announced));

        game.Host.StepSeconds(1.1); // the next video loads
        Assert.True(ads.RewardedVideoCanBeShown);
        AdsManager.ShowRewardedVideoIfAny(() => paid++);
        // 4 s is past the opening and the 3 s close delay but well short of the 15 s a reward
        // takes, so the button works and nothing is earned.
        game.Host.StepSeconds(4);
        game.Host.Tap(overlay.closeButton.GameObject); // closed early
        game.Host.StepSeconds(1);
        Assert.Equal((1, 1), (paid, announced));
        Assert.Empty(errors);
    }

    /// <summary>
    /// The ways the ads layer can let the game down: a service that throws, loads that are never
    /// filled, and no ad settings written by the test.
    /// </summary>
    public enum Failure { ServiceThrows, NothingFilled, NoSettings }

    [Theory]
    [InlineData(Failure.ServiceThrows)]
    [InlineData(Failure.NothingFilled)]
    [InlineData(Failure.NoSettings)]
    public void Nothing_stops_play_when_the_ads_layer_fails(Failure failure)
    {
        using var game = new GameFixture(packs: new[] { 3, 3 });
        // NoSettings has no branch of its own, since its case is that nothing is written or
        // installed here.
        if (failure == Failure.ServiceThrows)
        {
            AdsScene.WriteSettings(game.ContentFolder, AdsScene.EveryLevel, QuickOverlay);
            AdsPlatform.Use(new ScriptedAdsService { FailWith = new InvalidOperationException("ads service down") });
        }
        else if (failure == Failure.NothingFilled)
        {
            AdsScene.WriteSettings(game.ContentFolder, AdsScene.EveryLevel, QuickOverlay.Replace("\"fillRate\":1", "\"fillRate\":0"));
        }
        var errors = new List<string>();
        var ads = StartAds(game, errors);

        for (int level = 1; level <= 2; level++)
        {
            CompleteLevel(game, 1, level);
            game.Host.StepSeconds(1.1);
            // The window has to be the last one shown about a second after completion, so a failed
            // ad may not hold it back.
            Assert.Equal(UIFragmentName.LevelComplete, game.Shown[^1].name);
            game.CloseWindows();
            game.Host.StepSeconds(25); // through a retry of the loads
        }
        // One window for each of the two levels: neither the failures nor the retries may open it
        // a second time.
        Assert.Equal(2, game.ShownNames().Count(n => n == UIFragmentName.LevelComplete));

        int paid = 0;
        // Both callbacks raise the same counter, so a zero at the end shows that neither the
        // reward nor the early-close callback ran.
        ads.ShowRewardedVideo(() => paid++, () => paid++);
        AdsManager.ShowRewardedVideoIfAny(() => paid++);
        game.Host.StepSeconds(20);
        Assert.Equal(0, paid);
        Assert.False(ads.RewardedVideoCanBeShown);
        Assert.False(ads.InterstitialUnderWay);
        Assert.Empty(errors);
    }
}
