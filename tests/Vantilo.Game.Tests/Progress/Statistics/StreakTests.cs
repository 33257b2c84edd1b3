using Vantilo.Game.Progress.Statistics;

namespace Vantilo.Game.Tests.Progress.Statistics;

/// <summary>
/// Streaks as runs of challenge days (or weeks): a day played twice counts once, a missed day breaks the current run
/// but keeps the best, a clock that goes back lowers nothing, one that jumps forward over a gap breaks only the
/// current run; the days are UTC days of server time, whatever the device's time zone.
/// </summary>
public sealed class StreakTests
{
    private static Streak Play(params long[] periods)
    {
        var streak = new Streak();
        foreach (var p in periods) streak = streak.Record(p);
        return streak;
    }

    public static TheoryData<string, long[], long, int, int> Runs() => new()
    {
        // what, periods passed, asked at, current then, best
        { "three days in a row", new long[] { 10, 11, 12 }, 12, 3, 3 },
        { "the day after the last one still counts the run", new long[] { 10, 11, 12 }, 13, 3, 3 },
        { "a day played twice counts once", new long[] { 10, 10, 11, 11 }, 11, 2, 2 },
        { "a missed day breaks the run and keeps the best", new long[] { 10, 11, 12 }, 14, 0, 3 },
        { "after a break a new run starts at 1", new long[] { 10, 11, 12, 14 }, 14, 1, 3 },
        { "a new run longer than the old best becomes the best", new long[] { 1, 2, 5, 6, 7 }, 7, 3, 3 },
        { "a clock gone back lowers nothing", new long[] { 10, 11, 12, 9 }, 9, 3, 3 },
        { "a clock gone back inside the run counts nothing again", new long[] { 10, 11, 12, 11, 12 }, 12, 3, 3 },
        { "a clock jumping forward over a gap breaks only the current run", new long[] { 10, 11 }, 400, 0, 2 },
        { "nothing played", Array.Empty<long>(), 5, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_of_periods(string what, long[] periods, long now, int current, int best)
    {
        var streak = Play(periods);
        Assert.True((current, best) == (streak.CurrentAt(now), streak.Best), $"{what}: {streak}");
    }

    private static double At(string when) => DateTimeOffset.Parse(when, System.Globalization.CultureInfo.InvariantCulture).ToUnixTimeSeconds();

    /// <summary>Two daily challenges passed by a player whose device changed its time zone in between.</summary>
    [Theory]
    // the same date on the device's calendar, but two UTC days: two days of the run
    [InlineData("2027-01-04T23:30:00+14:00", "2027-01-04T13:00:00-12:00", 2)]
    // two dates on the device's calendar, but one UTC day: one day of the run, not two
    [InlineData("2027-01-05T08:00:00+14:00", "2027-01-04T20:00:00-03:00", 1)]
    // a flight east over midnight: Monday 22:00 in New York, then Tuesday 04:30 in Paris, both Tuesday UTC
    [InlineData("2027-01-04T22:00:00-05:00", "2027-01-05T04:30:00+01:00", 1)]
    public void A_change_of_time_zone_neither_doubles_nor_breaks_a_day(string first, string second, int current)
    {
        long day1 = ChallengePeriods.DayOf(At(first)), day2 = ChallengePeriods.DayOf(At(second));
        var streak = Play(day1, day2);
        Assert.Equal(current, streak.CurrentAt(day2));
        Assert.Equal(current, streak.Best);
    }

    [Theory]
    [InlineData("2027-01-04T23:59:59Z", "2027-01-05T00:00:00Z", 1)] // midnight UTC starts the next day
    [InlineData("2027-01-04T00:00:00Z", "2027-01-04T23:59:59Z", 0)]
    [InlineData("1970-01-01T00:00:00Z", "1970-01-02T00:00:00Z", 1)]
    public void Days_change_at_midnight_UTC(string first, string second, long apart)
    {
        Assert.Equal(apart, ChallengePeriods.DayOf(At(second)) - ChallengePeriods.DayOf(At(first)));
        Assert.Equal(0, ChallengePeriods.DayOf(0));
    }

    [Theory]
    [InlineData("2027-01-04T23:59:59Z", "2027-01-05T00:00:00Z", 1)] // Monday to Tuesday: a new week
    [InlineData("2026-12-29T00:00:00Z", "2027-01-04T23:59:59Z", 0)] // Tuesday to the Monday after: the same week
    [InlineData("2026-12-28T12:00:00Z", "2027-01-12T12:00:00Z", 3)]
    public void Weeks_start_on_Tuesday_UTC(string first, string second, long apart)
    {
        Assert.Equal(apart, ChallengePeriods.WeekOf(At(second)) - ChallengePeriods.WeekOf(At(first)));
        Assert.Equal(0, ChallengePeriods.WeekOf(0)); // Thursday 1 January 1970 lies in week 0
        Assert.Equal(1, ChallengePeriods.WeekOf(At("1970-01-06T00:00:00Z")));
    }

    public static TheoryData<string, Streak, Streak, Streak> Merges() => new()
    {
        // what, one copy, the other, merged
        { "the same run on both", new(3, 5, 12), new(3, 5, 12), new(3, 5, 12) },
        { "overlapping runs are one run over both", new(3, 3, 12), new(4, 4, 14), new(5, 5, 14) },
        { "touching runs join", new(2, 2, 11), new(2, 2, 13), new(4, 4, 13) },
        { "one run inside the other", new(10, 10, 20), new(2, 6, 15), new(10, 10, 20) },
        { "runs apart: the later one is current, the bests are kept", new(6, 6, 10), new(1, 2, 20), new(1, 6, 20) },
        { "nothing on one side", new(0, 0, 0), new(2, 7, 9), new(2, 7, 9) },
        { "a best kept from a broken run", new(0, 9, 3), new(1, 1, 30), new(1, 9, 30) },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void Merging_two_copies_never_goes_back(string what, Streak a, Streak b, Streak merged)
    {
        Assert.True(merged == a.Merge(b), $"{what}: {a.Merge(b)}");
        Assert.True(merged == b.Merge(a), $"{what}, the other way round: {b.Merge(a)}");
        // what either showed as current at the merged run's last period is not lowered
        long now = merged.Last;
        Assert.True(merged.CurrentAt(now) >= Math.Max(a.CurrentAt(now), b.CurrentAt(now)), what);
    }
}
