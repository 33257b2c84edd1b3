/*
 * Drives the gift, gift target and rate-us windows through taps, the back key and direct handler
 * calls, then checks the visible window, the texts and the stored progress. Each test runs on its
 * own EconomyScene, and Settle is called wherever a hide or show transition must end before
 * CurrentWindow is read. The gift window leads on to the coin reward window, which pays when it
 * closes. The target window works out its text from the player's position and refreshes it on
 * progress and language notifications.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Economy;

public sealed class FreeGiftWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private FreeGiftParts Parts => scene.Windows.FreeGift;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void The_back_key_leaves_the_gift_open()
    {
        scene.Open(UIFragmentName.FreeGift);
        scene.Host.PressBack();
        // Waits as long as a hide transition would take; checking straight after the key press
        // could miss a window that was on its way out.
        scene.Settle();
        Assert.Same(Parts.Window, scene.CurrentWindow);
    }

    [Fact]
    public void Opening_plays_the_gift_and_half_a_second_later_offers_30_coins_paid_once_when_that_window_closes()
    {
        int coins = scene.Progress.Coins;
        scene.Open(UIFragmentName.FreeGift);

        scene.Tap(Parts.Open.GameObject);
        Assert.True(scene.TouchLocked);
        Assert.Equal(1, scene.PlayedCount(AudioFileName.FreeGift));
        Assert.Equal(UIWindowFreeGift.TRIGGER_CALL, Parts.Gift.CurrentState);
        // Stops 0.1 s short of the delay to show that the reward does not come early; the next 0.1
        // s reaches it, and Settle covers the change of windows.
        scene.Host.StepSeconds(UIWindowFreeGift.SHOW_COINS_DELAY - 0.1);
        Assert.Same(Parts.Window, scene.CurrentWindow);
        scene.Host.StepSeconds(0.1);
        scene.Settle();

        var reward = Assert.IsType<UIWindowCoinsReward>(scene.CurrentWindow);
        Assert.Same(scene.Record(Type.FreeCoins), reward.rewardWindowSettings);
        Assert.Equal("30", scene.Windows.CoinsReward.Prize.Text);
        Assert.False(scene.TouchLocked);
        // Showing the reward must not pay it, so the balance is still the one read at the start.
        Assert.Equal(coins, scene.Progress.Coins);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);
        // Claim and back both ask the reward window to close; the balance checked below must still
        // have grown by a single prize.
        scene.Host.PressBack();
        scene.Host.StepSeconds(3);
        Assert.Equal(coins + GameConstants.PRIZE_FREE_GIFT, scene.Progress.Coins);
        Assert.Null(scene.CurrentWindow);
    }

    [Fact]
    public void A_second_press_of_open_is_ignored()
    {
        scene.Open(UIFragmentName.FreeGift);
        // The handler is called directly because the touch lock set by the first press could
        // swallow a second tap, and then the window's own guard would go untested.
        Parts.Window.OnOpenClick();
        Parts.Window.OnOpenClick();
        scene.Settle();
        Assert.Equal(1, scene.PlayedCount(AudioFileName.FreeGift));
        Assert.IsType<UIWindowCoinsReward>(scene.CurrentWindow);
    }

    [Fact]
    public void A_gift_queued_behind_another_window_comes_after_it()
    {
        // Uses the facade instead of Open, so the gift is queued while the piggy window is still
        // in its show transition.
        scene.Facade.ShowUIWindow(UIFragmentName.Piggy, null);
        scene.Facade.AddUIWindowToQueue(UIFragmentName.FreeGift, null);
        scene.Settle();
        scene.Host.PressBack();
        scene.Settle();
        Assert.Same(Parts.Window, scene.CurrentWindow);
    }
}

public sealed class GiftTargetWindowTests : IDisposable
{
    /// <summary>Eleven packs of 57 levels in all, so level 3 of pack 12 is the 60th level: a gift level.</summary>
    private static readonly int[] Packs = { 5, 5, 5, 5, 5, 5, 5, 5, 5, 5, 7, 5 };

    private readonly EconomyScene scene = new(standardPacks: Packs);
    private GiftTargetParts Parts => scene.Windows.GiftTarget;

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData("English", "Complete level 3 in pack 12\nto get a free gift")]
    [InlineData("German", "Schließe Level 3 in Paket 12 ab,\num ein Gratis-Geschenk zu bekommen")]
    public void The_window_names_the_level_and_pack_of_the_next_gift(string language, string expected)
    {
        // The language comes before the position, because SetPosition writes to the progress slot
        // of the current language.
        scene.Localization.SetLanguage(language);
        // Nine packs of 5 make 45 levels, so this is the 46th. The next multiple of 15 is 60, and
        // 60 minus the 57 levels of the first eleven packs gives level 3 of pack 12.
        scene.SetPosition(10, 1); // the 46th level
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        Assert.Equal(expected, Parts.Info.Text);
    }

    [Fact]
    public void Without_a_level_for_the_next_gift_the_window_says_more_gifts_come_with_an_update()
    {
        // The catalogue holds 57 + 5 = 62 levels, so a 75th level does not exist.
        scene.SetPosition(12, 4); // the 61st level: the next gift would be the 75th, beyond the catalogue
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        Assert.Equal("More gifts are coming in a future update.", Parts.Info.Text);
    }

    [Fact]
    public void A_level_change_updates_the_text_and_other_changes_do_not()
    {
        // From the first level the next gift is the 15th, which is level 5 of pack 3 with five
        // levels to a pack.
        scene.SetPosition(1, 1);
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        Assert.Equal("Complete level 5 in pack 3\nto get a free gift", Parts.Info.Text);

        // SetPosition writes the fields and saves, but the open window keeps its old text through
        // this and the coin change. It refreshes only when the progress notification is raised
        // below: level 30 is level 5 of pack 6.
        scene.SetPosition(4, 1); // the 16th level: the next gift is the 30th
        scene.Progress.Coins += 5;
        Assert.Equal("Complete level 5 in pack 3\nto get a free gift", Parts.Info.Text);
        scene.Progress.InvokeAllProgressEntitiesChanged();
        Assert.Equal("Complete level 5 in pack 6\nto get a free gift", Parts.Info.Text);
    }

    [Fact]
    public void A_language_change_updates_the_text()
    {
        scene.SetPosition(1, 1);
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        // Only the English slot was positioned above. The German text comes from the German slot,
        // whose starting position also has the 15th level as its next gift.
        scene.Localization.SetLanguage("German");
        Assert.StartsWith("Schließe Level 5 in Paket 3", Parts.Info.Text);
    }

    [Fact]
    public void Completing_a_level_while_the_window_exists_updates_its_text()
    {
        // A gift level that is not yet completed is still its own target, so the text names level
        // 15 and not level 30.
        scene.SetPosition(3, 5); // the 15th level, itself a gift
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        Assert.Equal("Complete level 5 in pack 3\nto get a free gift", Parts.Info.Text);
        scene.Progress.SelectLevelToPlay(3, 5);
        // Completing the selected level moves the position to the 16th and notifies the window by
        // itself, with no explicit invoke as in the test above.
        scene.Progress.IncreaseSelectedLevelNumber();
        Assert.Equal("Complete level 5 in pack 6\nto get a free gift", Parts.Info.Text);
    }

    [Fact]
    public void Back_and_ok_close_the_window()
    {
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        scene.Host.PressBack();
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
        // Opened again because the back key has already closed it; this half covers the OK button.
        scene.Open(UIFragmentName.FreeGiftTargetLevel);
        scene.Tap(Parts.Ok.GameObject);
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
    }
}

public sealed class RateUsWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private RateUsParts Parts => scene.Windows.RateUs;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void Rating_hides_the_window_marks_the_game_rated_and_opens_the_store_page()
    {
        scene.Open(UIFragmentName.RateUs);
        scene.Tap(Parts.Rate.GameObject);

        Assert.True(scene.Progress.Rated);
        // Looks in the raw stored JSON to show that the flag was saved and not just set in memory.
        // The match is on exact text, so a change in spacing or property name breaks it.
        Assert.Contains("\"Rated\":true", scene.Store.GetString(GameProgressHolder.GAME_PROGRESS_KEY, ""));
        Assert.Equal(new[] { EconomyScene.StorePage }, scene.Platform.OpenedUrls);
        // The flag and the store page are checked before this wait, so rating must act at the tap
        // and not when the window has finished hiding.
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
    }

    [Fact]
    public void Rating_sets_the_flag_even_when_the_store_page_cannot_open()
    {
        scene.World.Platform = new FailingPlatform();
        scene.Open(UIFragmentName.RateUs);
        // Called directly, so an exception escaping from the handler would fail the test: the
        // failure to open the page has to be contained.
        Parts.Window.OnRateClick();
        Assert.True(scene.Progress.Rated);
    }

    [Theory]
    [InlineData("back")]
    [InlineData("later")]
    [InlineData("close")]
    public void Closing_without_rating_leaves_the_flag_unset(string how)
    {
        scene.Open(UIFragmentName.RateUs);
        if (how == "back") scene.Host.PressBack();
        else scene.Tap((how == "later" ? Parts.Later : Parts.Close).GameObject);
        scene.Settle();

        Assert.Null(scene.CurrentWindow);
        Assert.False(scene.Progress.Rated);
        Assert.Empty(scene.Platform.OpenedUrls);
    }

    /// <summary>
    /// Throws when asked to open a page; the remaining members do nothing, as the test needs just
    /// that failure.
    /// </summary>
    private sealed class FailingPlatform : IPlatform
    {
        public int TargetFrameRate { get; set; }
        public bool IsFullscreen => false;
        public bool OpenUrl(string url) => throw new InvalidOperationException("no store");
        public void CaptureScreenshot(string path) { }
        public void ToggleFullscreen() { }
        public void RaiseWindow() { }
    }
}
