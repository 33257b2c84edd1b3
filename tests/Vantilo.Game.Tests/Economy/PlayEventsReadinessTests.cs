/*
 * Calls the reporting methods of the economy and the level finish against an in-memory analytics
 * service with a fixed availability, and checks whether a record arrives. Cases pairs each entry
 * of Events with both availabilities, giving 4 x 2 = 8 runs.
 */
using Vantilo.Game.Economy;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Host.Headless;

namespace Vantilo.Game.Tests.Economy;

/// <summary>The economy's and the level finish's events go through the analytics sender and wait for its readiness.</summary>
public sealed class PlayEventsReadinessTests
{
    /// <summary>
    /// Theory cases carry an index into this table, since xUnit cannot serialise a delegate as test
    /// data.
    /// </summary>
    private static readonly (string name, Action report)[] Events =
    {
        (AnalyticsEventNames.TAVO_REWARDED, () => EconomyAnalytics.ReportRewardedVideo(EconomyAnalytics.PLACE_WEEKLY)),
        (AnalyticsEventNames.TAVO_HINT_BUY, EconomyAnalytics.ReportHintExchange),
        (AnalyticsEventNames.TAVO_PACK_REWARD, () => EconomyAnalytics.ReportPackCompleteAction(EconomyAnalytics.PACK_ACTION_EXIT)),
        (AnalyticsEventNames.TAVO_FINISH, () => GameplayAnalytics.ReportLevelFinish(12, 1)),
    };

    public static TheoryData<int, AnalyticsAvailability> Cases()
    {
        var data = new TheoryData<int, AnalyticsAvailability>();
        for (int i = 0; i < Events.Length; i++)
        {
            data.Add(i, AnalyticsAvailability.Available);
            data.Add(i, AnalyticsAvailability.Unavailable);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void An_event_is_sent_once_analytics_is_ready_and_dropped_when_it_is_not(int index, AnalyticsAvailability availability)
    {
        var (eventName, report) = Events[index];
        using var host = new HeadlessHost();
        var analytics = new InMemoryAnalyticsService { Availability = availability };
        // The service is a static, so it must be in place before the report runs.
        GameServices.Analytics = analytics;

        report();

        bool ready = availability == AnalyticsAvailability.Available;
        Assert.Equal(ready, AnalyticsSender.Instance!.Initialized);
        // Comparing the whole list catches a duplicate or a stray event as well as a missing one;
        // when analytics is unavailable the list must be empty.
        Assert.Equal(ready ? new[] { eventName } : Array.Empty<string>(), analytics.Records.Select(r => r.EventName).ToArray());
    }
}
