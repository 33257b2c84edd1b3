using Vantilo.Game.Flow;
using Vantilo.Game.Progress;

namespace Vantilo.Game.Economy;

/// <summary>Coins into hints at the fixed price, always every whole hundred at once.</summary>
public static class CoinsExchanger
{
    /// <summary>The whole hints the current coins buy (199 coins give 1, 99 give 0).</summary>
    public static int GetHintsForCurrentCoins()
    {
        var progress = GameProgressHolder.Instance;
        return progress == null ? 0 : progress.Coins / GameConstants.COINS_TO_ONE_HINT;
    }

    /// <summary>
    /// Turns every whole hundred of coins into hints: coins first, then hints (each change announces itself), then
    /// the exchange is reported with the balances after it. Nothing happens when not one hint can be bought.
    /// </summary>
    public static void ExchangeAllCoinsForHints()
    {
        int hints = GetHintsForCurrentCoins();
        if (hints <= 0) return;
        var progress = GameProgressHolder.Instance!;
        progress.Coins = progress.Coins - hints * GameConstants.COINS_TO_ONE_HINT;
        progress.Hints = progress.Hints + hints;
        EconomyAnalytics.ReportHintExchange();
        EconomyAnalytics.ReportCoins(EconomyAnalytics.COINS_HINT_EXCHANGE, -hints * GameConstants.COINS_TO_ONE_HINT);
    }
}
