using Vantilo.Game.Services.Analytics;

namespace Vantilo.Game.Economy;

/// <summary>
/// The economy's analytics events: a rewarded video watched for a reward, all coins exchanged for hints, and the
/// pack-complete reward window's actions. They go through the <see cref="AnalyticsSender"/>, which builds them with
/// the selected level and pack and the figures of the moment and sends them once analytics is ready (dropped before).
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

    public static void ReportRewardedVideo(string type) => AnalyticsSender.Instance?.ReportRewardedVideo(type);

    public static void ReportHintExchange() => AnalyticsSender.Instance?.ReportHintExchange();

    public static void ReportPackCompleteAction(string actionName) => AnalyticsSender.Instance?.ReportPackCompleteAction(actionName);
}
