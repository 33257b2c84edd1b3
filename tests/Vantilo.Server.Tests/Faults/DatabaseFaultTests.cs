using System.Net;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// A PostgreSQL server that stops answering (frozen with SIGSTOP) or goes away (shut down, then started again)
/// under a running server: what needs no database keeps answering, what needs it answers 503 with Retry-After in
/// its timeout, the log gets one line instead of a trace per request, and everything works again afterwards.
/// </summary>
public sealed class DatabaseFaultTests(PostgresCluster cluster) : IClassFixture<PostgresCluster>
{
    private const string Token = "fault-token";
    private const string Game = "/savedgames/GameData";
    private static readonly TimeSpan DatabaseTimeout = TimeSpan.FromSeconds(3);

    // a database that is down refuses at once; the longer timeout only leaves room for new connections on a busy machine
    private static readonly TimeSpan StoppedDatabaseTimeout = TimeSpan.FromSeconds(15);

    private async Task<(ServerHarness Server, ApiCalls Api, TestAccount Account)> StartAsync(TimeSpan databaseTimeout)
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        var database = DatabaseLocation.Parse(cluster.CreateDatabase());
        var server = await ServerHarness.StartAsync(token: Token,
            configure: o => o with { Database = database, Limits = o.Limits with { DatabaseTimeout = databaseTimeout } });
        server.Client.Timeout = TimeSpan.FromSeconds(60);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();
        var (status, _) = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{\"Coins\":1}", "device"));
        Assert.Equal(HttpStatusCode.OK, status);
        return (server, api, account);
    }

    [SkippableFact]
    public async Task A_frozen_database_leaves_the_time_endpoint_answering_and_database_requests_get_503_in_their_timeout()
    {
        var (server, api, account) = await StartAsync(DatabaseTimeout);
        await using var _ = server;

        cluster.Pause();
        Task<HttpResponseMessage>[] inFlight;
        try
        {
            inFlight = Enumerable.Range(0, 400).Select(_ => api.SendAsync(HttpMethod.Get, Game, account)).ToArray();
            using var quick = new HttpClient { BaseAddress = new Uri(server.Server.BaseUrl), Timeout = DatabaseTimeout * 5 };
            quick.DefaultRequestHeaders.Authorization = new("Bearer", Token);
            for (int i = 0; i < 10; i++)
                Assert.Equal(HttpStatusCode.OK, (await quick.GetAsync("/session/timestamp")).StatusCode);
            using var health = await quick.GetAsync("/health");
            Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);

            var replies = await Task.WhenAll(inFlight);
            Assert.All(replies, reply =>
            {
                Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
                Assert.NotNull(reply.Headers.RetryAfter);
            });
            foreach (var reply in replies) reply.Dispose();
        }
        finally
        {
            cluster.Resume();
        }

        var after = await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)));
        Assert.All(after, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).StatusCode);
    }

    [SkippableFact]
    public async Task A_stopped_database_gives_503_json_and_one_log_line_and_after_its_restart_every_request_succeeds()
    {
        var (server, api, account) = await StartAsync(StoppedDatabaseTimeout);
        await using var _ = server;
        // several pooled connections, all of which the restart leaves broken
        await Task.WhenAll(Enumerable.Range(0, 20).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)));

        cluster.Stop();
        List<(HttpStatusCode Status, System.Text.Json.JsonElement? Body)> down;
        try
        {
            down = [.. await Task.WhenAll(Enumerable.Range(0, 50).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)))];
            using var retry = await api.SendAsync(HttpMethod.Post, "/accounts/signin", account);
            Assert.Equal(HttpStatusCode.ServiceUnavailable, retry.StatusCode);
            Assert.NotNull(retry.Headers.RetryAfter);
        }
        finally
        {
            cluster.Start();
        }

        Assert.All(down, reply => Assert.Equal((HttpStatusCode.ServiceUnavailable, "database_unavailable"),
            (reply.Status, reply.Body!.Value.GetProperty("error").GetString())));
        var warnings = server.Logs.Lines.Where(line => line.Contains("database not answering", StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.DoesNotContain(server.Logs.Lines, line => line.Contains("   at ", StringComparison.Ordinal));

        var after = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)));
        Assert.All(after, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));

        // a restart nobody saw: every pooled connection is stale when the next requests take them
        int before = server.Logs.Lines.Count;
        cluster.Stop();
        cluster.Start();
        var stale = await Task.WhenAll(Enumerable.Range(0, 30).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)));
        Assert.True(stale.All(reply => reply.Status == HttpStatusCode.OK),
            string.Join("\n", server.Logs.Lines.Skip(before).Where(line => line.Contains("database request failed", StringComparison.Ordinal))));
    }
}
