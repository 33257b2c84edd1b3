using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.Analytics.Recording;

namespace Vantilo.Game.Economy;

/// <summary>
/// The economy's analytics events: a rewarded video watched for a reward, all coins exchanged for hints, and the
/// pack-complete reward window's actions. They go through the <see cref="AnalyticsSender"/>, which builds them with
/// the selected level and pack and the figures of the moment and sends them once analytics is ready (dropped before).
/// Every coin paid or spent is reported with where it came from or went, and every wheel prize with its wheel.
/// </summary>
public static class EconomyAnalytics
{
    public const string TAVO_REWARDED = AnalyticsEventNames.TAVO_REWARDED;
    public const string TAVO_HINT_BUY = AnalyticsEventNames.TAVO_HINT_BUY;
    public const string TAVO_PACK_REWARD = AnalyticsEventNames.TAVO_PACK_REWARD;
    public const string tavo_level_id = AnalyticsEventNames.tavo_level_id;
    public const string tavo_pack_id = AnalyticsEventNames.tavo_pack_id;
    public const string tavo_balance = AnalyticsEventNames.tavo_balance;
    public const string tavo_rewarded_type = AnalyticsEventNames.tavo_rewarded_type;
    public const string tavo_hints_count = AnalyticsEventNames.tavo_hints_count;
    public const string tavo_pack_action = AnalyticsEventNames.tavo_pack_action;

    /// <summary>Placements of a watched rewarded video.</summary>
    public const string PLACE_WEEKLY = "Weekly";
    public const string PLACE_DAILY_SPIN = "daily_spin";
    public const string PLACE_PACK_SPIN = "pack_spin";
    public const string PLACE_COINS_EXCHANGE = "coins_exchange";
    public const string PLACE_EXTRA_COINS = "extra_coins";

    /// <summary>Actions of the pack-complete reward window.</summary>
    public const string PACK_ACTION_VIDEO = "video";
    public const string PACK_ACTION_EXIT = "exit";
    public const string PACK_ACTION_EXIT_DOUBLE = "exit_double";

    /// <summary>Where coins come from (the reward window's kind) or go.</summary>
    public const string COINS_WEEKLY = "weekly";
    public const string COINS_DAILY_SPIN = "daily_spin";
    public const string COINS_PACK_COMPLETE = "pack_complete";
    public const string COINS_FREE = "free_coins";
    public const string COINS_DAILY = "daily";
    public const string COINS_HINT_EXCHANGE = "hint_exchange";

    public static string CoinSource(UIRewardWindowSettings.Type type) => type switch
    {
        UIRewardWindowSettings.Type.Weekly => COINS_WEEKLY,
        UIRewardWindowSettings.Type.Wheel => COINS_DAILY_SPIN,
        UIRewardWindowSettings.Type.PackComplete => COINS_PACK_COMPLETE,
        UIRewardWindowSettings.Type.FreeCoins => COINS_FREE,
        _ => COINS_DAILY,
    };

    /// <summary>"TAVO_COINS": <paramref name="amount"/> coins earned (above 0) or spent (below 0) at <paramref name="source"/>.</summary>
    public static void ReportCoins(string source, int amount)
    {
        if (amount == 0) return;
        AnalyticsSender.Instance?.ReportEvent(AnalyticsEventNames.TAVO_COINS,
            new AnalyticsParameter(AnalyticsEventNames.tavo_coins_source, source), new AnalyticsParameter(AnalyticsEventNames.tavo_coins, amount));
    }

    /// <summary>"TAVO_WHEEL_PRIZE": the wheel (<see cref="PLACE_DAILY_SPIN"/> or <see cref="PLACE_PACK_SPIN"/>) landed on <paramref name="coins"/>.</summary>
    public static void ReportWheelPrize(string wheel, int coins) =>
        AnalyticsSender.Instance?.ReportEvent(AnalyticsEventNames.TAVO_WHEEL_PRIZE,
            new AnalyticsParameter(AnalyticsEventNames.tavo_wheel, wheel), new AnalyticsParameter(AnalyticsEventNames.tavo_prize, coins));

    public static void ReportRewardedVideo(string type) => AnalyticsSender.Instance?.ReportRewardedVideo(type);

    public static void ReportHintExchange() => AnalyticsSender.Instance?.ReportHintExchange();

    public static void ReportPackCompleteAction(string actionName) => AnalyticsSender.Instance?.ReportPackCompleteAction(actionName);
}
