namespace Vantilo.Server.Time;

/// <summary>Server time on the wire and in storage: seconds since 1970-01-01 00:00 UTC as a 64-bit float.</summary>
public static class ServerTime
{
    /// <summary>
    /// Seconds since the Unix epoch with fraction. Whole seconds and the sub-second part are converted
    /// separately, so the result is as exact as a double allows (tick counts themselves exceed 2^53).
    /// </summary>
    public static double ToSeconds(DateTimeOffset time)
    {
        long ticks = time.UtcTicks - DateTimeOffset.UnixEpoch.UtcTicks;
        long wholeSeconds = Math.DivRem(ticks, TimeSpan.TicksPerSecond, out long remainder);
        return wholeSeconds + remainder / (double)TimeSpan.TicksPerSecond;
    }

    public static double Now(IServerClock clock) => ToSeconds(clock.UtcNow);
}
