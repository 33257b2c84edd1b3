using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Platform;
using Vantilo.Game.Platform.Analytics;
using Vantilo.Game.Platform.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics;

namespace Vantilo.Game.Gameplay;

/// <summary>
/// The level-finish event "TAVO_FINISH": the selected level and pack, the whole seconds the level took, the coin
/// balance, the letters hints revealed on the level and the language. Its lines also go to the debug log.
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

    public static void ReportLevelFinish(int timeSinceStart, int hints)
    {
        var controller = GameController.HasInstance ? GameController.Instance : null;
        var progress = GameProgressHolder.HasInstance ? GameProgressHolder.Instance : null;
        var parameters = new[]
        {
            new AnalyticsParameter(tavo_level_id, Digits(controller?.SelectedLevel ?? 0)),
            new AnalyticsParameter(tavo_pack_id, Digits(controller?.SelectedPack ?? 0)),
            new AnalyticsParameter(tavo_time, timeSinceStart),
            new AnalyticsParameter(tavo_balance, progress?.Coins ?? 0),
            new AnalyticsParameter(tavo_hint, hints),
            new AnalyticsParameter(tavo_localization, LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage),
        };
        DebugLog.Log(TAVO_FINISH);
        for (int i = 0; i < parameters.Length; i++) DebugLog.Log(parameters[i].ToString());
        try
        {
            GameServices.Analytics?.LogEvent(TAVO_FINISH, parameters);
        }
        catch (Exception e)
        {
            DebugLog.Log($"[GameplayAnalytics]: {TAVO_FINISH} not sent: {e.Message}");
        }
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
