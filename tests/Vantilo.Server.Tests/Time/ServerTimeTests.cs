/*
 * Pins ServerTime.ToSeconds to exact doubles: seconds from the Unix epoch, negative before it,
 * with the offset applied and the fraction kept.
 */
using Vantilo.Server.Time;

namespace Vantilo.Server.Tests.Time;

public class ServerTimeTests
{
    /// <summary>
    /// The last row is 10:00 at +02:00, so 08:00 UTC is what counts. Halves and quarters are exact
    /// in binary.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0.0)]
    [InlineData("1970-01-01T00:01:00.5Z", 60.5)]
    [InlineData("2024-01-02T03:04:05.25Z", 1704164645.25)]
    [InlineData("1969-12-31T23:59:59.5Z", -0.5)]
    [InlineData("2026-03-03T10:00:00+02:00", 1772524800.0)]
    public void ToSeconds_counts_seconds_since_the_epoch_in_utc(string time, double expected)
    {
        Assert.Equal(expected, ServerTime.ToSeconds(DateTimeOffset.Parse(time, System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// One millisecond after 1704164645 must give the very double written as 1704164645.001,
    /// without a tolerance.
    /// </summary>
    [Theory]
    [InlineData(1, 1704164645.001)]
    [InlineData(999, 1704164645.999)]
    [InlineData(125, 1704164645.125)]
    public void ToSeconds_keeps_millisecond_fractions_of_present_day_times(int milliseconds, double expected)
    {
        var time = DateTimeOffset.Parse("2024-01-02T03:04:05Z", System.Globalization.CultureInfo.InvariantCulture).AddMilliseconds(milliseconds);

        Assert.Equal(expected, ServerTime.ToSeconds(time));
    }
}
