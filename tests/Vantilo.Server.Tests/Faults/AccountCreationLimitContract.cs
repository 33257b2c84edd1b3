/*
 * Posts account creations under chosen client addresses and counts how many are accepted and how
 * many are refused with 429. The abstract class holds the tests, while its subclasses supply the
 * database and the number of servers. Requests take turns between the servers, so with two of them
 * a counter kept by each server alone would let too many through. The servers share one FixedClock
 * that moves only when a test sets it, which keeps the minute and day windows exact.
 */
using System.Net;
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// New accounts are limited across all addresses per minute and per address per day, besides the per-address limit
/// per minute: many addresses do not multiply the first, and a patient address does not get around the second by
/// waiting out the minute. On PostgreSQL the requests go through two servers on one database, which share both.
/// </summary>
public abstract class AccountCreationLimitContract
{
    private const string Token = "account-limit-token";

    /// <summary>
    /// Called once per test, from StartAsync; an override may skip the test here, which is why the
    /// tests are SkippableFact.
    /// </summary>
    protected abstract DatabaseLocation NewLocation();

    /// <summary>How many servers share the database (one for SQLite, whose counters are the process's own).</summary>
    protected abstract int Servers { get; }

    private async Task<ServerHarness[]> StartAsync(FixedClock clock, Func<ServerLimits, ServerLimits> limits)
    {
        // Taken once, outside the Select, so that every server started below opens the same
        // database.
        var database = NewLocation();
        // Naming loopback as a trusted proxy makes the server take the client address from
        // X-Forwarded-For, so one machine can stand for many addresses.
        return await Task.WhenAll(Enumerable.Range(0, Servers).Select(_ => ServerHarness.StartAsync(token: Token, clock: clock,
            configure: o => o with { Database = database, TrustedProxies = ["127.0.0.1"], Limits = limits(o.Limits) })));
    }

    private static async Task<HttpStatusCode> CreateFromAsync(ServerHarness server, string client)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/accounts");
        request.Headers.Authorization = new("Bearer", Token);
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", client);
        using var reply = await server.Client.SendAsync(request);
        // Every refusal must also tell the client when to try again.
        if (reply.StatusCode == HttpStatusCode.TooManyRequests) Assert.NotNull(reply.Headers.RetryAfter);
        return reply.StatusCode;
    }

    [SkippableFact]
    public async Task Accounts_from_many_addresses_stop_at_the_one_limit_of_all_of_them_per_minute()
    {
        var clock = FixedClock.AtSeconds(1_700_006_400);
        var servers = await StartAsync(clock, l => l with { AccountCreationsPerMinute = 2, AccountCreationsPerMinuteTotal = 9 });
        try
        {
            var statuses = new List<HttpStatusCode>();
            for (int i = 0; i < 24; i++) statuses.Add(await CreateFromAsync(servers[i % servers.Length], $"198.18.{i / 200}.{i % 200 + 1}"));
            clock.UtcNow = clock.UtcNow.AddMinutes(1);
            var nextMinute = await CreateFromAsync(servers[^1], "198.18.1.1");

            Assert.Equal((9, 15), (statuses.Count(s => s == HttpStatusCode.OK), statuses.Count(s => s == HttpStatusCode.TooManyRequests)));
            Assert.Equal(HttpStatusCode.OK, nextMinute);
            // Nine from the first minute and one from the next: refused requests leave no account
            // behind.
            Assert.Equal(10, new AccountRepository(servers[0].Server.Database).Count());
            // The log lines of all servers are searched, since any of them may have made the
            // refusal.
            Assert.Contains(servers.SelectMany(s => s.Logs.Lines), line => line.Contains("rate limit accounts_total", StringComparison.Ordinal));
        }
        finally
        {
            foreach (var server in servers) await server.DisposeAsync();
        }
    }

    [SkippableFact]
    public async Task An_address_past_its_accounts_of_the_day_is_refused_in_later_minutes_until_the_next_day()
    {
        var clock = FixedClock.AtSeconds(1_700_006_400); // 00:00 UTC on a day
        var servers = await StartAsync(clock, l => l with { AccountCreationsPerMinute = 2, AccountCreationsPerAddressPerDay = 5 });
        try
        {
            var statuses = new List<HttpStatusCode>();
            // With 2 per minute and 5 per day, the four minutes give 2, 2, 1 and 0 accounts, hence
            // 5 accepted and 3 refused. Adding the minute to the index changes which server goes
            // first each time.
            for (int minute = 0; minute < 4; minute++)
            {
                for (int i = 0; i < 2; i++) statuses.Add(await CreateFromAsync(servers[(minute + i) % servers.Length], "198.18.0.7"));
                clock.UtcNow = clock.UtcNow.AddMinutes(1);
            }
            // Sent on the same day, after the first address is used up, to show that the daily
            // count is kept per address.
            var otherAddress = await CreateFromAsync(servers[0], "198.18.0.8");
            clock.UtcNow = clock.UtcNow.AddDays(1);
            var nextDay = await CreateFromAsync(servers[^1], "198.18.0.7");

            Assert.Equal((5, 3), (statuses.Count(s => s == HttpStatusCode.OK), statuses.Count(s => s == HttpStatusCode.TooManyRequests)));
            Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
            Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (otherAddress, nextDay));
        }
        finally
        {
            foreach (var server in servers) await server.DisposeAsync();
        }
    }
}

public sealed class SqliteAccountCreationLimitTests : AccountCreationLimitContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;

    protected override int Servers => 1;
}

/// <summary>
/// The class fixture shares one cluster between the tests, but each test gets a database of its
/// own, so accounts and counters do not carry over.
/// </summary>
public sealed class PostgresAccountCreationLimitTests(PostgresCluster cluster) : AccountCreationLimitContract, IClassFixture<PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        // Has to come before CreateDatabase, which needs a cluster that is available.
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }

    protected override int Servers => 2;
}
