namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built economy and gift windows.</summary>
public sealed record EconomyWindowsParts(
    CoinPrizeWindowParts CoinsReward, CoinPrizeWindowParts PackCompleteReward, PiggyWindowParts Piggy,
    CoinsExchangeParts CoinsExchange, WatchVideoParts WatchVideo, FreeGiftParts FreeGift,
    GiftTargetParts GiftTarget, RateUsParts RateUs);

/// <summary>
/// Adds the economy windows to the interface layers in one call (before the layers are activated): the coins-reward
/// and pack-complete reward windows, the piggy bank, the coin exchange, the watch-video window, the free gift, the
/// gift target and the rate-us promotion.
/// </summary>
public static class EconomyWindowsLayout
{
    public static EconomyWindowsParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        EconomyIcons.RegisterAll();
        return new EconomyWindowsParts(
            EconomyRewardWindowsLayout.BuildCoinsReward(layers),
            EconomyRewardWindowsLayout.BuildPackComplete(layers),
            EconomyPiggyLayout.Build(layers),
            EconomyExchangeLayout.BuildCoinsExchange(layers),
            EconomyExchangeLayout.BuildWatchVideo(layers),
            EconomyGiftLayout.BuildFreeGift(layers),
            EconomyGiftLayout.BuildGiftTarget(layers),
            EconomyGiftLayout.BuildRateUs(layers));
    }
}
