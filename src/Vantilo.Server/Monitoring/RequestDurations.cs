using System.Diagnostics.Metrics;
using System.Numerics;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// Requests, server errors and their durations since the last summary, read from ASP.NET Core's request-duration
/// instrument of this server's own meters (so several servers in one process do not mix), counted without locks or
/// allocation: durations go into buckets a quarter of an octave wide, so the percentiles are within about 19 %. Each
/// group of processors counts into its own stripe of buckets, so requests on many cores do not fight over one counter.
/// </summary>
public sealed class RequestDurations : IDisposable
{
    public const string HostingMeter = "Microsoft.AspNetCore.Hosting";
    public const string DurationInstrument = "http.server.request.duration";
    private const string StatusTag = "http.response.status_code";

    private const int STEPS_PER_OCTAVE = 4;
    private const int BUCKETS = 40 * STEPS_PER_OCTAVE;
    // one spare bucket at the end of each stripe holds its server-error count
    private const int STRIPE = BUCKETS + 1 + 7;

    private readonly int stripes = (int)Math.Min(64u, BitOperations.RoundUpToPowerOf2((uint)Environment.ProcessorCount));
    private readonly long[] counts;

    private readonly MeterListener? listener;

    /// <summary>Counts only what <see cref="Record"/> is given.</summary>
    public RequestDurations()
    {
        counts = new long[stripes * STRIPE];
    }

    /// <summary>Counts every request measured by the meters <paramref name="meters"/> made.</summary>
    public RequestDurations(IMeterFactory meters) : this()
    {
        listener = new MeterListener
        {
            InstrumentPublished = (instrument, l) =>
            {
                if (instrument.Meter.Name == HostingMeter && instrument.Name == DurationInstrument && ReferenceEquals(instrument.Meter.Scope, meters))
                    l.EnableMeasurementEvents(instrument, this);
            },
        };
        listener.SetMeasurementEventCallback<double>(static (_, seconds, tags, state) =>
            ((RequestDurations)state!).Record(seconds * 1e6, StatusOf(tags)));
        listener.Start();
    }

    private static int StatusOf(ReadOnlySpan<KeyValuePair<string, object?>> tags)
    {
        foreach (var tag in tags)
            if (tag.Key == StatusTag && tag.Value is int status) return status;
        return 0;
    }

    public void Dispose() => listener?.Dispose();

    /// <summary>Counts one finished request.</summary>
    public void Record(double elapsedMicroseconds, int statusCode)
    {
        int stripe = (Thread.GetCurrentProcessorId() & (stripes - 1)) * STRIPE;
        Interlocked.Increment(ref counts[stripe + BucketOf(elapsedMicroseconds)]);
        if (statusCode >= 500) Interlocked.Increment(ref counts[stripe + BUCKETS]);
    }

    /// <summary>The figures since the previous call, which are then started again from zero.</summary>
    public RequestSummary TakeSummary() => Summarize(reset: true);

    /// <summary>The figures since the previous <see cref="TakeSummary"/>, left counting.</summary>
    public RequestSummary PeekSummary() => Summarize(reset: false);

    private RequestSummary Summarize(bool reset)
    {
        Span<long> buckets = stackalloc long[BUCKETS];
        buckets.Clear();
        long total = 0, errors = 0;
        for (int s = 0; s < stripes; s++)
        {
            int stripe = s * STRIPE;
            for (int i = 0; i < BUCKETS; i++)
            {
                long n = reset ? Interlocked.Exchange(ref counts[stripe + i], 0) : Volatile.Read(ref counts[stripe + i]);
                buckets[i] += n;
                total += n;
            }
            errors += reset ? Interlocked.Exchange(ref counts[stripe + BUCKETS], 0) : Volatile.Read(ref counts[stripe + BUCKETS]);
        }
        return new RequestSummary(total, errors, Percentile(buckets, total, 0.50) / 1000.0, Percentile(buckets, total, 0.99) / 1000.0);
    }

    private static int BucketOf(double microseconds)
    {
        ulong us = microseconds < 1 ? 1UL : (ulong)Math.Min(microseconds, 1e12);
        int octave = BitOperations.Log2(us);
        // the two bits below the leading one pick the quarter within the octave
        int quarter = octave >= 2 ? (int)((us >> (octave - 2)) & 3) : (int)((us << (2 - octave)) & 3);
        return Math.Min(octave * STEPS_PER_OCTAVE + quarter, BUCKETS - 1);
    }

    /// <summary>The upper edge, in microseconds, of the bucket holding the given share of requests.</summary>
    private static double Percentile(ReadOnlySpan<long> counts, long total, double share)
    {
        if (total == 0) return 0;
        long rank = (long)Math.Ceiling(total * share);
        long seen = 0;
        for (int i = 0; i < counts.Length; i++)
        {
            seen += counts[i];
            if (seen >= rank) return UpperEdge(i);
        }
        return UpperEdge(counts.Length - 1);
    }

    private static double UpperEdge(int bucket)
    {
        int octave = bucket / STEPS_PER_OCTAVE;
        int quarter = bucket % STEPS_PER_OCTAVE;
        return Math.Pow(2, octave) * (1 + (quarter + 1) / (double)STEPS_PER_OCTAVE);
    }
}

/// <summary>Requests, server errors and the median and 99th-percentile durations in milliseconds over one period.</summary>
public readonly record struct RequestSummary(long Requests, long Errors, double P50Milliseconds, double P99Milliseconds);
