using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Platform;
using Vantilo.Game.Platform.Analytics;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;

namespace Vantilo.Game.Economy;

/// <summary>
/// The economy's analytics events: a rewarded video watched for a reward, all coins exchanged for hints, and the
/// pack-complete reward window's actions. Each event carries the selected level and pack and the figures named
/// below, computed when it is sent; its lines also go to the debug log.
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

    public static void ReportRewardedVideo(string type)
        => Send(TAVO_REWARDED, LevelId(), PackId(), Balance(), new AnalyticsParameter(tavo_rewarded_type, type ?? ""));

    public static void ReportHintExchange()
        => Send(TAVO_HINT_BUY, LevelId(), PackId(), Balance(), new AnalyticsParameter(tavo_hints_count, Digits(Progress?.Hints ?? 0)));

    public static void ReportPackCompleteAction(string actionName)
        => Send(TAVO_PACK_REWARD, LevelId(), PackId(), new AnalyticsParameter(tavo_pack_action, actionName ?? ""));

    private static GameProgressHolder? Progress => ExistingSingleton.Find<GameProgressHolder>();

    private static AnalyticsParameter LevelId()
        => new(tavo_level_id, Digits(ExistingSingleton.Find<GameController>()?.SelectedLevel ?? 0));

    private static AnalyticsParameter PackId()
        => new(tavo_pack_id, Digits(ExistingSingleton.Find<GameController>()?.SelectedPack ?? 0));

    private static AnalyticsParameter Balance() => new(tavo_balance, (long)(Progress?.Coins ?? 0));

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Send(string name, params AnalyticsParameter[] parameters)
    {
        DebugLog.Log(name);
        for (int i = 0; i < parameters.Length; i++) DebugLog.Log(parameters[i].ToString());
        try
        {
            GameServices.Analytics?.LogEvent(name, parameters);
        }
        catch (Exception e)
        {
            DebugLog.Log($"[EconomyAnalytics]: {name} not sent: {e.Message}");
        }
    }
}
