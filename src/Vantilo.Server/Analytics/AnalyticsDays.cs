namespace Vantilo.Server.Analytics;

/// <summary>UTC days as whole numbers: day 0 began at the Unix epoch.</summary>
public static class AnalyticsDays
{
    public static long DayOf(double serverSeconds) => (long)Math.Floor(serverSeconds / AnalyticsRetention.SECONDS_PER_DAY);

    public static double StartOf(long day) => day * AnalyticsRetention.SECONDS_PER_DAY;
}
