using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;

namespace Vantilo.Server.Tests.Faults;

/// <summary>
/// SIGTERM while writes are held up in a frozen PostgreSQL: the standalone server refuses new connections at once,
/// and every write that commits within the grace period is answered, after which the process ends.
/// </summary>
public sealed class DrainTests(PostgresCluster cluster) : IClassFixture<PostgresCluster>, IDisposable
{
    // fewer than the write slots: a write waiting for a slot does not ask for its body
    private const int WRITES = 12;
    private const int GRACE_SECONDS = 20;
    private static readonly TimeSpan HeldWork = TimeSpan.FromSeconds(6);
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [SkippableFact]
    public async Task Sigterm_refuses_new_connections_and_answers_every_write_that_commits_within_the_grace_period()
    {
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        string connectionString = cluster.CreateDatabase();
        string settings = folder.Sub("server.json");
        File.WriteAllText(settings, $$"""{"shutdownGraceSeconds": {{GRACE_SECONDS}}, "databaseTimeoutSeconds": 60}""");
        using var server = ServerProcess.Start(folder.Path, ["--open", "--data-dir", folder.Sub("data"), "--settings", settings],
            environment: new Dictionary<string, string> { ["VANTILO_DATABASE"] = connectionString });
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        using var created = await http.PostAsync("/accounts", null);
        using var account = System.Text.Json.JsonDocument.Parse(await created.Content.ReadAsStringAsync());
        string accountId = account.RootElement.GetProperty("accountId").GetString()!;
        string secret = account.RootElement.GetProperty("secret").GetString()!;

        // every write is authorized and reading its body (100 Continue) before the database freezes
        // the server asks for the body after the account check, so it waits on no database; the body must then follow
        // within a few seconds (the minimum body data rate), so all of them are opened at once
        var writes = await Task.WhenAll(Enumerable.Range(0, WRITES).Select(async i =>
        {
            var tcp = new TcpClient();
            await tcp.ConnectAsync(IPAddress.Loopback, server.Port);
            var stream = tcp.GetStream();
            byte[] body = Encoding.UTF8.GetBytes(ApiCalls.SavedGameBody($"{{\"Coins\":{i}}}", "device"));
            string head = $"PUT /savedgames/Game{i} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: application/json\r\n" +
                $"Content-Length: {body.Length}\r\nExpect: 100-continue\r\nX-Vantilo-Account: {accountId}\r\nX-Vantilo-Secret: {secret}\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
            Assert.StartsWith("HTTP/1.1 100 Continue", await ReadUntilAsync(stream, "\r\n\r\n"));
            return (Client: tcp, Stream: stream, Body: body);
        }));
        var replies = new List<string>();
        cluster.Pause();
        Stopwatch stopped;
        try
        {
            foreach (var write in writes) await write.Stream.WriteAsync(write.Body);
            server.Signal(ServerProcess.SIGTERM);
            stopped = Stopwatch.StartNew();
            server.WaitForLine("stopping:", TimeSpan.FromSeconds(30));
            await AssertRefusedAsync(server.Port);
            // the slow work itself: the writes stay held past the five seconds a drain used to get
            await Task.Delay(HeldWork);
        }
        finally
        {
            cluster.Resume();
        }
        foreach (var write in writes) replies.Add(await ReadUntilAsync(write.Stream, "}"));
        await server.Process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(GRACE_SECONDS + 30));
        stopped.Stop();

        Assert.True(replies.All(reply => reply.StartsWith("HTTP/1.1 200 OK", StringComparison.Ordinal)), string.Join("\n---\n", replies) + string.Join("\n", server.Output));
        Assert.Equal(0, server.Process.ExitCode);
        Assert.True(stopped.Elapsed < TimeSpan.FromSeconds(GRACE_SECONDS + 1), $"ended after {stopped.Elapsed}");
        using var database = ServerDatabase.Open(DatabaseLocation.Parse(connectionString), folder.Path, FixedClock.AtSeconds(1));
        var games = new SavedGameRepository(database, FixedClock.AtSeconds(1));
        for (int i = 0; i < WRITES; i++) Assert.NotNull(games.Find(new Vantilo.Server.Storage.AccountRepository(database).Find(accountId)!.UserId, $"Game{i}"));
        foreach (var write in writes) write.Client.Dispose();
    }

    /// <summary>Connecting fails with "refused" once the listener is closed, which follows the stopping line at once.</summary>
    private static async Task AssertRefusedAsync(int port)
    {
        var deadline = Stopwatch.StartNew();
        while (true)
        {
            using var probe = new TcpClient();
            try
            {
                await probe.ConnectAsync(IPAddress.Loopback, port);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.ConnectionRefused or SocketError.ConnectionReset)
            {
                return;
            }
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(5), "new connections were still accepted during the drain");
            await Task.Yield();
        }
    }

    private static async Task<string> ReadUntilAsync(NetworkStream stream, string end)
    {
        var text = new StringBuilder();
        var buffer = new byte[1];
        while (!text.ToString().EndsWith(end, StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(buffer) == 0) break;
            text.Append((char)buffer[0]);
        }
        return text.ToString();
    }
}
