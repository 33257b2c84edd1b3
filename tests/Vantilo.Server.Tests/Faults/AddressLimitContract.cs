/*
 * Runs one theory against SQLite and PostgreSQL: the abstract class holds the test, and the sealed
 * subclasses supply the database and the number of servers on it. The theory lowers one limit to
 * three permits, sends eight requests from one address to the servers in turn and one from a
 * second address, then compares the status codes. WithPermits and Request switch on the same
 * Limited value, so the limit that is lowered is the one the requests use up.
 */
using System.Net;
using System.Text;
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// Every limit per client address and minute holds for the address as a whole: on PostgreSQL its requests go
/// through two servers on one database, which count them together, and another address keeps its own permits.
/// </summary>
public abstract class AddressLimitContract
{
    private const string Token = "address-limit-token";
    /// <summary>
    /// The theory spells out three allowed replies and five refusals, so its expected list has to
    /// change together with this number.
    /// </summary>
    private const int Permits = 3;
    private const string Batch = """{"source":"device","records":[{"time":"2025-03-04T05:06:07.000Z","event":"LevelCompleted","parameters":{"level":"1_1"},"language":"English"}]}""";

    protected abstract DatabaseLocation NewLocation();

    /// <summary>How many servers share the database (one for SQLite, whose counters are the process's own).</summary>
    protected abstract int Servers { get; }

    public enum Limited { Accounts, LinkAttempts, AnalyticsPosts, LevelShares }

    /// <summary>
    /// Only the limit under test is lowered, so a 429 points to that one. The last arm takes
    /// LevelShares and would silently take a newly added Limited value too, as it would in Request.
    /// </summary>
    private static ServerLimits WithPermits(ServerLimits limits, Limited limited) => limited switch
    {
        Limited.Accounts => limits with { AccountCreationsPerMinute = Permits },
        Limited.LinkAttempts => limits with { LinkAttemptsPerMinute = Permits },
        Limited.AnalyticsPosts => limits with { AnalyticsPostsPerMinute = Permits },
        _ => limits with { LevelCompletionRequestsPerMinute = Permits },
    };

    private static HttpRequestMessage Request(Limited limited, string client)
    {
        var request = limited switch
        {
            Limited.Accounts => new HttpRequestMessage(HttpMethod.Post, "/accounts"),
            Limited.LinkAttempts => new HttpRequestMessage(HttpMethod.Post, "/accounts/link")
            {
                Content = new StringContent("{\"code\":\"AAAA-AAAA\"}", Encoding.UTF8, "application/json"),
            },
            Limited.AnalyticsPosts => new HttpRequestMessage(HttpMethod.Post, "/analytics/events")
            {
                Content = new StringContent(Batch, Encoding.UTF8, "application/json"),
            },
            _ => new HttpRequestMessage(HttpMethod.Get, "/levels/completion?language=English"),
        };
        request.Headers.Authorization = new("Bearer", Token);
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", client);
        return request;
    }

    /// <summary>
    /// A link attempt with an unknown code is answered 404 and still uses up a permit, hence
    /// NotFound as its allowed status.
    /// </summary>
    [SkippableTheory]
    [InlineData(Limited.Accounts, HttpStatusCode.OK)]
    [InlineData(Limited.LinkAttempts, HttpStatusCode.NotFound)]
    [InlineData(Limited.AnalyticsPosts, HttpStatusCode.OK)]
    [InlineData(Limited.LevelShares, HttpStatusCode.OK)]
    public async Task An_address_gets_its_permits_of_a_minute_once_whichever_server_it_reaches(Limited limited, HttpStatusCode allowed)
    {
        // Called once for all servers, since they can only count together on the same location.
        var database = NewLocation();
        var servers = await Task.WhenAll(Enumerable.Range(0, Servers).Select(_ => ServerHarness.StartAsync(token: Token,
            clock: FixedClock.AtSeconds(1_700_006_400),
            configure: o => o with { Database = database, TrustedProxies = ["127.0.0.1"], Limits = WithPermits(o.Limits, limited) })));
        try
        {
            var statuses = new List<HttpStatusCode>();
            for (int i = 0; i < 8; i++)
            {
                using var request = Request(limited, "198.18.5.1");
                // With two servers, requests 0, 2, 4 and 6 go to the first and the others to the
                // second. Separate counts would let requests 0 to 5 through, three on each server,
                // instead of 0 to 2.
                using var reply = await servers[i % servers.Length].Client.SendAsync(request);
                statuses.Add(reply.StatusCode);
                if (reply.StatusCode == HttpStatusCode.TooManyRequests) Assert.NotNull(reply.Headers.RetryAfter);
            }
            using var otherRequest = Request(limited, "198.18.5.2");
            using var other = await servers[^1].Client.SendAsync(otherRequest);

            Assert.Equal([allowed, allowed, allowed, .. Enumerable.Repeat(HttpStatusCode.TooManyRequests, 5)], statuses);
            Assert.Equal(allowed, other.StatusCode);
        }
        finally
        {
            foreach (var server in servers) await server.DisposeAsync();
        }
    }
}

public sealed class SqliteAddressLimitTests : AddressLimitContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;

    protected override int Servers => 1;
}

public sealed class PostgresAddressLimitTests(PostgresCluster cluster) : AddressLimitContract, IClassFixture<PostgresCluster>
{
    protected override DatabaseLocation NewLocation()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        return DatabaseLocation.Parse(cluster.CreateDatabase());
    }

    protected override int Servers => 2;
}
