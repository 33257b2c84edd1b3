using Vantilo.Game.Economy.Rewards;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.Economy;

/// <summary>
/// The wheel owed for a completed pack. The spin button clears the owed flag (closing without a spin keeps it, so
/// start-up offers the wheel again); the prize goes to the pack-complete reward window with its video offer.
/// </summary>
public sealed class UIWindowWheelPackComplete : UIWindowWheel
{
    protected override void OnStartShowing(object? data)
    {
        base.OnStartShowing(data);
        ShowSpinState(true, null);
    }

    public override void OnSpinClick()
    {
        if (!TryStartSpin()) return;
        var progress = GameProgressHolder.Instance;
        if (progress != null) progress.WheelPackCompleteNeedBeShown = false;
    }

    protected override void OnSpinFinished(IReward reward)
    {
        var coins = PrizeCoins(reward);
        if (coins == null)
        {
            UIControllerFacade.Instance?.HideCurrentWindow();
            return;
        }
        EconomyAnalytics.ReportWheelPrize(EconomyAnalytics.PLACE_PACK_SPIN, coins.Value);
        OpenRewardWindow(UIRewardWindowSettings.Type.PackComplete, UIFragmentName.CoinsRewardPackComplete, coins.Value, true);
    }
}
