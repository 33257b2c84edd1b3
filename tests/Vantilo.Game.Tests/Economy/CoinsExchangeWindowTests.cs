/*
 * Drives the coins exchange window and the watch-video window with taps, the back key and stepped
 * time. A claim changes the balances at once, while the coins label counts down over
 * COUNT_DURATION and the window closes after CLOSE_DELAY, so the tests step the host between their
 * checks. Videos are ended by hand through the scene's Videos object, either watched or closed
 * early. A watched video leads to the coins reward window, which pays its prize when it is closed.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Economy;

public sealed class CoinsExchangeWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private CoinsExchangeParts Parts => scene.Windows.CoinsExchange;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The balance is set before opening, so the window's first offer is already based on it.
    /// </summary>
    private void Open(int coins)
    {
        scene.Progress.Coins = coins;
        scene.Open(UIFragmentName.CoinsExchange);
    }

    /// <summary>
    /// A layout counts as shown or hidden only when opacity and raycasts agree. A half-faded group
    /// is neither, so the tests assert Shows and Hides separately instead of negating one.
    /// </summary>
    private static bool Shows(Vantilo.Host.UI.CanvasGroup group) => group.Alpha == 1f && group.BlocksRaycasts;
    private static bool Hides(Vantilo.Host.UI.CanvasGroup group) => group.Alpha == 0f && !group.BlocksRaycasts;

    [Theory]
    [InlineData(250, "+2", 50, 2)]
    [InlineData(100, "+1", 0, 1)]
    [InlineData(1999, "+19", 99, 19)]
    public void The_window_shows_the_hints_the_coins_buy_and_claiming_exchanges_them(int coins, string shown, int left, int bought)
    {
        Open(coins);
        int hints = scene.Progress.Hints;
        Assert.Equal(shown, Parts.Hints.Text);
        Assert.Equal(coins.ToString(), Parts.Coins.Text);
        Assert.True(Shows(Parts.Possible));
        Assert.True(Hides(Parts.NotPossible));

        scene.Tap(Parts.Claim.GameObject);

        Assert.Equal(left, scene.Progress.Coins);
        Assert.Equal(hints + bought, scene.Progress.Hints);
        // Touches stay locked from the claim until the window has closed, as the last line of this
        // test confirms.
        Assert.True(scene.TouchLocked);
        Assert.Equal(1, scene.PlayedCount(AudioFileName.Reward));
        // The extra 0.05 seconds let the count finish. The label then shows the final balance
        // while the window is still open.
        scene.Host.StepSeconds(UIWindowCoinsExchange.COUNT_DURATION + 0.05);
        Assert.Equal(left.ToString(), Parts.Coins.Text);
        Assert.Same(Parts.Window, scene.CurrentWindow);
        // Steps the rest of CLOSE_DELAY plus time for the hide transition.
        scene.Host.StepSeconds(UIWindowCoinsExchange.CLOSE_DELAY - UIWindowCoinsExchange.COUNT_DURATION + 0.6);
        Assert.Null(scene.CurrentWindow);
        Assert.False(scene.TouchLocked);
    }

    [Theory]
    [InlineData("English", "75 more coins are needed for a hint")]
    [InlineData("German", "Für einen Tipp fehlen noch 75 Münzen")]
    public void After_an_exchange_the_window_stops_offering_it_and_shows_what_the_coins_left_buy(string language, string missing)
    {
        var translations = Path.Combine(Vantilo.Host.Resources.ContentResources.FindContentRoot(), "localization");
        var localization = new Vantilo.Game.Localization.Translations.LocalizationService(
            new Vantilo.Game.Localization.Translations.TranslationFolder(translations), new Vantilo.Game.Localization.Translations.InMemoryLanguageStore(language));
        Vantilo.Game.Localization.Translations.LocalizationService.Instance = localization;
        // The service is a shared static instance, so it is shut down even when an assertion
        // inside fails. Otherwise it would stay in place for later tests.
        try { ExchangeLeaves25(missing); }
        finally { localization.Shutdown(); }
    }

    private void ExchangeLeaves25(string missing)
    {
        // 325 coins buy three hints and leave 25, which is 75 short of the next one. That is the
        // number in both expected sentences.
        Open(325);
        scene.Tap(Parts.Claim.GameObject);
        Assert.Equal(25, scene.Progress.Coins);
        Assert.False(Parts.Claim.IsInteractable()); // no second exchange from the old offer
        scene.Host.StepSeconds(UIWindowCoinsExchange.COUNT_DURATION + 0.1);
        Assert.Same(Parts.Window, scene.CurrentWindow);
        Assert.True(Hides(Parts.Possible));
        Assert.True(Shows(Parts.NotPossible));
        Assert.Equal(missing, Parts.Window.coinsMissingText!.Text);
        Assert.Equal("+0", Parts.Hints.Text);
        Assert.Equal("25", Parts.Coins.Text);
    }

    [Fact]
    public void Coins_won_while_the_window_is_open_update_its_offer()
    {
        Open(60);
        Assert.True(Shows(Parts.NotPossible));
        // Changes the balance without touching the window, which must pick it up within the frames
        // stepped next. 260 coins offer two hints, and claiming them leaves 60.
        scene.Progress.Coins = 260;
        scene.Host.StepFrames();
        Assert.True(Shows(Parts.Possible));
        Assert.True(Parts.Claim.IsInteractable());
        Assert.Equal(("260", "+2"), (Parts.Coins.Text, Parts.Hints.Text));
        scene.Tap(Parts.Claim.GameObject);
        Assert.Equal(60, scene.Progress.Coins);
    }

    [Fact]
    public void The_balance_counts_down_from_the_old_to_the_new_amount()
    {
        Open(500);
        Parts.Window.OnClaimClick();
        // No time is stepped between the claim and this check, so the label still shows the old
        // amount although the coins are already spent.
        Assert.Equal("500", Parts.Coins.Text);
        scene.Host.StepSeconds(UIWindowCoinsExchange.COUNT_DURATION / 2);
        // An even count from 500 to 0 would stand at 250 here. The wide range leaves room for
        // frame timing.
        Assert.InRange(int.Parse(Parts.Coins.Text), 150, 350);
        scene.Host.StepSeconds(UIWindowCoinsExchange.COUNT_DURATION / 2 + 0.05);
        Assert.Equal("0", Parts.Coins.Text);
    }

    [Fact]
    public void With_99_coins_the_not_possible_layout_shows_and_a_claim_does_nothing()
    {
        Open(99);
        int hints = scene.Progress.Hints;
        Assert.True(Hides(Parts.Possible));
        Assert.True(Shows(Parts.NotPossible));
        Assert.False(Parts.Window.exchangeIsPossible);
        Assert.Equal("+0", Parts.Hints.Text);

        // Calls the handler directly because its button lies in the hidden layout. The handler
        // itself must refuse when no hint can be bought.
        Parts.Window.OnClaimClick();

        Assert.Equal(99, scene.Progress.Coins);
        Assert.Equal(hints, scene.Progress.Hints);
        Assert.False(scene.TouchLocked);
        Assert.Same(Parts.Window, scene.CurrentWindow);
    }

    [Theory]
    [InlineData(UIFragmentName.Game, UIWindowCoinsExchange.TRIGGER_GAMEPLAY_CALL)]
    [InlineData(UIFragmentName.Lobby, UIWindowCoinsExchange.TRIGGER_NON_GAMEPLAY_CALL)]
    public void The_exchange_plays_the_game_screen_or_the_other_animation(UIFragmentName screen, string state)
    {
        // The screen is shown before the window opens, since the screen beneath decides which
        // animation state the claim plays.
        scene.Facade.ShowUIScreen(screen, null);
        Open(300);
        scene.Tap(Parts.Claim.GameObject);
        Assert.Equal(state, Parts.Exchange.CurrentState);
    }

    [Fact]
    public void A_second_claim_in_the_same_showing_exchanges_nothing_more()
    {
        Open(250);
        Parts.Window.OnClaimClick();
        // The first claim leaves 50 coins, and this raises them to 250, enough for two more hints.
        // The second claim must still be refused, so 250 coins and a single purchase event remain.
        scene.Progress.Coins += 200;
        Parts.Window.OnClaimClick();
        Assert.Equal(250, scene.Progress.Coins);
        Assert.Single(scene.Events(EconomyAnalytics.TAVO_HINT_BUY));
    }

    [Fact]
    public void Both_layouts_stay_active_objects_so_only_their_groups_decide()
    {
        Open(0);
        // With 0 coins both objects are active, so ActiveSelf says nothing about which layout the
        // player sees. Opacity and raycasts do.
        Assert.True(Parts.Possible.GameObject.ActiveSelf);
        Assert.True(Parts.NotPossible.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_watched_video_reports_the_coin_exchange_and_opens_free_coins_paid_when_closed()
    {
        Open(40);
        scene.Tap(Parts.Video.activeStateBtn!);
        scene.Videos.FinishWatched();

        var rewarded = Assert.Single(scene.Events(EconomyAnalytics.TAVO_REWARDED));
        Assert.Equal("coins_exchange", rewarded.Parameters[3].TextValue);
        // The reported balance is the one before the prize, since the prize is not paid until the
        // reward window is closed.
        Assert.Equal(40L, rewarded.Parameters[2].IntegerValue);
        scene.Settle();
        var reward = Assert.IsType<UIWindowCoinsReward>(scene.CurrentWindow);
        // The reward window works on the scene's own FreeCoins record and not on a copy.
        Assert.Same(scene.Record(Type.FreeCoins), reward.rewardWindowSettings);
        int prize = reward.currentReward;
        Assert.InRange(prize, 25, 35);
        Assert.Equal(40, scene.Progress.Coins);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);
        // Three seconds cover the claim delay and the hide transition.
        scene.Host.StepSeconds(3);
        Assert.Equal(40 + prize, scene.Progress.Coins);
        Assert.Null(scene.CurrentWindow);
    }

    [Fact]
    public void A_video_closed_before_its_reward_opens_no_reward_window()
    {
        Open(40);
        Parts.Window.OnRewardedVideoClick();
        // Ends the video without its reward, so no event is sent and the exchange window stays in
        // front.
        scene.Videos.CloseEarly();
        scene.Settle();
        Assert.Same(Parts.Window, scene.CurrentWindow);
        Assert.Empty(scene.Events(EconomyAnalytics.TAVO_REWARDED));
    }

    [Fact]
    public void The_back_key_and_the_close_button_hide_the_window()
    {
        Open(300);
        scene.Host.PressBack();
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
        Open(300);
        scene.Tap(Parts.Close.GameObject);
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
        // Three hints were on offer both times, but closing without a claim must not exchange
        // anything.
        Assert.Equal(300, scene.Progress.Coins);
    }
}

/// <summary>
/// Covers the video offer that stands on its own. It leads to the same reward window as the
/// exchange window's video but reports its source as extra_coins.
/// </summary>
public sealed class WatchVideoWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private WatchVideoParts Parts => scene.Windows.WatchVideo;

    public void Dispose() => scene.Dispose();

    [Fact]
    public void A_watched_video_gives_free_coins_reported_as_extra_coins()
    {
        int coins = scene.Progress.Coins;
        scene.Open(UIFragmentName.WatchVideo);
        scene.Tap(Parts.Video.activeStateBtn!);
        scene.Videos.FinishWatched();
        scene.Settle();

        Assert.Equal("extra_coins", Assert.Single(scene.Events(EconomyAnalytics.TAVO_REWARDED)).Parameters[3].TextValue);
        var reward = Assert.IsType<UIWindowCoinsReward>(scene.CurrentWindow);
        int prize = reward.currentReward;
        Assert.InRange(prize, 25, 35);
        Assert.Equal(prize.ToString(), scene.Windows.CoinsReward.Prize.Text);
        // The back key claims the prize just as the button does, so leaving this way does not lose
        // the coins.
        scene.Host.PressBack();
        scene.Host.StepSeconds(3);
        Assert.Equal(coins + prize, scene.Progress.Coins);
    }

    [Fact]
    public void Each_video_draws_a_new_amount()
    {
        var amounts = new List<int>();
        // If all eleven amounts are equally likely, six equal draws have a chance of 1 in 161,051,
        // so the check for differing amounts practically cannot fail by accident.
        for (int i = 0; i < 6; i++)
        {
            scene.Open(UIFragmentName.WatchVideo);
            Parts.Window.OnWatchClick();
            scene.Videos.FinishWatched();
            scene.Settle();
            amounts.Add(((UIWindowCoinsReward)scene.CurrentWindow!).currentReward);
            scene.Host.PressBack();
            scene.Host.StepSeconds(3);
        }
        Assert.True(amounts.Distinct().Count() > 1);
        // Holds only while the scene starts with 100 coins. A change to that starting balance has
        // to be repeated here.
        Assert.Equal(amounts.Sum(), scene.Progress.Coins - 100);
    }

    [Fact]
    public void Without_a_loaded_video_the_offer_is_disabled_and_a_press_shows_nothing()
    {
        scene.Videos.Loaded = false;
        scene.Open(UIFragmentName.WatchVideo);
        Assert.Equal(CoinsRewardWindowTests.VideoLook.NotReady, CoinsRewardWindowTests.Look(Parts.Video));
        // The offer is disabled, so the handler is called directly to show that it checks for a
        // loaded video too.
        Parts.Window.OnWatchClick();
        Assert.Equal(0, scene.Videos.Shows);
        scene.Tap(Parts.Close.GameObject);
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
    }
}

/// <summary>A balance that buys no hint is told how many coins it lacks, in the player's language.</summary>
public sealed class CoinsMissingTests : IDisposable
{
    private readonly EconomyScene scene = new();
    public void Dispose() => scene.Dispose();

    /// <summary>
    /// 99 coins need the singular sentence, the other two the plural. With no coins the full price
    /// of 100 is missing.
    /// </summary>
    [Theory]
    [InlineData(99, "1 more coin is needed for a hint")]
    [InlineData(40, "60 more coins are needed for a hint")]
    [InlineData(0, "100 more coins are needed for a hint")]
    public void The_not_possible_layout_says_how_many_more_coins_a_hint_needs(int coins, string expected)
    {
        scene.Progress.Coins = coins;
        scene.Open(UIFragmentName.CoinsExchange);
        Assert.Equal(expected, scene.Windows.CoinsExchange.Window.coinsMissingText!.Text);
    }

    [Fact]
    public void Enough_coins_leave_the_line_empty()
    {
        scene.Progress.Coins = 150;
        scene.Open(UIFragmentName.CoinsExchange);
        // The text must be emptied, not merely hidden along with its layout.
        Assert.Equal("", scene.Windows.CoinsExchange.Window.coinsMissingText!.Text);
    }
}
