using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Progress.Statistics;

/// <summary>
/// The days and weeks of the challenges as numbers, from server time in seconds since 1970-01-01 00:00 UTC: a day
/// is a UTC day (day 0 is 1970-01-01), a week starts on Tuesday 00:00 UTC (week 0 started on 1969-12-30). No local
/// time enters: the device's time zone never moves a day.
/// </summary>
public static class ChallengePeriods
{
    private static readonly DateTime FirstWeekStart = DateTime.UnixEpoch.StartOfCurrentWeek(TimeEventsDataProvider.WEEK_START);

    public static long DayOf(double serverSeconds) => (long)Math.Floor(Clamp(serverSeconds) / 86400.0);

    public static long WeekOf(double serverSeconds)
    {
        var start = ProgressModel.FromUnixSeconds(Clamp(serverSeconds)).StartOfCurrentWeek(TimeEventsDataProvider.WEEK_START);
        return (long)Math.Round((start - FirstWeekStart).TotalDays / 7.0);
    }

    private static double Clamp(double seconds) => Math.Max(0, ProgressModel.ClampToCalendar(seconds));
}
