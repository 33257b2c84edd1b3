using System.Net;
using Vantilo.Server.OperatorConsole;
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

    // as long as a database host can be gone before a failover takes over
    private static readonly TimeSpan FreezeTime = TimeSpan.FromSeconds(20);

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
        using var quick = new HttpClient { BaseAddress = new Uri(server.Server.BaseUrl), Timeout = DatabaseTimeout * 5 };
        quick.DefaultRequestHeaders.Authorization = new("Bearer", Token);

        Task<HttpResponseMessage>[] Wave() => [.. Enumerable.Range(0, 400).Select(_ => api.SendAsync(HttpMethod.Get, Game, account))];
        // the database freezes under load: every pooled connection open, many of them in the middle of a statement
        Assert.All(await Task.WhenAll(Wave()), reply => Assert.Equal(HttpStatusCode.OK, reply.StatusCode));
        var sent = System.Diagnostics.Stopwatch.StartNew();
        Task<HttpResponseMessage>[]? underLoad = Wave();
        cluster.Pause();
        var held = System.Diagnostics.Stopwatch.StartNew();
        int waves = 0, timestamps = 0;
        TimeSpan slowestHealth = TimeSpan.Zero, slowestWave = TimeSpan.Zero;
        try
        {
            // 400 database requests in flight for the whole freeze: a new wave as soon as the last one was refused
            while (held.Elapsed < FreezeTime)
            {
                var inFlight = underLoad ?? Wave();
                var wave = Task.WhenAll(inFlight);
                while (!wave.IsCompleted)
                {
                    Assert.Equal(HttpStatusCode.OK, (await quick.GetAsync("/session/timestamp")).StatusCode);
                    timestamps++;
                    var asked = System.Diagnostics.Stopwatch.StartNew();
                    using var health = await quick.GetAsync("/health");
                    Assert.Equal(HttpStatusCode.ServiceUnavailable, health.StatusCode);
                    if (asked.Elapsed > slowestHealth) slowestHealth = asked.Elapsed;
                }
                var replies = await wave;
                if (sent.Elapsed > slowestWave) slowestWave = sent.Elapsed;
                // of the wave sent before the freeze, some may have been answered in time
                Assert.All(replies.Where(reply => underLoad == null || reply.StatusCode != HttpStatusCode.OK), reply =>
                {
                    Assert.Equal(HttpStatusCode.ServiceUnavailable, reply.StatusCode);
                    Assert.NotNull(reply.Headers.RetryAfter);
                });
                underLoad = null;
                sent.Restart();
                foreach (var reply in replies) reply.Dispose();
                waves++;
            }
        }
        finally
        {
            cluster.Resume();
        }

        Assert.True(waves >= 2, $"{waves} waves of requests were refused during the freeze");
        Assert.True(timestamps >= waves, $"{timestamps} time requests answered during the freeze");
        // /health has its own bound of 0.8 s; a statement that timed out must not hold up the threads that answer it
        // (a margin for a busy machine, well below what a starved thread pool took: 3 to 5 s)
        Assert.True(slowestHealth < TimeSpan.FromSeconds(2), $"the slowest /health took {slowestHealth}");
        // each request waits for one connection or one statement and a second more; a starved pool took about 3 times that
        Assert.True(slowestWave < DatabaseTimeout * 2, $"the slowest wave of database requests took {slowestWave}");

        var after = await Task.WhenAll(Enumerable.Range(0, 400).Select(_ => api.CallAsync(HttpMethod.Get, Game, account)));
        Assert.All(after, reply => Assert.Equal(HttpStatusCode.OK, reply.Status));
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/health")).StatusCode);
    }

    [SkippableFact]
    public async Task A_frozen_database_gives_every_console_page_503_in_its_timeout()
    {
        var (server, _, _) = await StartAsync(DatabaseTimeout);
        await using var _ = server;
        await ConsoleClient.AddOperatorAsync(server, "ops");
        using var console = new ConsoleClient(server);
        Assert.Equal(HttpStatusCode.Redirect, (await console.SignInAsync("ops")).Status);
        Assert.Equal(HttpStatusCode.OK, (await console.GetAsync(ConsoleRoutes.Players)).Status);

        cluster.Pause();
        List<(string Path, HttpStatusCode Status, bool RetryAfter, TimeSpan Took)> replies;
        try
        {
            replies = [.. await Task.WhenAll(ConsoleHtml.Pages.Select(async page =>
            {
                var asked = System.Diagnostics.Stopwatch.StartNew();
                var (status, _, response) = await console.GetAsync(page.Path);
                return (page.Path, status, response.Headers.RetryAfter != null, asked.Elapsed);
            }))];
        }
        finally
        {
            cluster.Resume();
        }

        Assert.All(replies, reply => Assert.Equal((reply.Path, HttpStatusCode.ServiceUnavailable, true), (reply.Path, reply.Status, reply.RetryAfter)));
        // each page waits for one connection or one statement and a second more, then gives up; a busy machine gets a margin
        Assert.All(replies, reply => Assert.True(reply.Took < DatabaseTimeout * 2, $"{reply.Path} took {reply.Took}"));
        Assert.Equal(HttpStatusCode.OK, (await console.GetAsync(ConsoleRoutes.Players)).Status);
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
