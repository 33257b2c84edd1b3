/*
 * Reports each opened interstitial as one event whose level, pack and seconds all travel as text,
 * logging it before sending.
 */
using Vantilo.Game.Services.Analytics;
using System.Globalization;
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using static Vantilo.Game.Services.Analytics.AnalyticsEventNames;

namespace Vantilo.Game.Ads;

/// <summary>"TAVOS_INTERSTITIAL", sent straight to the analytics service when an interstitial opens.</summary>
public static class InterstitialAnalytics
{
    /// <summary>
    /// The ads manager passes whole seconds since the previous opening, counted from clock zero for
    /// the first: openings at 90 and 250 give 90, then 160.
    /// </summary>
    public static void Send(int secondsFromLastAdOrSessionStart)
    {
        // Without a controller, level and pack go out as 0.
        var controller = ExistingSingleton.Find<GameController>();
        var parameters = new[]
        {
            new AnalyticsParameter(tavo_level_id, Digits(controller?.SelectedLevel ?? 0)),
            new AnalyticsParameter(tavo_pack_id, Digits(controller?.SelectedPack ?? 0)),
            new AnalyticsParameter(tavo_interstitial_timer, Digits(secondsFromLastAdOrSessionStart)),
        };
        DebugLog.Log(TAVOS_INTERSTITIAL);
        for (int i = 0; i < parameters.Length; i++) DebugLog.Log(parameters[i].ToString());
        // Without a sender instance only the log lines remain.
        AnalyticsSender.Instance?.ReportEvent(TAVOS_INTERSTITIAL, parameters);
    }

    private static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);
}
