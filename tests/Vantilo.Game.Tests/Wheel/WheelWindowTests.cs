using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Economy;
using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.UI;
using static Vantilo.Game.Tests.Wheel.WheelScene;
using Type = Vantilo.Game.Economy.UIRewardWindowSettings.Type;

namespace Vantilo.Game.Tests.Wheel;

public sealed class DailyWheelWindowTests
{
    private const double Hour = 3600;

    private static WheelScene Scene(double? lastWheelHoursAgo, double? serverTime = null, bool offline = false) =>
        new(offline ? null : serverTime ?? ServerNow, progress: p =>
        {
            p.CurrentGameProgress.LastTimeUTCWheel = lastWheelHoursAgo == null ? 0 : ServerNow - lastWheelHoursAgo.Value * Hour;
        });

    private static int PrizeOf(WheelScene s) => ((RewardEntity)s.Wheels.Daily.Wheel.prizes[s.Wheels.Daily.Wheel.itemNumber].Reward).value;

    [Theory]
    [InlineData(null)]  // never spun
    [InlineData(24.0)]
    public void Opening_a_due_wheel_uses_it_up_and_closing_without_a_spin_gives_it_back(double? hoursAgo)
    {
        using var s = Scene(hoursAgo);
        double before = s.Progress.LastTimeUTCWheel;
        Assert.True(s.Time.WheelisAvailable());

        double openedAt = s.Time.CurrentTimeUTC;
        s.Facade.ShowUIWindow(UIFragmentName.Wheel, null);
        Assert.Equal(openedAt, s.Progress.LastTimeUTCWheel);
        s.Settle();
        Assert.Same(s.Daily, s.CurrentWindow);
        Assert.Equal(before, s.Daily.previousOpenWheelTime);
        Assert.False(s.Time.WheelisAvailable());
        Assert.True(s.Wheels.Daily.Spin.Interactable);
        Assert.Equal("", s.Wheels.Daily.Status.Text);

        s.Host.Tap(s.Wheels.Daily.Close.GameObject);
        s.Settle();
        Assert.Null(s.CurrentWindow);
        Assert.Equal(before, s.Progress.LastTimeUTCWheel);
        Assert.True(s.Time.WheelisAvailable());
    }

    [Fact]
    public void A_first_spin_plays_the_wheel_sound_and_pays_the_prize_in_the_coins_reward_window_with_the_video_offer()
    {
        using var s = Scene(30);
        int coins = s.Progress.Coins;
        s.Open(UIFragmentName.Wheel);

        s.Host.Tap(s.Wheels.Daily.Spin.GameObject);
        Assert.True(s.Daily.IsSpinning);
        Assert.Equal(1, s.PlayedCount(AudioFileName.WheelSpinning));
        Assert.False(s.Wheels.Daily.Spin.Interactable);
        double stamped = s.Progress.LastTimeUTCWheel;
        Assert.Equal(s.Time.CurrentTimeUTC, stamped, 3);

        s.Daily.OnSpinClick(); // a second press while spinning is ignored
        Assert.Equal(1, s.PlayedCount(AudioFileName.WheelSpinning));

        s.WaitForSpinEnd(s.Wheels.Daily.Wheel);
        int prize = PrizeOf(s);
        s.Settle();
        var record = s.Record(Type.Wheel);
        Assert.Same(s.Rewards.CoinsReward.Window, s.CurrentWindow);
        Assert.Equal(prize, record.Reward);
        Assert.True(record.WithRewardedVideo);
        Assert.Equal(prize.ToString(), s.Rewards.CoinsReward.Prize.Text);
        Assert.True(s.Rewards.CoinsReward.Video.GameObject.ActiveSelf);
        Assert.Equal(coins + prize, s.Progress.Coins); // a first spin is paid when the window has shown
        Assert.False(s.Time.WheelisAvailable());
        var records = ((InMemoryAnalyticsService)GameServices.Analytics!).Records;
        var landed = Assert.Single(records, r => r.EventName == AnalyticsEventNames.TAVO_WHEEL_PRIZE);
        Assert.Equal(("daily_spin", (long)prize), (landed.Text(AnalyticsEventNames.tavo_wheel), landed.Integer(AnalyticsEventNames.tavo_prize)));
        var paid = Assert.Single(records, r => r.EventName == AnalyticsEventNames.TAVO_COINS);
        Assert.Equal(("daily_spin", (long)prize), (paid.Text(AnalyticsEventNames.tavo_coins_source), paid.Integer(AnalyticsEventNames.tavo_coins)));
    }

    [Fact]
    public void A_second_spin_after_the_video_leads_to_the_claim_button_and_pays_on_claiming()
    {
        using var s = Scene(30);
        s.Open(UIFragmentName.Wheel);
        s.Host.Tap(s.Wheels.Daily.Spin.GameObject);
        s.WaitForSpinEnd(s.Wheels.Daily.Wheel);
        s.Settle();
        int afterFirst = s.Progress.Coins;

        s.Host.Tap(s.Rewards.CoinsReward.Video.activeStateBtn!);
        s.Videos.FinishWatched(); // the video opens the wheel again with the boxed true
        s.Settle();
        Assert.Same(s.Daily, s.CurrentWindow);
        Assert.True(s.Daily.rewardedVideoWatched);
        Assert.True(s.Wheels.Daily.Spin.Interactable);

        s.Host.Tap(s.Wheels.Daily.Spin.GameObject);
        s.WaitForSpinEnd(s.Wheels.Daily.Wheel);
        int prize = PrizeOf(s);
        s.Settle();
        Assert.Same(s.Rewards.CoinsReward.Window, s.CurrentWindow);
        Assert.False(s.Record(Type.Wheel).WithRewardedVideo);
        Assert.True(s.Rewards.CoinsReward.Claim.GameObject.ActiveSelf);
        Assert.False(s.Rewards.CoinsReward.Video.GameObject.ActiveSelf);
        Assert.Equal(afterFirst, s.Progress.Coins);

        s.Host.Tap(s.Rewards.CoinsReward.Claim.GameObject);
        Assert.Equal(afterFirst + prize, s.Progress.Coins);
    }

    [Fact]
    public void Back_during_a_spin_neither_closes_the_window_nor_gives_the_wheel_back()
    {
        using var s = Scene(30);
        double before = s.Progress.LastTimeUTCWheel;
        s.Open(UIFragmentName.Wheel);
        s.Host.Tap(s.Wheels.Daily.Spin.GameObject);
        s.Host.StepSeconds(0.5);

        s.Host.PressBack();
        s.Host.Tap(s.Wheels.Daily.Close.GameObject);
        s.Host.StepSeconds(0.5);
        Assert.Same(s.Daily, s.CurrentWindow);
        Assert.True(s.Daily.IsSpinning);
        Assert.NotEqual(before, s.Progress.LastTimeUTCWheel);
        Assert.False(s.Time.WheelisAvailable());
    }

    [Theory]
    [InlineData(1.0)]
    [InlineData(22.9)]
    public void A_wheel_that_is_not_due_cannot_be_spun_says_when_to_come_back_and_keeps_its_time(double hoursAgo)
    {
        using var s = Scene(hoursAgo);
        double before = s.Progress.LastTimeUTCWheel;
        s.Open(UIFragmentName.Wheel);

        Assert.Equal(before, s.Progress.LastTimeUTCWheel);
        Assert.False(s.Wheels.Daily.Spin.Interactable);
        Assert.Equal("Come back tomorrow for a new spin!", s.Wheels.Daily.Status.Text);
        s.Daily.OnSpinClick();
        Assert.False(s.Daily.IsSpinning);
        Assert.Equal(0, s.PlayedCount(AudioFileName.WheelSpinning));

        s.Host.Tap(s.Wheels.Daily.Close.GameObject);
        s.Settle();
        Assert.Null(s.CurrentWindow);
        Assert.Equal(before, s.Progress.LastTimeUTCWheel);
    }

    [Fact]
    public void Without_server_time_the_wheel_asks_for_the_internet_and_never_overwrites_its_time()
    {
        using var s = Scene(2, offline: true);
        double before = s.Progress.LastTimeUTCWheel;
        Assert.False(s.Time.TimeIsKnown());
        s.Localization.SetLanguage("German");
        s.Open(UIFragmentName.Wheel);

        Assert.False(s.Wheels.Daily.Spin.Interactable);
        Assert.Equal(s.Localization.GetText(ToastMessageProvider.EventNotAvailableNoInternet), s.Wheels.Daily.Status.Text);
        Assert.NotEqual(ToastMessageProvider.EventNotAvailableNoInternet, s.Wheels.Daily.Status.Text);
        s.Host.Tap(s.Wheels.Daily.Close.GameObject);
        s.Settle();
        Assert.Equal(before, s.Progress.LastTimeUTCWheel);
    }
}

public sealed class PackCompleteWheelWindowTests
{
    private static WheelScene Scene() => new(ServerNow, progress: p => p.WheelPackCompleteNeedBeShown = true);

    [Fact]
    public void Closing_without_a_spin_keeps_the_wheel_owed()
    {
        using var s = Scene();
        s.Open(UIFragmentName.PackComplete);
        Assert.Same(s.PackComplete, s.CurrentWindow);
        Assert.True(s.Wheels.PackComplete.Spin.Interactable);

        s.Host.PressBack();
        s.Settle();
        Assert.Null(s.CurrentWindow);
        Assert.True(s.Progress.WheelPackCompleteNeedBeShown);
    }

    [Fact]
    public void The_spin_clears_the_owed_wheel_and_its_prize_goes_to_the_pack_complete_reward_window_with_the_video_offer()
    {
        using var s = Scene();
        int coins = s.Progress.Coins;
        s.Open(UIFragmentName.PackComplete);

        s.Host.Tap(s.Wheels.PackComplete.Spin.GameObject);
        Assert.False(s.Progress.WheelPackCompleteNeedBeShown);
        Assert.Equal(1, s.PlayedCount(AudioFileName.WheelSpinning));
        var wheel = s.Wheels.PackComplete.Wheel;
        s.WaitForSpinEnd(wheel);
        int prize = ((RewardEntity)wheel.prizes[wheel.itemNumber].Reward).value;
        s.Settle();

        var record = s.Record(Type.PackComplete);
        Assert.Same(s.Rewards.PackCompleteReward.Window, s.CurrentWindow);
        Assert.Equal(prize, record.Reward);
        Assert.True(record.WithRewardedVideo);
        Assert.Equal(prize.ToString(), s.Rewards.PackCompleteReward.Prize.Text);
        Assert.Equal(coins, s.Progress.Coins);

        s.Host.Tap(s.Rewards.PackCompleteReward.Close.GameObject);
        Assert.Equal(coins + prize, s.Progress.Coins);
    }

    [Fact]
    public void The_pack_complete_wheel_lands_on_the_weighted_prize_of_its_settings()
    {
        var settings = WheelSettingsFile.Parse(
            "{\"packComplete\":{\"prizes\":[{\"coins\":1,\"chance\":0},{\"coins\":2,\"chance\":100},{\"coins\":3,\"chance\":0}]}}");
        using var s = new WheelScene(ServerNow, settings);
        var wheel = s.Wheels.PackComplete.Wheel;
        var group = wheel.GameObject.GetComponent<ProbableItemsGroup>()!;
        Assert.Equal(s.Wheels.PackComplete.Prizes.Select(p => p.GameObject), group.participants);
        Assert.Equal(new[] { 0f, 100f, 0f }, group.probs);

        s.Open(UIFragmentName.PackComplete);
        s.Host.Tap(s.Wheels.PackComplete.Spin.GameObject);
        s.WaitForSpinEnd(wheel);
        Assert.Equal(1, wheel.itemNumber);
        Assert.Equal(-600f, wheel.lastAngle); // from rest at 0: the target 120 moved down by two turns
        s.Settle();
        Assert.Equal(2, s.Record(Type.PackComplete).Reward);
    }
}
