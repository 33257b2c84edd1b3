/*
 * Pins down the pure time functions of TimeReceiver and the week calculation: Unix seconds to UTC
 * dates and back, invariant number parsing, offset text, reading the server's JSON reply, and the
 * start of the week. They need no host or network, so the cases call them directly. The one shared
 * thing touched is the current culture, which its test puts back.
 */
using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Tests.TimeEvents;

public class TimeConversionTests
{
    /// <summary>
    /// Fractions are rounded to the millisecond, not cut: .1234 gives .123, while .9996 becomes
    /// 1.000 and carries into the next second. Negative input counts back from 1970, so -1.5 is
    /// 23:59:58.500 on the day before.
    /// </summary>
    [Theory]
    [InlineData(0.0, "1970-01-01T00:00:00.000")]
    [InlineData(60.5, "1970-01-01T00:01:00.500")]
    [InlineData(1704189600.0, "2024-01-02T10:00:00.000")]
    [InlineData(1704189600.1234, "2024-01-02T10:00:00.123")]
    [InlineData(1704189600.9996, "2024-01-02T10:00:01.000")]
    [InlineData(-1.5, "1969-12-31T23:59:58.500")]
    public void Seconds_become_utc_date_times_to_the_millisecond(double seconds, string expected)
    {
        var dt = TimeReceiver.ConvertToDateTime(seconds);
        Assert.Equal(expected, dt.ToString("yyyy-MM-ddTHH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture));
        // Checked separately because DateTime equality ignores the kind.
        Assert.Equal(DateTimeKind.Utc, dt.Kind);
        // The "R" format writes the double without loss, so the text overload must arrive at the
        // same moment.
        Assert.Equal(dt, TimeReceiver.ConvertToDateTime(seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Theory]
    [InlineData("60.5", 60.5)]
    [InlineData("1e3", 1000.0)]
    [InlineData(" 42 ", 42.0)]
    public void Text_is_read_as_an_invariant_decimal_number(string text, double seconds) =>
        Assert.Equal(TimeReceiver.ConvertToDateTime(seconds), TimeReceiver.ConvertToDateTime(text));

    [Fact]
    public void Text_in_a_comma_culture_is_still_read_with_a_point()
    {
        var previous = System.Globalization.CultureInfo.CurrentCulture;
        // German writes decimals with a comma and groups digits with a point, so culture-bound
        // parsing could read "60.5" as 605.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try { Assert.Equal(TimeReceiver.ConvertToDateTime(60.5), TimeReceiver.ConvertToDateTime("60.5")); }
        finally { System.Globalization.CultureInfo.CurrentCulture = previous; }
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(60.5)]
    [InlineData(1704758399.0)]
    [InlineData(1704189600.25)]
    public void Date_times_go_back_to_the_same_seconds(double seconds) =>
        Assert.Equal(seconds, TimeReceiver.ConvertToDouble(TimeReceiver.ConvertToDateTime(seconds)), 6);

    /// <summary>
    /// The sign belongs to the whole offset: -5 h and -30 min give "-05:30", and 0 h with -30 min
    /// must still show its minus although the hour part is zero.
    /// </summary>
    [Theory]
    [InlineData(5, 30, "+05:30")]
    [InlineData(-3, 0, "-03:00")]
    [InlineData(-5, -30, "-05:30")]
    [InlineData(0, 0, "+00:00")]
    [InlineData(14, 0, "+14:00")]
    [InlineData(0, -30, "-00:30")]
    public void Utc_offsets_have_a_sign_and_two_digit_hours_and_minutes(int hours, int minutes, string expected) =>
        Assert.Equal(expected, TimeReceiver.FormatUtcOffset(new TimeSpan(hours, minutes, 0)));

    [Fact]
    public void The_device_offset_has_the_server_format() =>
        Assert.Matches(@"^[+-]\d\d:\d\d$", TimeReceiver.GetTimeZoneInInternalServerFormat());

    /// <summary>
    /// A failed read also sets the out value to 0. A timestamp in quotes is refused, not converted,
    /// and a bare number or an array does not count as a reply.
    /// </summary>
    [Theory]
    [InlineData("{\"timestamp\":60.5}", true, 60.5)]
    [InlineData("{\"timestamp\":1704189600,\"other\":\"x\"}", true, 1704189600.0)]
    [InlineData("{}", false, 0.0)]
    [InlineData("{\"timestamp\":null}", false, 0.0)]
    [InlineData("{\"timestamp\":\"60\"}", false, 0.0)]
    [InlineData("[60]", false, 0.0)]
    [InlineData("60", false, 0.0)]
    [InlineData("<html>bad gateway</html>", false, 0.0)]
    [InlineData("", false, 0.0)]
    public void Only_an_object_with_a_numeric_timestamp_is_a_time_reply(string text, bool ok, double expected)
    {
        Assert.Equal(ok, TimeReceiver.TryReadTimestamp(text, out var seconds));
        Assert.Equal(expected, seconds);
    }

    /// <summary>
    /// A Monday goes back six days, from 8 to 2 January, and a Tuesday at midnight is its own week
    /// start. The March case goes back three days across 29 February.
    /// </summary>
    [Theory]
    // 2024-01-08 is a Monday, 2024-01-02 a Tuesday, 2024-01-07 a Sunday
    [InlineData("2024-01-08T15:00:00", "2024-01-02T00:00:00")]
    [InlineData("2024-01-08T23:59:59", "2024-01-02T00:00:00")]
    [InlineData("2024-01-02T15:00:00", "2024-01-02T00:00:00")]
    [InlineData("2024-01-02T00:00:00", "2024-01-02T00:00:00")]
    [InlineData("2024-01-03T00:00:01", "2024-01-02T00:00:00")]
    [InlineData("2024-01-07T12:00:00", "2024-01-02T00:00:00")]
    [InlineData("2024-01-09T00:00:00", "2024-01-09T00:00:00")]
    [InlineData("2024-03-01T08:00:00", "2024-02-27T00:00:00")]
    public void Weeks_start_on_the_latest_tuesday_at_midnight(string moment, string expected)
    {
        // Parsing leaves the kind unspecified; SpecifyKind marks it as UTC without shifting the
        // hour.
        var dt = DateTime.SpecifyKind(DateTime.Parse(moment, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        var start = dt.StartOfCurrentWeek(DayOfWeek.Tuesday);
        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), start);
        Assert.Equal(DateTimeKind.Utc, start.Kind);
    }

    [Fact]
    public void Week_starts_work_for_any_first_day() =>
        Assert.Equal(new DateTime(2024, 1, 7), new DateTime(2024, 1, 8, 15, 0, 0).StartOfCurrentWeek(DayOfWeek.Sunday));
}
