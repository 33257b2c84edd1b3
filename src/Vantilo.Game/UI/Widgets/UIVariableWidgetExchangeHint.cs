using Vantilo.Game.Flow;
using Vantilo.Game.Progress;

namespace Vantilo.Game.UI;

/// <summary>How many whole hints the current coins buy (reacts to coin changes when its entity is Coins).</summary>
public sealed class UIVariableWidgetExchangeHint : UIVariableWidget
{
    /// <summary>The coin exchange's rule: whole-number division by the price of one hint.</summary>
    public static int HintsForCoins(int coins) => coins / GameConstants.COINS_TO_ONE_HINT;

    protected override int followingValue => HintsForCoins(GameProgressHolder.Instance?.Coins ?? 0);
}
