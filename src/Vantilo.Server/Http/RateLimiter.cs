using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Http;

/// <summary>A limit: at most <see cref="Permits"/> events per <see cref="Window"/>, counted per partition (an address, or "all").</summary>
public sealed record RateRule(string Name, int Permits, TimeSpan Window);

/// <summary>Whether an event may go ahead, and when to try again when not.</summary>
public readonly record struct RateDecision(bool Allowed, TimeSpan RetryAfter)
{
    public static readonly RateDecision Yes = new(true, TimeSpan.Zero);
}

/// <summary>
/// Fixed-window limits over shared counters (<see cref="RateCounters"/>): on PostgreSQL every server counts into the
/// same windows, so a limit holds for all of them together. Each refused event is counted, and each rule writes at
/// most one warning a minute with how many it refused.
/// </summary>
public sealed class RateLimiter(RateCounters counters, IServerClock clock, ILogger<RateLimiter> logger)
{
    /// <summary>The partition of a limit that counts every client together.</summary>
    public const string EVERYONE = "all";

    private readonly Lock gate = new();
    private readonly Dictionary<string, (DateTimeOffset LastLine, long Refused)> refusals = new(StringComparer.Ordinal);

    /// <summary>Counts one event of <paramref name="rule"/> for <paramref name="partition"/>; refused beyond the permits of the window.</summary>
    public async Task<RateDecision> TryAcquireAsync(RateRule rule, string partition, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(rule);
        double now = ServerTime.Now(clock);
        long windowSeconds = Math.Max(1, (long)rule.Window.TotalSeconds);
        long start = (long)Math.Floor(now / windowSeconds) * windowSeconds;
        long count = await counters.IncrementAsync(rule.Name + "|" + partition, start, cancellationToken);
        if (count <= rule.Permits) return RateDecision.Yes;
        Refused(rule);
        return new RateDecision(false, TimeSpan.FromSeconds(Math.Max(1, Math.Ceiling(start + windowSeconds - now))));
    }

    /// <summary>
    /// The partition of a client address: IPv4 addresses one by one, IPv6 by their /64 network, since one machine
    /// commonly holds a whole /64.
    /// </summary>
    public static string AddressPartition(IPAddress? address)
    {
        if (address == null) return "";
        if (address.IsIPv4MappedToIPv6) address = address.MapToIPv4();
        if (address.AddressFamily != AddressFamily.InterNetworkV6) return address.ToString();
        byte[] bytes = address.GetAddressBytes();
        Array.Clear(bytes, 8, 8);
        return new IPAddress(bytes).ToString() + "/64";
    }

    private void Refused(RateRule rule)
    {
        long count;
        var now = clock.UtcNow;
        lock (gate)
        {
            var (last, refused) = refusals.GetValueOrDefault(rule.Name, (DateTimeOffset.MinValue, 0));
            refused++;
            if (last != DateTimeOffset.MinValue && now - last < DatabaseFailureLog.Interval && now >= last)
            {
                refusals[rule.Name] = (last, refused);
                return;
            }
            refusals[rule.Name] = (now, 0);
            count = refused;
        }
        logger.LogWarning("rate limit {Rule} ({Permits} per {Window}) reached: {Count} request(s) refused since the last report",
            rule.Name, rule.Permits, rule.Window.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " s", count);
    }
}
