/*
 * Checks the reward window shown after a completed pack: what it pays, how a watched video doubles
 * the prize, and which actions it reports. Show writes the prize into the scene's PackComplete
 * record and opens the window with it; the tests then close it directly, or run the video first
 * and end it as watched or closed early. Payment, analytics events and the delayed closing are
 * checked separately, because they happen at different moments.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.UI;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Economy;

public sealed class PackCompleteRewardWindowTests : IDisposable
{
    private readonly EconomyScene scene = new();
    /// <summary>
    /// The cast gives access to rewardedWatched and currentReward, which the tests read to see the
    /// window's state before its labels catch up.
    /// </summary>
    private UIWindowRewardPackComplete Window => (UIWindowRewardPackComplete)scene.Windows.PackCompleteReward.Window;

    public void Dispose() => scene.Dispose();

    /// <summary>Opens the window as the pack-complete wheel does when it stops at a prize.</summary>
    private UIRewardWindowSettingsPackComplete Show(int prize)
    {
        // This is the scene's own record and not a new one, so the values written here stay in it
        // until the next call. Both are set before Open, since the window builds its texts and its
        // video offer from them.
        var record = (UIRewardWindowSettingsPackComplete)scene.Record(Type.PackComplete);
        record.Reward = prize;
        record.WithRewardedVideo = true;
        scene.Open(UIFragmentName.CoinsRewardPackComplete, record);
        return record;
    }

    /// <summary>
    /// Gives the action parameter of the pack events in the order they were sent, so comparing the
    /// whole list also catches a missing or repeated report.
    /// </summary>
    private List<string> PackActions() =>
        scene.Events(EconomyAnalytics.TAVO_PACK_REWARD).Select(e => e.Parameters[2].TextValue!).ToList();

    [Fact]
    public void Closing_without_the_video_pays_the_prize_reports_exit_and_closes_after_the_delay()
    {
        int coins = scene.Progress.Coins;
        var record = Show(80);
        Assert.Same(Window, record.windowUI);
        Assert.Equal("80", scene.Windows.PackCompleteReward.Prize.Text);
        Assert.True(scene.Windows.PackCompleteReward.Video.GameObject.ActiveSelf);
        Assert.False(scene.Windows.PackCompleteReward.Claim.GameObject.ActiveSelf);
        Assert.Equal(coins, scene.Progress.Coins);

        scene.Tap(scene.Windows.PackCompleteReward.Close.GameObject);
        // The prize is paid as soon as the button is tapped, while the window stays up until
        // DELAY_CLAIM_REWARD has passed. The same total at the end shows that closing does not pay
        // again.
        Assert.Equal(coins + 80, scene.Progress.Coins);
        Assert.Equal(new[] { "exit" }, PackActions());
        scene.Host.StepSeconds(UIRewardWindowSettings.DELAY_CLAIM_REWARD - 0.1);
        Assert.Same(Window, scene.CurrentWindow);
        // Together with the step before, this ends 0.7 seconds past the delay, which leaves time
        // for the window to disappear.
        scene.Host.StepSeconds(0.8);
        Assert.Null(scene.CurrentWindow);
        Assert.Equal(coins + 80, scene.Progress.Coins);
    }

    [Fact]
    public void The_video_doubles_the_prize_shows_the_claim_button_and_closing_reports_exit_double()
    {
        int coins = scene.Progress.Coins;
        Show(80);
        // The offer already names the doubled amount, 2 x 80 = 160, before the video has been
        // watched.
        Assert.Equal("160", scene.Windows.PackCompleteReward.Video.GameObject.FindDeep("AmountDescription")!.Find("Amount")!
            .GetComponent<Vantilo.Host.UI.Label>()!.Text);

        scene.Tap(scene.Windows.PackCompleteReward.Video.activeStateBtn!);
        // The report belongs to the tap: it is there before the video has ended, so it says
        // nothing about whether the video was watched.
        Assert.Equal(new[] { "video" }, PackActions());
        scene.Videos.FinishWatched();

        Assert.True(Window.rewardedWatched);
        Assert.Equal(160, Window.currentReward);
        Assert.False(scene.Windows.PackCompleteReward.Video.GameObject.ActiveSelf);
        Assert.True(scene.Windows.PackCompleteReward.Claim.GameObject.ActiveSelf);
        Assert.Equal("pack_spin", Assert.Single(scene.Events(EconomyAnalytics.TAVO_REWARDED)).Parameters[3].TextValue);
        // currentReward is 160 at once, but the label is read only after this time has passed.
        scene.Host.StepSeconds(1.2);
        Assert.Equal("160", scene.Windows.PackCompleteReward.Prize.Text);

        scene.Tap(scene.Windows.PackCompleteReward.Claim.GameObject);
        Assert.Equal(new[] { "video", "exit_double" }, PackActions());
        scene.Host.StepSeconds(UIRewardWindowSettings.DELAY_CLAIM_REWARD + 0.7);
        Assert.Null(scene.CurrentWindow);
        // The doubled prize replaces the first one, so 160 is added and not 80 + 160 = 240.
        Assert.Equal(coins + 160, scene.Progress.Coins);
    }

    [Fact]
    public void A_video_closed_early_leaves_the_offer_and_the_prize_as_they_were()
    {
        int coins = scene.Progress.Coins;
        Show(50);
        Window.OnRewardedVideoClick();
        scene.Videos.CloseEarly();

        Assert.False(Window.rewardedWatched);
        Assert.Equal(50, Window.currentReward);
        Assert.True(scene.Windows.PackCompleteReward.Video.GameObject.ActiveSelf);
        scene.Host.PressBack();
        scene.Host.StepSeconds(3);
        Assert.Equal(coins + 50, scene.Progress.Coins);
        // The action "video" stays in the list although the video was broken off, and the closing
        // is a plain "exit" because nothing was doubled.
        Assert.Equal(new[] { "video", "exit" }, PackActions());
    }

    [Fact]
    public void Showing_again_forgets_the_video_of_the_last_showing()
    {
        Show(50);
        Window.OnRewardedVideoClick();
        scene.Videos.FinishWatched();
        scene.Host.PressBack();
        scene.Host.StepSeconds(3);

        Show(70);
        // The first showing left the flag set and the amount at 100. A new showing must start from
        // the record again, or 70 would be offered as already doubled.
        Assert.False(Window.rewardedWatched);
        Assert.Equal(70, Window.currentReward);
        Assert.True(scene.Windows.PackCompleteReward.Video.GameObject.ActiveSelf);
        Assert.Equal(CoinsRewardWindowTests.VideoLook.Ready, CoinsRewardWindowTests.Look(scene.Windows.PackCompleteReward.Video));
    }

    [Fact]
    public void A_record_not_yet_bound_finds_the_pack_complete_window_in_the_scene()
    {
        var record = new UIRewardWindowSettingsPackComplete { reward = 30 };
        Assert.Same(Window, record.windowUI);
        // No showing has filled the window here, so its amount is set by hand. The record then has
        // to find the window through windowUI and double this value, 30 to 60.
        Window.currentReward = 30;
        record.OnRewardedVideoWatched();
        Assert.Equal(60, Window.currentReward);
    }
}
