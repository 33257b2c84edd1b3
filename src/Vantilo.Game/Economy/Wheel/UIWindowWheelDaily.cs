using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The daily wheel. Opening it while the wheel is due (or after a watched rewarded video) uses the wheel up: the
/// last-wheel time becomes the current server time, and closing without a spin gives the old time back. While the
/// wheel is not due the spin button stays off and a line says when to come back. The prize is paid as coins
/// through the coins-reward window.
/// </summary>
public sealed class UIWindowWheelDaily : UIWindowWheel
{
    [LocalizationKey] public const string COME_BACK_KEY = "Come back tomorrow for a new spin";

    /// <summary>The last-wheel time before this opening (server seconds since 1970-01-01 00:00 UTC).</summary>
    public double previousOpenWheelTime;

    /// <summary>Whether a spin may be started in this opening.</summary>
    public bool spinAvailable;

    private bool stamped;

    protected override void OnStartShowing(object? data)
    {
        base.OnStartShowing(data);
        var progress = GameProgressHolder.Instance;
        var time = TimeEventsDataProvider.Instance;
        bool timeKnown = time != null && time.TimeIsKnown();
        spinAvailable = rewardedVideoWatched || (time != null && time.WheelisAvailable());
        previousOpenWheelTime = progress?.LastTimeUTCWheel ?? 0;
        stamped = false;
        // without a server time there is nothing to stamp: writing 0 would hand out a fresh wheel
        if (spinAvailable && timeKnown && progress != null)
        {
            progress.SaveLastTimeUTCWheel(time!.CurrentTimeUTC);
            stamped = true;
        }
        ShowSpinState(spinAvailable, spinAvailable ? null : timeKnown ? COME_BACK_KEY : ToastMessageProvider.NoServerTime());
    }

    public override void OnBackClick()
    {
        if (IsSpinning) return;
        UIControllerFacade.Instance?.HideCurrentWindow();
        if (stamped) GameProgressHolder.Required.SaveLastTimeUTCWheel(previousOpenWheelTime);
        stamped = false;
    }

    public override void OnSpinClick()
    {
        if (!TryStartSpin()) return;
        spinAvailable = false;
        stamped = false; // the wheel has been used: closing no longer gives it back
        var time = TimeEventsDataProvider.Instance;
        if (time != null && time.TimeIsKnown()) GameProgressHolder.Required.SaveLastTimeUTCWheel(time.CurrentTimeUTC);
    }

    protected override bool SpinAllowed() => spinAvailable;

    protected override void OnSpinFinished(IReward reward)
    {
        var coins = PrizeCoins(reward);
        if (coins == null)
        {
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        EconomyAnalytics.ReportWheelPrize(EconomyAnalytics.PLACE_DAILY_SPIN, coins.Value);
        OpenRewardWindow(UIRewardWindowSettings.Type.Wheel, UIFragmentName.CoinsReward, coins.Value, !rewardedVideoWatched);
    }
}
