using System.Globalization;
using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using static Vantilo.Game.Services.Analytics.AnalyticsEventNames;

namespace Vantilo.Game.Services.Analytics;

/// <summary>
/// The facade for the four play events that carry the context of the moment (selected level and pack, coins,
/// hints, language). It sends only once the analytics service has reported itself ready; before that, or when it
/// never becomes ready, these events are dropped. Every report also goes to the debug log, line by line.
/// </summary>
public sealed class AnalyticsSender : MonoSingleton<AnalyticsSender>
{
    private bool initialized;

    /// <summary>The analytics service answered its dependency check with "available".</summary>
    public bool Initialized => initialized;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        var service = GameServices.Analytics;
        if (service == null)
        {
            DebugLog.Log("[AnalyticsSender]: no analytics service");
            return;
        }
        try
        {
            service.CheckAndFixDependencies(OnDependenciesChecked);
        }
        catch (Exception e)
        {
            DebugLog.Log("[AnalyticsSender]: dependency check failed: " + e.Message);
        }
    }

    private void OnDependenciesChecked(AnalyticsAvailability availability)
    {
        if (IsDestroyed || initialized) return;
        if (availability != AnalyticsAvailability.Available)
        {
            DebugLog.Log("[AnalyticsSender]: analytics unavailable: " + availability);
            return;
        }
        try
        {
            GameServices.Analytics?.SetCollectionEnabled(true);
            initialized = true;
        }
        catch (Exception e)
        {
            DebugLog.Log("[AnalyticsSender]: enabling collection failed: " + e.Message);
        }
    }

    /// <summary>"TAVO_REWARDED": a rewarded video was watched to the end at the given placement.</summary>
    public void ReportRewardedVideo(string type) =>
        Report(TAVO_REWARDED, LevelId(), PackId(), Balance(), new AnalyticsParameter(tavo_rewarded_type, type ?? ""));

    /// <summary>"TAVO_HINT_BUY": all coins were exchanged for hints (figures after the exchange).</summary>
    public void ReportHintExchange() =>
        Report(TAVO_HINT_BUY, LevelId(), PackId(), Balance(), new AnalyticsParameter(tavo_hints_count, Digits(Progress?.Hints ?? 0)));

    /// <summary>"TAVO_PACK_REWARD": an action in the pack-complete reward window ("video", "exit_double", "exit").</summary>
    public void ReportPackCompleteAction(string actionName) =>
        Report(TAVO_PACK_REWARD, LevelId(), PackId(), new AnalyticsParameter(tavo_pack_action, actionName ?? ""));

    /// <summary>"TAVO_FINISH": the last word of a level was found.</summary>
    public void ReportLevelFinish(int timeSinceStart, int hints) =>
        Report(TAVO_FINISH, LevelId(), PackId(), new AnalyticsParameter(tavo_time, timeSinceStart), Balance(),
            new AnalyticsParameter(tavo_hint, hints),
            new AnalyticsParameter(tavo_localization, LocalizationService.Instance?.CurrentLanguage ?? LocalizationService.DefaultLanguage));

    /// <summary>Sends the event when the service is ready; drops it otherwise. Failures of the service stay here.</summary>
    public void ReportEvent(string eventName, params AnalyticsParameter[] parameters)
    {
        if (!initialized) return;
        try
        {
            GameServices.Analytics?.LogEvent(eventName, parameters ?? Array.Empty<AnalyticsParameter>());
        }
        catch (Exception e)
        {
            DebugLog.Log($"[AnalyticsSender]: {eventName} not sent: {e.Message}");
        }
    }

    private void Report(string eventName, params AnalyticsParameter[] parameters)
    {
        DebugLog.Log(eventName);
        for (int i = 0; i < parameters.Length; i++) DebugLog.Log(parameters[i].ToString());
        ReportEvent(eventName, parameters);
    }

    private static GameProgressHolder? Progress => GameProgressHolder.HasInstance ? GameProgressHolder.Instance : null;

    private static GameController? Controller => GameController.HasInstance ? GameController.Instance : null;

    private static AnalyticsParameter LevelId() => new(tavo_level_id, Digits(Controller?.SelectedLevel ?? 0));

    private static AnalyticsParameter PackId() => new(tavo_pack_id, Digits(Controller?.SelectedPack ?? 0));

    private static AnalyticsParameter Balance() => new(tavo_balance, (long)(Progress?.Coins ?? 0));

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
