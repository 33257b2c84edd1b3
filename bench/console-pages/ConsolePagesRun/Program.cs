/*
 * Seeds one store at a time, closes it, starts the real server on the same location and clock,
 * signs in one operator and times the pages one request after another. SeedAsync shares the
 * installations and accounts out among parallel writers, and SendAsync builds and stores one batch
 * of records for an installation. The random generators are seeded with the installation's or
 * account's number, so the data is the same however many writers run. The table is printed only
 * after the last store has finished; an exception before that ends the run without it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.Extensions.Logging;
using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;
using Vantilo.Server.Hosting;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

// The console's pages on a full database: 1,000,000 analytics records from 50,000 installations over 30 days and
// 50,000 accounts, stored through the server's own write path (so the per-day figures are kept as in production),
// then every page asked for over loopback by a signed-in operator. Prints each page's median and slowest time, its
// ratio to the floor (GET /health in the same run) and its share of the 200 ms budget.
// usage: ConsolePagesRun [--postgres CONNECTION] [--requests N]

string? postgres = null;
int requests = 30;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--postgres") postgres = args[++i];
    else if (args[i] == "--requests") requests = int.Parse(args[++i], CultureInfo.InvariantCulture);
}

// Counted in days since the Unix epoch. It is a constant so that the seeded days and the server's
// clock keep the same distance on whatever day the benchmark runs.
const long Today = 20_100;
const int Installations = 50_000;
const int Accounts = 50_000;
const int ReturningEvery = 5;      // every fifth installation comes back on a later day
const int FirstBatch = 16, SecondBatch = 20;   // 50,000 × 16 + 10,000 × 20 = 1,000,000 records
const double BudgetMs = 200;

// The name is more than a label: the seeding compares it with "SQLite" to choose the number of
// writers.
var stores = new List<(string Name, DatabaseLocation Location)> { ("SQLite", DatabaseLocation.Default) };
if (postgres != null) stores.Add(("PostgreSQL", DatabaseLocation.Parse(postgres)));

var rows = new List<string>();
foreach (var (storeName, location) in stores)
{
    string folder = Path.Combine(Path.GetTempPath(), "vantilo-console-bench-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    try
    {
        // Noon of day Today: 20,100 × 86,400 + 43,200 = 1,736,683,200 seconds. Seeding and server
        // share this one clock.
        var clock = new BenchClock(Today * 86_400.0 + 12 * 3600);
        var seedWatch = Stopwatch.StartNew();
        long records;
        // The using block disposes the seeding database before the server opens the same location.
        // SQLite is seeded by one writer, the other store by one per processor.
        using (var database = ServerDatabase.Open(location, folder, clock))
            records = await SeedAsync(database, storeName == "SQLite" ? 1 : Environment.ProcessorCount);
        Console.Error.WriteLine($"{storeName}: {records:N0} records and {Accounts:N0} accounts seeded in {seedWatch.Elapsed.TotalSeconds:0} s");

        // Declared inside the try block, so the server is disposed before the finally block
        // deletes its data folder.
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Token = "bench",
            DataDirectory = folder,
            Database = location,
            Clock = clock,
            MinimumLogLevel = LogLevel.Warning,
            ConfigureLogging = logging => { },
        });
        // The operator must be stored before the sign-in below, which posts the same name and
        // password.
        await new OperatorRepository(server.Database).SetAsync("bench", OperatorPasswords.Hash("bench", "bench password 1"), 1);
        using var client = await SignedInClientAsync(server.BaseUrl);

        // Timed before the pages because its median is the divisor of each later ratio; its own
        // row therefore shows 1.0.
        var floor = await TimeAsync(client, "/health", requests);
        rows.Add(Row(storeName, "/health (floor)", floor, floor.Median));
        foreach (string page in new[]
        {
            ConsoleRoutes.Players, ConsoleRoutes.Players + "?language=German", ConsoleRoutes.Funnel, ConsoleRoutes.Funnel + "?language=German",
            ConsoleRoutes.Hints, ConsoleRoutes.Challenges, ConsoleRoutes.Economy, ConsoleRoutes.RemoteConfig, ConsoleRoutes.Server,
        })
            rows.Add(Row(storeName, page, await TimeAsync(client, page, requests), floor.Median));
    }
    finally
    {
        Directory.Delete(folder, recursive: true);
    }
}

Console.WriteLine($"| database | page | median ms | slowest ms | × floor | share of {BudgetMs:0} ms |");
Console.WriteLine("| --- | --- | --- | --- | --- | --- |");
foreach (string row in rows) Console.WriteLine(row);
return 0;

// The ratio to the floor uses the median, the budget share the slowest time: median 50, slowest
// 100 and floor 2 give 25.0 and 0.50. The lower bound of 0.001 keeps the division away from zero.
static string Row(string store, string page, (double Median, double Slowest) time, double floor) =>
    string.Create(CultureInfo.InvariantCulture,
        $"| {store} | `{page}` | {time.Median:0.0} | {time.Slowest:0.0} | {time.Median / Math.Max(floor, 0.001):0.0} | {time.Slowest / BudgetMs:0.00} |");

// Five untimed requests come first, so that first-use work stays out of the figures. The list is
// then sorted and indexed: with 30 requests the median is element 15, the upper of the two middle
// values. At least one request is needed, as an empty list has nothing to index.
static async Task<(double Median, double Slowest)> TimeAsync(HttpClient client, string path, int requests)
{
    for (int i = 0; i < 5; i++) await GetAsync(client, path);
    var times = new List<double>(requests);
    for (int i = 0; i < requests; i++)
    {
        long start = Stopwatch.GetTimestamp();
        await GetAsync(client, path);
        times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }
    times.Sort();
    return (times[times.Count / 2], times[^1]);
}

static async Task GetAsync(HttpClient client, string path)
{
    using var response = await client.GetAsync(path);
    // Redirects are not followed, so a page that sent the client back to the sign-in would stop
    // the run here instead of being timed as a fast page.
    if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"{path} answered {(int)response.StatusCode}");
    await response.Content.ReadAsByteArrayAsync();
}

static async Task<HttpClient> SignedInClientAsync(string baseUrl)
{
    // The cookie container carries the cookies from the form to the post and on to the page
    // requests. Automatic redirects are off because the redirect status itself is the sign of a
    // successful sign-in.
    var client = new HttpClient(new HttpClientHandler { CookieContainer = new CookieContainer(), AllowAutoRedirect = false }) { BaseAddress = new Uri(baseUrl) };
    string form = await client.GetStringAsync(ConsoleRoutes.SignIn);
    // The token is read out of the form's HTML, where attribute values are encoded, so it is
    // decoded before it is posted back.
    string token = WebUtility.HtmlDecode(Regex.Match(form, "name=\"" + ConsoleSignIn.AntiforgeryField + "\" value=\"([^\"]+)\"").Groups[1].Value);
    using var response = await client.PostAsync(ConsoleRoutes.SignIn, new FormUrlEncodedContent(new Dictionary<string, string>
    {
        ["name"] = "bench", ["password"] = "bench password 1", [ConsoleSignIn.AntiforgeryField] = token,
    }));
    if (response.StatusCode != HttpStatusCode.Redirect) throw new InvalidOperationException("sign-in failed: " + response.StatusCode);
    return client;
}

// Installations send their records through the same repository call the analytics endpoint makes; accounts are made
// and seen through the account repository.
static async Task<long> SeedAsync(ServerDatabase database, int writers)
{
    var events = new AnalyticsEventRepository(database);
    var accounts = new AccountRepository(database);
    long total = 0;
    await Parallel.ForEachAsync(Enumerable.Range(0, writers), async (writer, _) =>
    {
        long mine = 0;
        // Each writer takes its own stride of numbers, without overlap: with 8 writers, writer 3
        // takes 3, 11, 19 and so on.
        for (int n = writer; n < Installations; n += writers)
        {
            var random = new Random(n);
            string language = random.Next(10) < 7 ? "English" : "German";
            long firstDay = Today - random.Next(30);
            // An exponential draw with mean 4, cut to a whole number: many installations finish
            // few levels, few finish many. A draw of 0.5 gives 2.77, so 2 levels; 0.96 gives 12.9,
            // so the cap of 12. Taking 1 minus the draw keeps zero out of the logarithm.
            int levels = Math.Min(FirstBatch - 4, (int)(-Math.Log(1 - random.NextDouble()) * 4));
            mine += await SendAsync(events, $"install-{n}", language, firstDay, random, FirstBatch, 0, levels, variant: random.Next(2));
            // The second visit goes on from the levels already finished, adding 0 to 7, so no
            // completion is sent twice. It falls 1 to 5 days later but not after Today, and passes
            // no variant, which was sent with the first batch.
            if (n % ReturningEvery == 0)
                mine += await SendAsync(events, $"install-{n}", language, Math.Min(Today, firstDay + 1 + random.Next(5)), random, SecondBatch, levels,
                    Math.Min(SecondBatch - 4, levels + random.Next(8)), variant: null);
        }
        for (int n = writer; n < Accounts; n += writers)
        {
            // The offset keeps the accounts' seeds apart from the installations' seeds, which run
            // from 0 to 49,999.
            var random = new Random(1_000_000 + n);
            double created = (Today - random.Next(30)) * 86_400.0 + random.Next(86_400);
            var id = $"a_bench{n}";
            await accounts.TryInsertAsync(new AccountRecord(id, $"u_bench{n}", new byte[32], created, "bench", created));
            // A fifth of the accounts are seen again 1 to 4 days after creation, with the time
            // capped at 01:00 of Today, before the clock's noon.
            if (n % 5 == 0) await accounts.TouchAsync(id, Math.Min(created + 86_400 * (1 + random.Next(4)), Today * 86_400.0 + 3600));
        }
        // Writers add to the shared total once, at their end, and atomically because they run in
        // parallel.
        Interlocked.Add(ref total, mine);
    });
    return total;
}

// Stores exactly count records: the variant if given, one completion per new level, then random
// events up to the count. With 16 records, a variant and levels 0 to 2, that is 1 + 2 + 13. The
// callers cap the levels at count minus 4, so the completions fit.
static async Task<int> SendAsync(AnalyticsEventRepository events, string source, string language, long day, Random random, int count, int levelsBefore, int levelsAfter,
    int? variant)
{
    var records = new List<string>(count);
    if (variant != null) records.Add($"{{\"time\":\"t\",\"language\":\"{language}\",\"userProperty\":\"tavos_magic_pot\",\"value\":\"{variant}\"}}");
    // Levels are numbered from zero and written as pack_level with ten to a pack: 12 becomes 2_3.
    for (int level = levelsBefore; level < levelsAfter && records.Count < count; level++)
        records.Add(Event(language, "LevelCompleted", $"\"level\":\"{level / 10 + 1}_{level % 10 + 1}\""));
    string[] placements = ["pack_spin", "daily_spin", "coins_exchange", "extra_coins", "Weekly"];
    while (records.Count < count)
        records.Add(random.Next(7) switch
        {
            0 => Event(language, "UseHint", $"\"level\":\"{Math.Max(levelsAfter, 1) / 10 + 1}_{random.Next(Math.Max(levelsAfter, 1)) % 10 + 1}\""),
            1 => Event(language, "TAVO_REWARDED", $"\"tavo_rewarded_type\":\"{placements[random.Next(placements.Length)]}\""),
            2 => Event(language, "DailyLevelCompleted", "\"dailyLevel\":\"1\""),
            3 => Event(language, "WeeklyLevelCompleted", "\"weekly\":\"1\""),
            4 => Event(language, "TAVO_HINT_BUY", "\"tavo_hints_count\":\"3\""),
            5 => Event(language, "TAVO_PACK_REWARD", "\"tavo_pack_action\":\"exit\""),
            _ => Event(language, "TAVOS_INTERSTITIAL", "\"tavo_interstitial_timer\":30"),
        });

    // Facts and completions are read back from the finished JSON rather than from the variables
    // above, so they agree with the text that is stored beside them.
    var facts = new AnalyticsFacts();
    var completions = new List<LevelCompletion>();
    foreach (string text in records)
    {
        using var document = JsonDocument.Parse(text);
        facts.Add(document.RootElement);
        if (LevelCompletion.TryRead(document.RootElement, out var completion)) completions.Add(completion);
    }
    await events.AppendAsync(source, records, day * 86_400.0 + random.Next(86_400), completions, facts);
    return records.Count;
}

// The parameters are the inside of a JSON object, already quoted by the caller; the doubled braces
// put the object's own braces around them.
static string Event(string language, string name, string parameters) =>
    $"{{\"time\":\"t\",\"language\":\"{language}\",\"event\":\"{name}\",\"parameters\":{{{parameters}}}}}";

/// <summary>
/// The time is computed once at construction and does not advance, so a slow seeding or timing run
/// cannot move into another day.
/// </summary>
internal sealed class BenchClock(double seconds) : IServerClock
{
    public DateTimeOffset UtcNow { get; } = DateTimeOffset.UnixEpoch.AddSeconds(seconds);
}
