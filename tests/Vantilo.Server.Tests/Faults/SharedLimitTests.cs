/*
 * Sends requests with chosen X-Forwarded-For addresses over loopback and counts how many are let
 * through and how many get TooManyRequests. The first test alternates link attempts between two
 * servers on one database from the PostgresCluster fixture, and is skipped when that cluster is
 * not available. The second creates accounts on a single server, once with the loopback range
 * trusted as a proxy and once with no trusted proxy.
 */
using System.Net;
using System.Text;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// Limits that many addresses and several servers cannot get around: a global link-attempt limit shared by two
/// servers on one PostgreSQL database, and forwarded client addresses believed only from a configured proxy.
/// </summary>
public sealed class SharedLimitTests(PostgresCluster cluster) : IClassFixture<PostgresCluster>
{
    private const string Token = "shared-limit-token";

    /// <summary>
    /// Builds a new message for each call, because HttpClient refuses to send the same one twice.
    /// </summary>
    private static HttpRequestMessage Link(string forwardedFor)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/accounts/link")
        {
            Content = new StringContent("{\"code\":\"AAAA-AAAA\"}", Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new("Bearer", Token);
        request.Headers.TryAddWithoutValidation("X-Forwarded-For", forwardedFor);
        return request;
    }

    [SkippableFact]
    public async Task Link_guesses_from_many_addresses_through_two_servers_stop_at_the_one_global_limit()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        // Both servers get this one database, so they can count together. Counting alone, each
        // would see 15 of the 30 attempts and let 12 through, 24 in all.
        var database = DatabaseLocation.Parse(cluster.CreateDatabase());
        var servers = await Task.WhenAll(new[] { 0, 1 }.Select(_ => ServerHarness.StartAsync(token: Token, configure: o => o with
        {
            Database = database,
            TrustedProxies = ["127.0.0.1"],
            Limits = o.Limits with { LinkAttemptsPerMinute = 2, LinkAttemptsPerMinuteTotal = 12 },
        })));
        await using var first = servers[0];
        await using var second = servers[1];

        var statuses = new List<HttpStatusCode>();
        for (int i = 0; i < 30; i++)
        {
            using var reply = await (i % 2 == 0 ? first : second).Client.SendAsync(Link($"10.0.{i / 200}.{i % 200 + 1}"));
            statuses.Add(reply.StatusCode);
            if (reply.StatusCode == HttpStatusCode.TooManyRequests) Assert.NotNull(reply.Headers.RetryAfter);
        }

        // A guess that passes the limits is answered NotFound, so this status counts the attempts
        // let through.
        Assert.Equal(12, statuses.Count(s => s == HttpStatusCode.NotFound));
        Assert.Equal(18, statuses.Count(s => s == HttpStatusCode.TooManyRequests));
        // Either server may have refused, so both logs are searched.
        Assert.Contains(first.Logs.Lines.Concat(second.Logs.Lines), line => line.Contains("rate limit link_total", StringComparison.Ordinal));
    }

    /// <summary>
    /// When trusted, 40 addresses make one account each, below the limit of 3, so all 40 succeed.
    /// Otherwise all requests count under the one loopback address: 3 are made and 37 refused.
    /// </summary>
    [Theory]
    [InlineData(true, 40, 0)]
    [InlineData(false, 3, 37)]
    public async Task Players_behind_a_proxy_are_told_apart_only_when_the_proxy_is_trusted(bool trusted, int made, int refused)
    {
        await using var server = await ServerHarness.StartAsync(token: Token, configure: o => o with
        {
            TrustedProxies = trusted ? ["127.0.0.0/8"] : [],
            Limits = o.Limits with { AccountCreationsPerMinute = 3 },
        });

        var statuses = new List<HttpStatusCode>();
        for (int player = 0; player < 40; player++)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/accounts");
            request.Headers.Authorization = new("Bearer", Token);
            request.Headers.TryAddWithoutValidation("X-Forwarded-For", $"192.0.2.{player + 1}");
            using var reply = await server.Client.SendAsync(request);
            statuses.Add(reply.StatusCode);
        }

        Assert.Equal((made, refused), (statuses.Count(s => s == HttpStatusCode.OK), statuses.Count(s => s == HttpStatusCode.TooManyRequests)));
    }
}
