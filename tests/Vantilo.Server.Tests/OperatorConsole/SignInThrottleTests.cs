using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

public class SignInThrottleTests
{
    [Fact]
    public void Failures_count_per_address_and_per_name_until_the_window_ends()
    {
        var clock = FixedClock.AtSeconds(1_000);
        var throttle = new MemorySignInThrottle(clock, limit: 2, windowSeconds: 60);

        throttle.Failed("10.0.0.1", "ops");
        throttle.Failed("10.0.0.2", "ops");

        Assert.False(throttle.MayTry("10.0.0.3", "ops"));        // the name has used its tries
        Assert.True(throttle.MayTry("10.0.0.1", "other"));       // one failure from this address so far
        throttle.Failed("10.0.0.1", "other");
        Assert.False(throttle.MayTry("10.0.0.1", "third"));      // the address has used its tries
        clock.UtcNow = clock.UtcNow.AddSeconds(61);
        Assert.True(throttle.MayTry("10.0.0.1", "ops"));
    }
}
