using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using LoadRun;

// The time endpoint while a flood of silent connections is held: Vantilo.Server (SQLite) under a low open-file limit,
// measured first on its own and then while twice that limit of idle connections are kept open (every one the
// server closes to make room is opened again at once). A few players ask for the time in a loop, over one
// keep-alive connection each and over a new connection for every request, as a player arriving during the flood
// would. Prints p99 and the largest time of each, the ratio of the flood's p99 to the quiet one, and errors.
// usage: IdleFloodRun --server-dll D [--open-files 4096] [--seconds 10] [--players 8]
var options = new Dictionary<string, string>();
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
int openFiles = int.Parse(options.GetValueOrDefault("--open-files", "4096"), CultureInfo.InvariantCulture);
int seconds = int.Parse(options.GetValueOrDefault("--seconds", "10"), CultureInfo.InvariantCulture);
int players = int.Parse(options.GetValueOrDefault("--players", "8"), CultureInfo.InvariantCulture);

string data = Directory.CreateTempSubdirectory("vantilo-idle-flood-").FullName;
string settings = Path.Combine(data, "server.json");
File.WriteAllText(settings, "{}");
try
{
    using var server = ServerProcess.Start(options["--server-dll"],
        ["--open", "--port", "0", "--data-dir", Path.Combine(data, "server"), "--settings", settings], openFiles: openFiles);
    var endpoint = new IPEndPoint(IPAddress.Loopback, server.Port);
    var quiet = await Players(endpoint, players, seconds);

    using var flood = new Flood(endpoint, 2 * openFiles);
    var filling = Stopwatch.StartNew();
    await flood.FillAsync();
    double fillSeconds = filling.Elapsed.TotalSeconds;
    var flooded = await Players(endpoint, players, seconds);
    var (rss, peak) = server.ResidentMegabytes();
    flood.Stop();

    Console.WriteLine($"open-file limit {openFiles}; {2 * openFiles} idle connections opened in {fillSeconds:0.0} s, "
        + $"{flood.Reopened} opened again after the server closed them, {flood.Failed} connects failed; server RSS {rss:0} MB, peak {peak:0} MB");
    Console.WriteLine("| players' connections | idle flood | requests | p99 ms | max ms | × quiet p99 | errors |");
    Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- |");
    foreach (var (name, quietRun, floodRun) in new[] { ("keep-alive", quiet.KeepAlive, flooded.KeepAlive), ("new per request", quiet.Fresh, flooded.Fresh) })
    {
        Console.WriteLine(Row(name, "none", quietRun, quietRun.P99));
        Console.WriteLine(Row(name, $"{2 * openFiles} held", floodRun, quietRun.P99));
    }
}
finally
{
    Directory.Delete(data, recursive: true);
}

static string Row(string connections, string flood, Run run, double quietP99) =>
    string.Create(CultureInfo.InvariantCulture,
        $"| {connections} | {flood} | {run.Requests} | {run.P99:0.00} | {run.Max:0.00} | {run.P99 / quietP99:0.00} | {run.Errors} |");

// half the players keep one connection each, half connect anew for every request
static async Task<(Run KeepAlive, Run Fresh)> Players(IPEndPoint endpoint, int players, int seconds)
{
    var end = Stopwatch.StartNew();
    var keepAlive = Enumerable.Range(0, Math.Max(1, players / 2)).Select(_ => Player(endpoint, end, seconds, keepAlive: true)).ToArray();
    var fresh = Enumerable.Range(0, Math.Max(1, players - players / 2)).Select(_ => Player(endpoint, end, seconds, keepAlive: false)).ToArray();
    return (Run.Of(await Task.WhenAll(keepAlive)), Run.Of(await Task.WhenAll(fresh)));
}

static async Task<(List<double> Times, long Errors)> Player(IPEndPoint endpoint, Stopwatch clock, int seconds, bool keepAlive)
{
    var times = new List<double>(8192);
    long errors = 0;
    var request = Encoding.ASCII.GetBytes($"GET /session/timestamp HTTP/1.1\r\nHost: 127.0.0.1\r\n{(keepAlive ? "" : "Connection: close\r\n")}\r\n");
    var buffer = new byte[4096];
    Socket? socket = null;
    while (clock.Elapsed.TotalSeconds < seconds)
    {
        long start = Stopwatch.GetTimestamp();
        try
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
            if (socket == null)
            {
                socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await socket.ConnectAsync(endpoint, timeout.Token);
            }
            await socket.SendAsync(request, SocketFlags.None, timeout.Token);
            if (!await ReadReplyAsync(socket, buffer, timeout.Token)) throw new SocketException((int)SocketError.ConnectionReset);
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            errors++;
            socket?.Dispose();
            socket = null;
            continue;
        }
        if (!keepAlive)
        {
            socket.Dispose();
            socket = null;
        }
    }
    socket?.Dispose();
    return (times, errors);
}

// one reply of the time endpoint: headers with Content-Length and then that many bytes; false when the server closed first
static async Task<bool> ReadReplyAsync(Socket socket, byte[] buffer, CancellationToken cancellationToken)
{
    int filled = 0;
    while (true)
    {
        int read = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, cancellationToken);
        if (read == 0) return false;
        filled += read;
        string text = Encoding.ASCII.GetString(buffer, 0, filled);
        int headersEnd = text.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        if (headersEnd < 0) continue;
        if (!text.StartsWith("HTTP/1.1 200", StringComparison.Ordinal)) throw new SocketException((int)SocketError.ProtocolNotSupported);
        string headers = text[..headersEnd];
        if (headers.Contains("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase))
        {
            if (text.EndsWith("\r\n0\r\n\r\n", StringComparison.Ordinal)) return true;
            continue;
        }
        int at = headers.IndexOf("Content-Length: ", StringComparison.OrdinalIgnoreCase);
        int length = at < 0 ? 0 : int.Parse(headers.AsSpan(at + 16, (headers.IndexOf('\r', at) is int cr and >= 0 ? cr : headers.Length) - at - 16), CultureInfo.InvariantCulture);
        if (filled >= headersEnd + 4 + length) return true;
    }
}

internal sealed record Run(long Requests, double P99, double Max, long Errors)
{
    public static Run Of((List<double> Times, long Errors)[] players)
    {
        var all = players.SelectMany(p => p.Times).Order().ToArray();
        if (all.Length == 0) return new Run(0, double.NaN, double.NaN, players.Sum(p => p.Errors));
        return new Run(all.Length, all[(int)Math.Min(all.Length - 1, all.Length * 0.99)], all[^1], players.Sum(p => p.Errors));
    }
}

/// <summary>
/// Silent connections that send nothing: each is watched, and when the server closes it, it is opened again, so the
/// flood stays at its size for as long as it is held.
/// </summary>
internal sealed class Flood(IPEndPoint endpoint, int size) : IDisposable
{
    private readonly CancellationTokenSource stop = new();
    private readonly SemaphoreSlim connecting = new(256);
    private readonly List<Task> holders = [];
    private long reopened, failed;
    private int opened;
    private readonly TaskCompletionSource full = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public long Reopened => Interlocked.Read(ref reopened);

    public long Failed => Interlocked.Read(ref failed);

    /// <summary>Opens the whole flood; done when every connection has been opened once.</summary>
    public Task FillAsync()
    {
        for (int i = 0; i < size; i++) holders.Add(Task.Run(HoldAsync));
        return full.Task;
    }

    private async Task HoldAsync()
    {
        bool first = true;
        var buffer = new byte[16];
        while (!stop.IsCancellationRequested)
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            try
            {
                await connecting.WaitAsync(stop.Token);
                try
                {
                    using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token);
                    timeout.CancelAfter(TimeSpan.FromSeconds(30));
                    await socket.ConnectAsync(endpoint, timeout.Token);
                }
                catch (SocketException)
                {
                    Interlocked.Increment(ref failed);
                    throw;
                }
                finally
                {
                    connecting.Release();
                }
                if (first && Interlocked.Increment(ref opened) == size) full.TrySetResult();
                if (!first) Interlocked.Increment(ref reopened);
                first = false;
                // nothing is ever sent; the read ends when the server closes the connection
                while (await socket.ReceiveAsync(buffer, SocketFlags.None, stop.Token) > 0) { }
            }
            catch (OperationCanceledException) { return; }
            catch (SocketException)
            {
                // refused, timed out, or reset by the server making room: opened again
                if (first && Interlocked.Increment(ref opened) == size) full.TrySetResult();
                first = false;
            }
        }
    }

    public void Stop()
    {
        stop.Cancel();
        try { Task.WaitAll([.. holders], TimeSpan.FromSeconds(30)); }
        catch (AggregateException) { }
    }

    public void Dispose()
    {
        Stop();
        stop.Dispose();
        connecting.Dispose();
    }
}
