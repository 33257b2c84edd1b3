/*
 * Starts the two servers as separate processes one after the other, so that they do not compete
 * for the machine. The bare server runs first because its rate, p99 and peak memory are the
 * divisors for Vantilo's ratios. TimeLoad runs for a fixed time and WriteLoad for a fixed number
 * of requests; both return rate, p99 and error count. Memory is read after each load while the
 * process still runs, and the table is printed once both servers have stopped.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using LoadRun;

// Many connections at once on loopback: Vantilo.Server (SQLite) beside the bare minimal-API server with the same
// time endpoint, each given the same number of keep-alive clients looping on it for the same time; then Vantilo's
// saved-game write with the largest body it takes, from as many clients at once. Prints req/s, p99, resident memory
// (now and peak) and each ratio to the bare server.
// usage: ConnectionRun --server-dll D --bare-dll D [--connections 1000] [--seconds 10] [--write-rounds 3]
var options = new Dictionary<string, string>();
// Arguments are read as name and value pairs. The two dll options have no default, so their lookup
// throws when one is missing.
for (int i = 0; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
int connections = int.Parse(options.GetValueOrDefault("--connections", "1000"), CultureInfo.InvariantCulture);
int seconds = int.Parse(options.GetValueOrDefault("--seconds", "10"), CultureInfo.InvariantCulture);
int writeRounds = int.Parse(options.GetValueOrDefault("--write-rounds", "3"), CultureInfo.InvariantCulture);

string data = Directory.CreateTempSubdirectory("vantilo-connections-").FullName;
string settings = Path.Combine(data, "server.json");
// An empty JSON object gives the server a settings file of its own that sets nothing.
File.WriteAllText(settings, "{}");
try
{
    var rows = new List<string>();
    // Declared outside the using block because the second server's rows need them after the bare
    // process has ended.
    double bareRss = 0, bareP99 = 0, bareRate = 0;
    using (var bare = ServerProcess.Start(options["--bare-dll"], ["0"]))
    {
        var (rate, p99, errors) = await TimeLoad(bare.BaseUrl, connections, seconds);
        // The peak, not the current value, is kept as the bare server's memory, so the later ratio
        // compares peak with peak.
        var (now, peak) = bare.ResidentMegabytes();
        (bareRss, bareP99, bareRate) = (peak, p99, rate);
        rows.Add(Row("time", "bare minimal API", connections, rate, p99, now, peak, 1, 1, 1, errors));
    }
    // The server's data lies under the temporary folder, so the finally block removes it together
    // with the settings.
    using (var server = ServerProcess.Start(options["--server-dll"], ["--open", "--data-dir", Path.Combine(data, "server"), "--settings", settings]))
    {
        var (rate, p99, errors) = await TimeLoad(server.BaseUrl, connections, seconds);
        var (now, peak) = server.ResidentMegabytes();
        rows.Add(Row("time", "Vantilo.Server", connections, rate, p99, now, peak, rate / bareRate, p99 / bareP99, peak / bareRss, errors));

        // The writes go to the process that has just served the time load, so its memory figures
        // follow both loads. The bare server has no write endpoint to compare with, hence NaN for
        // the rate and p99 ratios, which Ratio prints as a dash.
        var (writeRate, writeP99, writeErrors) = await WriteLoad(server.BaseUrl, connections, writeRounds);
        (now, peak) = server.ResidentMegabytes();
        rows.Add(Row($"256 KB writes ×{writeRounds}", "Vantilo.Server", connections, writeRate, writeP99, now, peak, double.NaN, double.NaN, peak / bareRss, writeErrors));
    }
    Console.WriteLine("| load | server | clients | req/s | p99 ms | RSS MB | peak RSS MB | × bare req/s | × bare p99 | × bare peak RSS | errors |");
    Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
    foreach (string row in rows) Console.WriteLine(row);
}
finally
{
    Directory.Delete(data, recursive: true);
}

static string Row(string load, string server, int clients, double rate, double p99, double rss, double peak, double rateRatio, double p99Ratio,
    double rssRatio, long errors) =>
    string.Create(CultureInfo.InvariantCulture,
        $"| {load} | {server} | {clients} | {rate:0} | {p99:0.00} | {rss:0} | {peak:0} | {Ratio(rateRatio)} | {Ratio(p99Ratio)} | {Ratio(rssRatio)} | {errors} |");

static string Ratio(double value) => double.IsNaN(value) ? "–" : value.ToString("0.00", CultureInfo.InvariantCulture);

// The connection limit equals the number of clients, so no request has to wait for another
// client's connection. The idle timeout leaves connections open between write rounds.
static HttpClient Client(string baseUrl, int connections) => new(new SocketsHttpHandler
{
    MaxConnectionsPerServer = connections,
    PooledConnectionIdleTimeout = TimeSpan.FromMinutes(5),
})
{ BaseAddress = new Uri(baseUrl), Timeout = TimeSpan.FromMinutes(2) };

// every client loops on the time endpoint over its own keep-alive connection
static async Task<(double Rate, double P99, long Errors)> TimeLoad(string baseUrl, int connections, int seconds)
{
    using var http = Client(baseUrl, connections);
    var latencies = new List<double>[connections];
    long errors = 0;
    var clock = Stopwatch.StartNew();
    var end = TimeSpan.FromSeconds(seconds);
    await Task.WhenAll(Enumerable.Range(0, connections).Select(async c =>
    {
        // Each client fills its own list in its own array slot, so recording a time needs no lock;
        // only the error count is shared and needs Interlocked.
        var mine = latencies[c] = new List<double>(4096);
        // The deadline is checked before a request, not during it. Requests under way at the end
        // are still finished and counted, which is why the rate divides by the clock and not by
        // the seconds asked for.
        while (clock.Elapsed < end)
        {
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var reply = await http.GetAsync("/session/timestamp");
                await reply.Content.ReadAsByteArrayAsync();
                if (reply.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException)
            {
                Interlocked.Increment(ref errors);
            }
            // Failed requests are recorded too, so they count in the rate and p99 as well as in
            // the errors.
            mine.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }));
    var all = latencies.SelectMany(l => l).Order().ToArray();
    // The p99 is picked by index from the sorted times: 1,000 values give index 990. The minimum
    // keeps the index within the array.
    return (all.Length / clock.Elapsed.TotalSeconds, all[(int)Math.Min(all.Length - 1, all.Length * 0.99)], errors);
}

// one account, as many games as clients, each written with the largest body the server takes, all at once
static async Task<(double Rate, double P99, long Errors)> WriteLoad(string baseUrl, int connections, int rounds)
{
    using var http = Client(baseUrl, connections);
    using var created = await http.PostAsync("/accounts", null);
    using var account = JsonDocument.Parse(await created.Content.ReadAsStringAsync());
    string id = account.RootElement.GetProperty("accountId").GetString()!, secret = account.RootElement.GetProperty("secret").GetString()!;
    // Base64 turns 3 bytes into 4 characters. Of 262,144 bytes, 1,024 are left for the JSON around
    // the data; the remaining 261,120 characters hold 195,840 bytes. That number divides by 3, so
    // no padding is added.
    int dataBytes = (256 * 1024 - 1024) / 4 * 3;
    byte[] body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new Dictionary<string, string>
    {
        ["data"] = Convert.ToBase64String(Encoding.UTF8.GetBytes(new string('x', dataBytes))),
        ["description"] = "bench",
    }));
    var latencies = new List<double>();
    long errors = 0;
    var clock = Stopwatch.StartNew();
    for (int round = 0; round < rounds; round++)
    {
        // Waiting for all clients makes each round start together, with as many writes at once as
        // there are clients.
        var times = await Task.WhenAll(Enumerable.Range(0, connections).Select(async c =>
        {
            // Round and client number make each game name unique, so no write replaces an earlier
            // one. The body array is shared, but each request needs its own message and content,
            // as a message cannot be sent twice.
            using var request = new HttpRequestMessage(HttpMethod.Put, $"/savedgames/Game{round}_{c}") { Content = new ByteArrayContent(body) };
            request.Content.Headers.ContentType = new("application/json");
            request.Headers.TryAddWithoutValidation("X-Vantilo-Account", id);
            request.Headers.TryAddWithoutValidation("X-Vantilo-Secret", secret);
            long start = Stopwatch.GetTimestamp();
            try
            {
                using var reply = await http.SendAsync(request);
                if (reply.StatusCode != HttpStatusCode.OK) Interlocked.Increment(ref errors);
            }
            catch (HttpRequestException)
            {
                Interlocked.Increment(ref errors);
            }
            // Each task returns its time, so the list is filled by one thread after the round and
            // needs no lock.
            return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }));
        latencies.AddRange(times);
    }
    var all = latencies.Order().ToArray();
    return (all.Length / clock.Elapsed.TotalSeconds, all[(int)Math.Min(all.Length - 1, all.Length * 0.99)], errors);
}
