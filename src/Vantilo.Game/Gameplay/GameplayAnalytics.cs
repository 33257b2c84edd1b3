using Vantilo.Game.Services.Analytics;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The level-finish event "TAVO_FINISH": the selected level and pack, the whole seconds the level took, the coin
/// balance, the letters hints revealed on the level and the language. It goes through the
/// <see cref="AnalyticsSender"/>, which sends it once analytics is ready (dropped before).
/// </summary>
public static class GameplayAnalytics
{
    public const string TAVO_FINISH = AnalyticsEventNames.TAVO_FINISH;
    public const string tavo_level_id = AnalyticsEventNames.tavo_level_id;
    public const string tavo_pack_id = AnalyticsEventNames.tavo_pack_id;
    public const string tavo_time = AnalyticsEventNames.tavo_time;
    public const string tavo_balance = AnalyticsEventNames.tavo_balance;
    public const string tavo_hint = AnalyticsEventNames.tavo_hint;
    public const string tavo_localization = AnalyticsEventNames.tavo_localization;

    public static void ReportLevelFinish(int timeSinceStart, int hints) => AnalyticsSender.Instance?.ReportLevelFinish(timeSinceStart, hints);
}
