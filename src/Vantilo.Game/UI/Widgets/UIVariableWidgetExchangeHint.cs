using Vantilo.Game.Economy;

namespace Vantilo.Game.UI;

/// <summary>How many whole hints the current coins buy (reacts to coin changes when its entity is Coins).</summary>
public sealed class UIVariableWidgetExchangeHint : UIVariableWidget
{
    protected override int followingValue => CoinsExchanger.GetHintsForCurrentCoins();
}
