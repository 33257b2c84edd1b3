using Vantilo.Server.Time;

namespace Vantilo.Server.Tests.Support;

/// <summary>A clock that shows whatever the test sets.</summary>
public sealed class FixedClock(DateTimeOffset now) : IServerClock
{
    public DateTimeOffset UtcNow { get; set; } = now;

    public static FixedClock AtSeconds(double secondsSinceEpoch) =>
        new(DateTimeOffset.UnixEpoch.AddTicks((long)Math.Round(secondsSinceEpoch * TimeSpan.TicksPerSecond)));
}
