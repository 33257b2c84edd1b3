/*
 * Compares the throughput, latency and processor cost of server processes it starts itself, and
 * checks that acknowledged saved-game writes reach the store. Main turns the options into
 * scenarios, runs the time scenarios in rounds over servers that are all up together, then the mix
 * scenarios one at a time. Both paths drive load through WrkRun and fold the per-instance results
 * into one Row with Combine. The bare server's scenario has to stay first in the list, because the
 * table's ratios are taken against the first row.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json;

namespace LoadRun;

/// <summary>
/// The server load benchmark: the time endpoint and the saved-game mix, Vantilo.Server on SQLite and on PostgreSQL,
/// one and two instances, against the bare minimal-API server, all on loopback in one run. Prints req/s, p50, p99,
/// the ratio to the bare server, errors and lost acknowledged writes.
/// usage: LoadRun --server-dll D --bare-dll D --scripts DIR [--postgres ADMIN_CONNECTION] [--seconds 10] [--mix-seconds 60]
///        [--clients 20] [--rounds 3]
/// </summary>
internal static partial class Program
{
    /// <summary>
    /// The settings file gives this value to the server, BENCH_TOKEN passes it to the load runs and
    /// Client sends it as the bearer token, so all three have to agree.
    /// </summary>
    internal const string Token = "bench-token";

    /// <summary>
    /// Endpoint picks the runner, and Database is compared as text: ServerGroup tests for bare and
    /// postgresql, and other text starts Vantilo.Server without a database setting. Instances has
    /// no effect on the bare server.
    /// </summary>
    internal sealed record Scenario(string Endpoint, string Database, int Instances, int Seconds);

    /// <summary>
    /// Lost is null in time rows, where no writes are counted, and CpuMicroseconds stays 0 in mix
    /// rows, where it is not measured; the table shows a dash for both.
    /// </summary>
    private sealed record Row(Scenario Scenario, double RequestsPerSecond, double P50Ms, double P99Ms, long Errors, long Conflicts, long? Lost)
    {
        /// <summary>Server processor time per request in microseconds: steadier than req/s on a busy machine.</summary>
        public double CpuMicroseconds { get; init; }
    }

    private static async Task<int> Main(string[] args)
    {
        var options = ParseOptions(args);
        string serverDll = options["--server-dll"], bareDll = options["--bare-dll"], scripts = options["--scripts"];
        int seconds = int.Parse(options.GetValueOrDefault("--seconds", "10"), CultureInfo.InvariantCulture);
        int mixSeconds = int.Parse(options.GetValueOrDefault("--mix-seconds", "60"), CultureInfo.InvariantCulture);
        int clients = int.Parse(options.GetValueOrDefault("--clients", "20"), CultureInfo.InvariantCulture);
        int rounds = int.Parse(options.GetValueOrDefault("--rounds", "3"), CultureInfo.InvariantCulture);
        string? postgres = options.GetValueOrDefault("--postgres");

        var scenarios = new List<Scenario>
        {
            new("time", "bare", 1, seconds),
            new("time", "sqlite", 1, seconds),
            new("mix", "sqlite", 1, seconds),
        };
        if (postgres != null)
        {
            scenarios.Add(new("time", "postgresql", 1, seconds));
            scenarios.Add(new("time", "postgresql", 2, seconds));
            scenarios.Add(new("mix", "postgresql", 1, seconds));
            scenarios.Add(new("mix", "postgresql", 2, mixSeconds));
        }

        var rows = new List<Row>();
        rows.AddRange(await RunTimeRoundsAsync(scenarios.Where(s => s.Endpoint == "time").ToList(), serverDll, bareDll, scripts, postgres, rounds));
        foreach (var scenario in scenarios.Where(s => s.Endpoint == "mix"))
        {
            Console.Error.WriteLine($"running the saved-game mix on {scenario.Database} x{scenario.Instances} for {scenario.Seconds} s");
            // Disposed at the end of each pass, so one mix's servers are shut down before the next
            // scenario starts its own.
            await using var group = await ServerGroup.StartAsync(scenario, serverDll, bareDll, postgres);
            rows.Add(await RunMixAsync(scenario, group, scripts, clients));
        }

        double bare = rows[0].RequestsPerSecond, bareCpu = rows[0].CpuMicroseconds;
        Console.WriteLine($"| endpoint | server | database | instances | clients | s | req/s | p50 ms | p99 ms | × bare | CPU µs/req | × bare CPU | errors | conflicts | lost writes |");
        Console.WriteLine("| --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- | --- |");
        foreach (var row in rows)
        {
            var s = row.Scenario;
            string server = s.Database == "bare" ? "bare minimal API" : "Vantilo.Server";
            string database = s.Database == "bare" ? "none" : s.Database == "sqlite" ? "SQLite" : "PostgreSQL";
            // RunTimeAsync splits 64 connections among the instances, so this number must change
            // together with that one.
            int shownClients = s.Endpoint == "mix" ? clients : 64;
            // Both ratios fall below 1 when a server does worse than the bare one, which is why
            // the processor ratio is turned round: with 10 µs for bare and 25 µs here it prints
            // 0.40.
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {(s.Endpoint == "time" ? "time" : "saved-game mix")} | {server} | {database} | {s.Instances} | {shownClients} | {s.Seconds} | {row.RequestsPerSecond:0} | {row.P50Ms:0.00} | {row.P99Ms:0.00} | {row.RequestsPerSecond / bare:0.00} | {(row.CpuMicroseconds > 0 ? row.CpuMicroseconds.ToString("0.0", CultureInfo.InvariantCulture) : "–")} | {(row.CpuMicroseconds > 0 ? (bareCpu / row.CpuMicroseconds).ToString("0.00", CultureInfo.InvariantCulture) : "–")} | {row.Errors} | {row.Conflicts} | {(row.Lost == null ? "–" : row.Lost.ToString())} |"));
        }
        // Conflicts do not affect the exit code: only errors or lost writes make it 1, and a null
        // Lost counts as 0.
        bool ok = rows.All(r => r.Errors == 0 && (r.Lost ?? 0) == 0);
        return ok ? 0 : 1;
    }

    /// <summary>
    /// Every time-endpoint server runs at once, and the rounds take turns over them, so a machine busy with other
    /// work slows every server alike; each row is the median round.
    /// </summary>
    private static async Task<List<Row>> RunTimeRoundsAsync(List<Scenario> scenarios, string serverDll, string bareDll, string scripts,
        string? postgres, int rounds)
    {
        var groups = new List<ServerGroup>();
        try
        {
            // Groups join the list one by one inside the try, so if a later start throws, the
            // finally block still disposes those already listed.
            foreach (var scenario in scenarios) groups.Add(await ServerGroup.StartAsync(scenario, serverDll, bareDll, postgres));
            string script = Path.Combine(scripts, "time.lua");
            foreach (var group in groups) await RunTimeAsync(group, script, 3); // warm-up: JIT and tiered compilation
            var results = groups.Select(_ => new List<Row>()).ToList();
            for (int round = 0; round < rounds; round++)
                // every other round backwards, so no server always runs first or last
                foreach (int g in round % 2 == 0 ? Enumerable.Range(0, groups.Count) : Enumerable.Range(0, groups.Count).Reverse())
                {
                    Console.Error.WriteLine($"time endpoint, round {round + 1}: {groups[g].Scenario.Database} x{groups[g].Scenario.Instances}");
                    // Processor time is summed over the instances before and after the run, and
                    // the difference is spread over the requests served: 5 s used at 50,000 req/s
                    // for 10 s is 5,000,000 µs over 500,000 requests, or 10 µs each.
                    double cpu = groups[g].Servers.Sum(s => s.CpuSeconds());
                    var measured = Combine(groups[g].Scenario, await RunTimeAsync(groups[g], script, groups[g].Scenario.Seconds), null);
                    double used = groups[g].Servers.Sum(s => s.CpuSeconds()) - cpu;
                    results[g].Add(measured with { CpuMicroseconds = used * 1e6 / (measured.RequestsPerSecond * groups[g].Scenario.Seconds) });
                }
            // With 3 rounds index 1 is the middle; with 4, index 2 is the upper of the middle two.
            // Processor time has its own median, so it may come from another round than the other
            // figures. At least one round is needed, as ElementAt throws on an empty list.
            return results.Select(r => r.OrderBy(x => x.RequestsPerSecond).ElementAt(r.Count / 2) with
            {
                CpuMicroseconds = r.Select(x => x.CpuMicroseconds).Order().ElementAt(r.Count / 2),
            }).ToList();
        }
        finally
        {
            foreach (var group in groups) await group.DisposeAsync();
        }
    }

    private static Task<WrkResult[]> RunTimeAsync(ServerGroup group, string script, int seconds)
    {
        // One server gets 4 threads and 64 connections, two get 2 and 32 each, so the total load
        // stays equal and rows with different instance counts can be compared.
        int threads = Math.Max(1, 4 / group.Servers.Count), connections = 64 / group.Servers.Count;
        return Task.WhenAll(group.Servers.Select(s => WrkRun.RunAsync(script, s.BaseUrl, threads, connections, seconds, group.Environment)));
    }

    private static async Task<Row> RunMixAsync(Scenario scenario, ServerGroup group, string scripts, int clients)
    {
        var servers = group.Servers;
        await RunTimeAsync(group, Path.Combine(scripts, "time.lua"), 3);
        // Accounts are made through the first instance only; a second one knows them through the
        // shared database.
        var accounts = await CreateAccountsAsync(servers[0].BaseUrl, Math.Max(1, clients / 2));
        string accountsFile = Path.Combine(group.DataFolder, "accounts.txt");
        File.WriteAllLines(accountsFile, accounts.Select(a => $"{a.Id} {a.Secret}"));
        var before = await CountersAsync(servers[0].BaseUrl, accounts);
        int perInstance = clients / servers.Count;
        var runs = servers.Select((s, k) =>
        {
            // A copy, so that one instance's offset does not end up in the group's shared
            // dictionary. With 20 clients on two instances each gets 10, at offsets 0 and 10.
            var env = new Dictionary<string, string>(group.Environment)
            {
                ["BENCH_ACCOUNTS"] = accountsFile,
                ["BENCH_OFFSET"] = (k * perInstance).ToString(CultureInfo.InvariantCulture),
            };
            return WrkRun.RunAsync(Path.Combine(scripts, "mix.lua"), s.BaseUrl, perInstance, perInstance, scenario.Seconds, env);
        });
        var mixResults = await Task.WhenAll(runs);
        // Read through the last instance, while the first gave the starting values: with two
        // instances, a write acknowledged by the first counts only if the other sees it.
        var after = await CountersAsync(servers[^1].BaseUrl, accounts);
        long lost = 0, unanswered = 0;
        foreach (var account in accounts)
        {
            long acked = mixResults.Sum(r => r.Acknowledged.GetValueOrDefault(account.Id));
            long applied = after[account.Id] - before[account.Id];
            // acknowledged but not in the stored counter: lost; applied but not acknowledged: a write still in
            // flight when wrk stopped (at most one per client), not a fault
            lost += Math.Max(0, acked - applied);
            unanswered += Math.Max(0, applied - acked);
        }
        // With 20 clients, 25 unanswered writes exceed the 20 that may be in flight, so the other
        // 5 count as lost and fail the run.
        if (unanswered > clients) lost += unanswered - clients;
        return Combine(scenario, mixResults, lost);
    }

    /// <summary>
    /// Instances run side by side, so their rates add up; percentiles cannot be added, so the
    /// slowest instance's figure stands for the group.
    /// </summary>
    private static Row Combine(Scenario scenario, IReadOnlyList<WrkResult> results, long? lost) => new(
        scenario,
        results.Sum(r => r.RequestsPerSecond),
        results.Max(r => r.P50Ms),
        results.Max(r => r.P99Ms),
        results.Sum(r => r.SocketErrors + r.BadStatus),
        results.Sum(r => r.Conflicts),
        lost);

    private sealed record Account(string Id, string Secret);

    private static async Task<List<Account>> CreateAccountsAsync(string baseUrl, int count)
    {
        using var http = Client(baseUrl);
        var accounts = new List<Account>();
        for (int i = 0; i < count; i++)
        {
            using var response = await http.PostAsync("/accounts", null);
            response.EnsureSuccessStatusCode();
            var body = await response.Content.ReadFromJsonAsync<JsonElement>();
            accounts.Add(new Account(body.GetProperty("accountId").GetString()!, body.GetProperty("secret").GetString()!));
        }
        return accounts;
    }

    /// <summary>The counter each account's saved game holds in its description (0 while unwritten).</summary>
    private static async Task<Dictionary<string, long>> CountersAsync(string baseUrl, IEnumerable<Account> accounts)
    {
        using var http = Client(baseUrl);
        var counters = new Dictionary<string, long>();
        foreach (var account in accounts)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/savedgames/GameData");
            request.Headers.Add("X-Vantilo-Account", account.Id);
            request.Headers.Add("X-Vantilo-Secret", account.Secret);
            using var response = await http.SendAsync(request);
            response.EnsureSuccessStatusCode();
            var body = await response.Content.ReadFromJsonAsync<JsonElement>();
            string description = body.GetProperty("description").GetString()!;
            counters[account.Id] = description.Length == 0 ? 0 : long.Parse(description, CultureInfo.InvariantCulture);
        }
        return counters;
    }

    private static HttpClient Client(string baseUrl)
    {
        var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
        http.DefaultRequestHeaders.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", Token);
        return http;
    }

    /// <summary>
    /// Reads the arguments as name and value pairs: a repeated name keeps its last value, an
    /// unknown one is stored without complaint, and a last name with no value is dropped. The check
    /// below lets Main index the three required names directly.
    /// </summary>
    private static Dictionary<string, string> ParseOptions(string[] args)
    {
        var options = new Dictionary<string, string>();
        for (int i = 0; i + 1 < args.Length; i += 2) options[args[i]] = args[i + 1];
        foreach (string required in new[] { "--server-dll", "--bare-dll", "--scripts" })
            if (!options.ContainsKey(required)) throw new ArgumentException($"{required} is required");
        return options;
    }
}
