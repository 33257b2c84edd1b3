/*
 * Feeds durations in microseconds and status codes straight into RequestDurations, without a
 * server, and checks the summary in milliseconds. Percentiles come from buckets, so they are
 * tested as ranges, while counts are exact.
 */
using Vantilo.Server.Monitoring;

namespace Vantilo.Server.Tests.Monitoring;

public class RequestDurationsTests
{
    [Fact]
    public void The_summary_gives_counts_and_percentiles_within_a_bucket_and_starts_again()
    {
        var statistics = new RequestDurations();
        for (int i = 0; i < 98; i++) statistics.Record(1_000, 200);    // 1 ms
        statistics.Record(50_000, 500);                              // 50 ms, a server error
        statistics.Record(80_000, 404);                              // 80 ms

        var summary = statistics.TakeSummary();

        // The 404 counts as a request but not as an error; only the 500 does.
        Assert.Equal((100L, 1L), (summary.Requests, summary.Errors));
        Assert.InRange(summary.P50Milliseconds, 1.0, 1.25);
        // In order, the 99th of the 100 durations is the 50 ms one. The result may lie up to a
        // quarter above it, the width of a bucket, but must not reach 80.
        Assert.InRange(summary.P99Milliseconds, 50.0, 62.5);
        Assert.Equal(new RequestSummary(0, 0, 0, 0), statistics.TakeSummary());
    }

    /// <summary>
    /// Zero and a far too long duration must still add to the count instead of being dropped or
    /// falling outside the buckets.
    /// </summary>
    [Theory]
    [InlineData(0.0)]
    [InlineData(1e15)]
    public void Durations_outside_the_buckets_are_counted_at_the_ends(double microseconds)
    {
        var statistics = new RequestDurations();
        statistics.Record(microseconds, 200);

        Assert.Equal(1, statistics.TakeSummary().Requests);
    }
}
