using System.Net;
using Microsoft.Extensions.Logging.Abstractions;
using Vantilo.Server.Http;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

public class SignInThrottleTests
{
    [Fact]
    public async Task Attempts_count_per_address_and_per_name_until_the_window_ends()
    {
        var clock = FixedClock.AtSeconds(1_000);
        var throttle = new SignInThrottle(new RateLimiter(new MemoryRateCounters(), clock, NullLogger<RateLimiter>.Instance), 2, TimeSpan.FromSeconds(60));
        var first = IPAddress.Parse("10.0.0.1");

        Assert.True((await throttle.TryAttemptAsync(first, "ops", default)).Allowed);
        Assert.True((await throttle.TryAttemptAsync(IPAddress.Parse("10.0.0.2"), "ops", default)).Allowed);

        Assert.False((await throttle.TryAttemptAsync(IPAddress.Parse("10.0.0.3"), "ops", default)).Allowed);   // the name has used its tries
        Assert.True((await throttle.TryAttemptAsync(first, "other", default)).Allowed);                       // this address's second
        Assert.False((await throttle.TryAttemptAsync(first, "third", default)).Allowed);                      // and its last
        var refused = await throttle.TryAttemptAsync(IPAddress.Parse("10.0.0.4"), "ops", default);
        Assert.InRange(refused.RetryAfter, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(60));
        clock.UtcNow = clock.UtcNow.AddSeconds(61);
        Assert.True((await throttle.TryAttemptAsync(first, "ops", default)).Allowed);
    }
}

/// <summary>Servers on one PostgreSQL database count the console's sign-in attempts together.</summary>
public sealed class SharedSignInLimitTests(PostgresCluster cluster) : IClassFixture<PostgresCluster>
{
    [SkippableFact]
    public async Task Attempts_on_one_server_count_on_the_other()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        var database = DatabaseLocation.Parse(cluster.CreateDatabase());
        Func<Vantilo.Server.Hosting.ServerOptions, Vantilo.Server.Hosting.ServerOptions> configure = o => o with
        {
            Database = database,
            Limits = o.Limits with { ConsoleSignInAttempts = 2 },
        };
        await using var first = await ServerHarness.StartAsync(token: "shared-signin-token", configure: configure);
        await using var second = await ServerHarness.StartAsync(token: "shared-signin-token", configure: configure);
        await ConsoleClient.AddOperatorAsync(first, "ops");
        using var one = new ConsoleClient(first);
        using var other = new ConsoleClient(second);

        Assert.Equal(HttpStatusCode.Unauthorized, (await one.SignInAsync("ops", "first wrong guess")).Status);
        Assert.Equal(HttpStatusCode.Unauthorized, (await one.SignInAsync("ops", "second wrong guess")).Status);

        Assert.Equal(HttpStatusCode.TooManyRequests, (await other.SignInAsync("ops")).Status);
    }
}
