/*
 * Checks what the coins reward window shows, when it pays and what opens after it. A settings
 * record passed on opening decides the texts, the prize and whether a video is offered. Weekly,
 * daily and free-coins prizes are paid when the player claims or closes, while a wheel prize with
 * a video offer is paid as soon as the show transition ends. After a claim the window stays for
 * DELAY_CLAIM_REWARD, so the tests step time to just before and just after that point.
 */
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Ads;
using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.UI;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Economy;

public sealed class CoinsRewardWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    private UIWindowCoinsReward Window => (UIWindowCoinsReward)scene.Windows.CoinsReward.Window;

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// A null argument keeps the record's own value. Other values are written into the scene's
    /// record itself, so they also apply to later calls in the same test.
    /// </summary>
    private UIRewardWindowSettings Show(Type type, int? reward = null, bool? withVideo = null)
    {
        var record = scene.Record(type);
        if (reward != null) record.Reward = reward.Value;
        if (withVideo != null) record.WithRewardedVideo = withVideo.Value;
        scene.Open(UIFragmentName.CoinsReward, record);
        return record;
    }

    /// <summary>Closes with the window's close button and waits past the claim delay and the hide transition.</summary>
    private void CloseAndWait()
    {
        scene.Tap(scene.Windows.CoinsReward.Close.GameObject);
        scene.Host.StepSeconds(UIRewardWindowSettings.DELAY_CLAIM_REWARD + 0.7);
    }

    [Fact]
    public void Opened_without_reward_settings_the_window_closes_again_pays_nothing_and_frees_touches()
    {
        int coins = scene.Progress.Coins;
        // Nothing is pressed here: given a null payload, the window has to close by itself and
        // release the touch lock.
        scene.Open(UIFragmentName.CoinsReward, null);
        scene.Host.StepSeconds(1.0);

        Assert.Null(scene.CurrentWindow);
        Assert.False(scene.TouchLocked);
        Assert.Equal(coins, scene.Progress.Coins);
    }

    [Fact]
    public void The_weekly_window_shows_its_texts_and_100_coins_and_offers_the_doubling_video()
    {
        scene.Localization.SetLanguage("German");
        var record = Show(Type.Weekly);
        var parts = scene.Windows.CoinsReward;

        Assert.Same(Window, record.window);
        Assert.Equal("Wochenrätsel gelöst!", parts.Header.Text);
        Assert.Equal(scene.Localization.GetText(record.DescriptionText), parts.Description.Text);
        Assert.Equal("100", parts.Prize.Text);
        Assert.Equal(100, Window.currentReward);
        // The video offer and the claim button exclude each other. With the offer showing, the
        // player leaves through the close button.
        Assert.True(parts.Video.GameObject.ActiveSelf);
        Assert.False(parts.Claim.GameObject.ActiveSelf);
        // The offer names the doubled prize, 2 × 100 = 200. The weekly window uses this amount
        // text, and the action text stays hidden.
        Assert.Equal("200", parts.Video.GameObject.FindDeep("AmountDescription")!.Find("Amount")!.GetComponent<Vantilo.Host.UI.Label>()!.Text);
        Assert.False(parts.Video.GameObject.FindDeep("ActionDescription")!.ActiveSelf);
    }

    /// <summary>
    /// Crosses both challenge types with and without a current level, since the type must not
    /// influence which screen follows.
    /// </summary>
    [Theory]
    [InlineData(Type.Weekly, true)]
    [InlineData(Type.Daily, true)]
    [InlineData(Type.Weekly, false)]
    [InlineData(Type.Daily, false)]
    public void A_challenge_window_pays_on_closing_then_closes_and_opens_the_current_level_or_the_lobby(Type type, bool hasCurrentLevel)
    {
        if (!hasCurrentLevel) scene.SetPosition(9, 1); // beyond the catalogue
        else scene.SetPosition(2, 3);
        int coins = scene.Progress.Coins;
        Show(type);
        int shown = Window.currentReward;
        Assert.Equal(shown.ToString(), scene.Windows.CoinsReward.Prize.Text);

        scene.Tap(scene.Windows.CoinsReward.Close.GameObject);
        // The coins arrive with the tap, before the delay and the closing.
        Assert.Equal(coins + shown, scene.Progress.Coins);
        Assert.True(scene.TouchLocked);
        // Stops 0.1 seconds short of the delay. The later step of 0.8 goes 0.7 past it, which
        // leaves time for the hide transition.
        scene.Host.StepSeconds(UIRewardWindowSettings.DELAY_CLAIM_REWARD - 0.1);
        Assert.Same(Window, scene.CurrentWindow); // still showing through the delay
        scene.Host.StepSeconds(0.8);

        Assert.Null(scene.CurrentWindow);
        Assert.False(scene.TouchLocked);
        var (name, data) = scene.Shown.Last();
        if (hasCurrentLevel)
        {
            Assert.Equal(UIFragmentName.Game, name);
            var level = Assert.IsType<LevelData>(data);
            Assert.Equal((2, 3), (level.packNumber, level.levelNumber));
        }
        else
        {
            Assert.Equal(UIFragmentName.Lobby, name);
        }
        // Checked again after closing to catch a second payment made on the way out.
        Assert.Equal(coins + shown, scene.Progress.Coins);
    }

    [Fact]
    public void The_daily_prize_shown_is_the_one_paid_and_is_a_free_coins_amount()
    {
        int coins = scene.Progress.Coins;
        Show(Type.Daily);
        // Taken from the label, so the payment is compared with the amount the player saw. A fresh
        // random draw at claim time would usually differ from it.
        int shown = int.Parse(scene.Windows.CoinsReward.Prize.Text);
        Assert.InRange(shown, 25, 35);
        Assert.False(scene.Windows.CoinsReward.Video.GameObject.ActiveSelf);
        Assert.True(scene.Windows.CoinsReward.Claim.GameObject.ActiveSelf);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);
        Assert.Equal(coins + shown, scene.Progress.Coins);
    }

    [Fact]
    public void Doubling_the_weekly_prize_pays_200_not_300_and_counts_the_label_up()
    {
        int coins = scene.Progress.Coins;
        Show(Type.Weekly);
        scene.Tap(scene.Windows.CoinsReward.Video.activeStateBtn!);
        Assert.True(scene.Videos.Showing);
        scene.Videos.FinishWatched();

        // Doubling replaces the 100 with 200. Paying 200 on top of the first 100 would give 300.
        Assert.Equal(200, Window.currentReward);
        Assert.Equal("100", scene.Windows.CoinsReward.Prize.Text); // the count starts after half a second
        // Waits out the half second before the count and goes 0.3 seconds into it, so the label
        // must be strictly between 100 and 200. The next half second completes the count.
        scene.Host.StepSeconds(0.5 + 0.3);
        int midway = int.Parse(scene.Windows.CoinsReward.Prize.Text);
        Assert.InRange(midway, 101, 199);
        scene.Host.StepSeconds(0.5);
        Assert.Equal("200", scene.Windows.CoinsReward.Prize.Text);
        var rewarded = Assert.Single(scene.Events(EconomyAnalytics.TAVO_REWARDED));
        Assert.Equal("Weekly", rewarded.Parameters[3].TextValue);
        Assert.Equal(VideoLook.Done, Look(scene.Windows.CoinsReward.Video));

        CloseAndWait();
        // The doubled prize is paid on closing, in one sum.
        Assert.Equal(coins + 200, scene.Progress.Coins);
    }

    [Fact]
    public void A_video_closed_before_its_reward_changes_nothing_and_the_window_still_closes_and_pays()
    {
        int coins = scene.Progress.Coins;
        Show(Type.Weekly);
        Window.OnRewardedVideoClick();
        scene.Videos.CloseEarly();

        Assert.Equal(100, Window.currentReward);
        Assert.Empty(scene.Events(EconomyAnalytics.TAVO_REWARDED));
        // The offer returns to Ready, so the player can try the video again, and the plain prize
        // of 100 remains.
        Assert.Equal(VideoLook.Ready, Look(scene.Windows.CoinsReward.Video));
        CloseAndWait();
        Assert.Equal(coins + 100, scene.Progress.Coins);
    }

    [Fact]
    public void Without_a_loaded_video_the_offer_says_so_and_becomes_pressable_when_one_loads()
    {
        scene.Videos.Loaded = false;
        Show(Type.Weekly);
        var video = scene.Windows.CoinsReward.Video;
        Assert.Equal(VideoLook.NotReady, Look(video));
        Assert.Equal("Video not available yet", video.disabledStateText!.Text);

        scene.Videos.Loaded = true;
        // One frame is enough for the open window to notice the loaded video, without being shown
        // again.
        scene.Host.StepFrames(1);
        Assert.Equal(VideoLook.Ready, Look(video));
    }

    [Fact]
    public void After_a_watched_video_the_offer_says_done_until_its_window_shows_again()
    {
        Show(Type.Weekly);
        Window.OnRewardedVideoClick();
        scene.Videos.FinishWatched();
        // The offer can change its look on a new frame, so two frames pass here to show that Done
        // lasts.
        scene.Host.StepFrames(2);
        Assert.Equal(VideoLook.Done, Look(scene.Windows.CoinsReward.Video));
        Assert.Equal("Done", scene.Windows.CoinsReward.Video.disabledStateText!.Text);

        CloseAndWait();
        Show(Type.Weekly);
        Assert.Equal(VideoLook.Ready, Look(scene.Windows.CoinsReward.Video));
    }

    [Fact]
    public void A_second_back_action_during_the_delay_is_ignored_and_the_prize_is_paid_once()
    {
        int coins = scene.Progress.Coins;
        Show(Type.FreeCoins, reward: 30);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);
        // Five frames fall within the claim delay, while the window is still open. The back key,
        // the close button and a direct call of the handler then each try to claim again.
        scene.Host.StepFrames(5);
        scene.Host.PressBack();
        scene.Tap(scene.Windows.CoinsReward.Close.GameObject);
        Window.OnBackClick();
        scene.Host.StepSeconds(3);

        Assert.Equal(coins + 30, scene.Progress.Coins);
        Assert.Null(scene.CurrentWindow);
        // The single sound confirms that the claim itself ran once, in addition to the balance.
        Assert.Equal(1, scene.PlayedCount(AudioFileName.Reward));
    }

    [Fact]
    public void Claiming_plays_the_coins_and_the_reward_sound_and_the_coins_toast_follows()
    {
        Show(Type.FreeCoins, reward: 40);
        var coins = scene.Windows.CoinsReward.Coins;
        Assert.Equal("Idle", coins.CurrentState);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);

        // The coin animation leaves Idle with the tap, at the same time as the payment.
        Assert.Equal("Call", coins.CurrentState);
        Assert.Equal(1, scene.PlayedCount(AudioFileName.Reward));
        var paid = Assert.Single(scene.Events(AnalyticsEventNames.TAVO_COINS));
        Assert.Equal(("free_coins", 40L), (paid.Text(AnalyticsEventNames.tavo_coins_source), paid.Integer(AnalyticsEventNames.tavo_coins)));
        // The toast comes about a second after the claim and carries the amount as text, not as a
        // number.
        scene.Host.StepSeconds(1.1);
        var toast = Assert.IsType<ToastPayload>(scene.Layers.Toasts.CurrentData);
        Assert.Equal((ToastMessageProvider.CoinsReceived, "40"), (toast.key, toast.value));
    }

    [Fact]
    public void The_first_daily_spin_pays_once_shown_offers_another_spin_and_closing_pays_nothing_more()
    {
        int coins = scene.Progress.Coins;
        var record = scene.Record(Type.Wheel);
        record.Reward = 60;
        record.WithRewardedVideo = true;
        // Calls the facade directly so that the balance can be read before Settle lets the show
        // transition finish.
        scene.Facade.ShowUIWindow(UIFragmentName.CoinsReward, record);
        Assert.Equal(coins, scene.Progress.Coins); // paid when the show transition ends
        scene.Settle();
        Assert.Equal(coins + 60, scene.Progress.Coins);
        // A spin offers another turn and not a doubled amount, so here the action text shows and
        // the amount text is hidden, the reverse of the weekly window.
        Assert.True(scene.Windows.CoinsReward.Video.GameObject.FindDeep("ActionDescription")!.ActiveSelf);
        Assert.False(scene.Windows.CoinsReward.Video.GameObject.FindDeep("AmountDescription")!.ActiveSelf);

        scene.Tap(scene.Windows.CoinsReward.Close.GameObject);
        scene.Host.StepSeconds(0.1);
        Assert.Equal(coins + 60, scene.Progress.Coins);
        // The prize was paid on showing, so there is nothing left to claim, and 0.7 seconds in all
        // are enough for the window to close.
        scene.Host.StepSeconds(0.6);
        Assert.Null(scene.CurrentWindow);
    }

    [Fact]
    public void The_daily_spin_video_opens_the_wheel_again_for_a_second_spin()
    {
        var record = scene.Record(Type.Wheel);
        record.Reward = 60;
        record.WithRewardedVideo = true;
        scene.Open(UIFragmentName.CoinsReward, record);

        Window.OnRewardedVideoClick();
        scene.Videos.FinishWatched();
        scene.Settle();

        var (name, data) = scene.Shown.Last();
        Assert.Equal(UIFragmentName.Wheel, name);
        // The wheel receives true as its payload when it is opened for the second spin.
        Assert.Equal(true, data);
        Assert.Equal("daily_spin", Assert.Single(scene.Events(EconomyAnalytics.TAVO_REWARDED)).Parameters[3].TextValue);
    }

    [Fact]
    public void The_second_daily_spin_has_a_claim_button_pays_once_on_closing_and_closes_after_the_delay()
    {
        int coins = scene.Progress.Coins;
        // Without the video offer a wheel prize follows the ordinary path: opening pays nothing,
        // and the claim button pays and starts the delay.
        Show(Type.Wheel, reward: 45, withVideo: false);
        Assert.Equal(coins, scene.Progress.Coins);
        Assert.True(scene.Windows.CoinsReward.Claim.GameObject.ActiveSelf);
        Assert.False(scene.Windows.CoinsReward.Video.GameObject.ActiveSelf);

        scene.Tap(scene.Windows.CoinsReward.Claim.GameObject);
        Assert.Equal(coins + 45, scene.Progress.Coins);
        scene.Host.StepSeconds(UIRewardWindowSettings.DELAY_CLAIM_REWARD - 0.1);
        Assert.NotNull(scene.CurrentWindow);
        scene.Host.StepSeconds(0.8);
        Assert.Null(scene.CurrentWindow);
        Assert.Equal(coins + 45, scene.Progress.Coins);
    }

    [Fact]
    public void Shown_without_settings_the_window_closes_on_back_and_pays_nothing()
    {
        int coins = scene.Progress.Coins;
        // A payload of the wrong type counts as having no settings. The back key must still close
        // the window, and no prize may be paid.
        scene.Open(UIFragmentName.CoinsReward, "not settings");
        scene.Host.PressBack();
        scene.Settle();
        Assert.Null(scene.CurrentWindow);
        Assert.Equal(coins, scene.Progress.Coins);
    }

    /// <summary>
    /// Ready means the active button shows. The other two both show the disabled button and differ
    /// in its text.
    /// </summary>
    internal enum VideoLook { Ready, NotReady, Done }

    /// <summary>
    /// Exactly one of the two buttons must be active, and the assertion checks that for each
    /// caller, including the watch-video tests. Done is recognised by its English text, so under
    /// another language a finished offer would be returned as NotReady.
    /// </summary>
    internal static VideoLook Look(UIButtonRewardedVideo video)
    {
        bool active = video.activeStateBtn!.ActiveSelf, disabled = video.disabledStateBtn!.ActiveSelf;
        Assert.NotEqual(active, disabled);
        if (active) return VideoLook.Ready;
        return video.disabledStateText!.Text == "Done" ? VideoLook.Done : VideoLook.NotReady;
    }
}
