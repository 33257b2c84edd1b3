using BenchmarkDotNet.Attributes;
using Vantilo.Server.Analytics;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Bench;

/// <summary>
/// Computing one language's measured level shares on SQLite, as the server does once per cache period: from the
/// per-level counts it keeps (<see cref="Shares"/>), against counting the distinct rows themselves with a grouped
/// query over the primary key (<see cref="GroupedCount"/>, the baseline). Players each finished the first
/// <see cref="LEVELS"/> levels (fewer the later the level), so the distinct table holds about Players × 60 rows.
/// </summary>
[MemoryDiagnoser]
public class LevelSharesBench
{
    private const int LEVELS = 120;

    [Params(1_000, 50_000)]
    public int Players;

    private string folder = "";
    private ServerDatabase database = null!;
    private LevelCompletionRepository repository = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Path.Combine(Path.GetTempPath(), "vantilo-bench-shares-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        database = ServerDatabase.Open(folder, SystemServerClock.Instance);
        repository = new LevelCompletionRepository(database);
        var events = new AnalyticsEventRepository(database);
        var random = new Random(15);
        var completions = new List<LevelCompletion>();
        for (int player = 0; player < Players; player++)
        {
            completions.Clear();
            int reached = 1 + (int)(LEVELS * random.NextDouble());
            for (int level = 1; level <= reached; level++)
            {
                completions.Add(new LevelCompletion("English", 1 + (level - 1) / 20, 1 + (level - 1) % 20));
                if (player % 4 == 0) completions.Add(new LevelCompletion("German", 1 + (level - 1) / 20, 1 + (level - 1) % 20));
            }
            events.AppendAsync("player-" + player, ["{}"], 0, completions).GetAwaiter().GetResult();
        }
        if (Shares().Count == 0) throw new InvalidOperationException("no level reached the threshold");
        if (GroupedCount().Count != Shares().Count) throw new InvalidOperationException("the two ways disagree");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        database.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    [Benchmark]
    public IReadOnlyList<LevelShare> Shares() => LevelCompletionShares.From(repository.PlayersPerLevelAsync("English").GetAwaiter().GetResult());

    [Benchmark(Baseline = true)]
    public IReadOnlyList<LevelShare> GroupedCount()
    {
        var counts = new List<LevelPlayers>();
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "SELECT pack, level, COUNT(*) FROM level_completions WHERE language = @language GROUP BY pack, level ORDER BY pack, level;");
        command.Add("@language", "English");
        using var reader = command.ExecuteReader();
        while (reader.Read())
            counts.Add(new LevelPlayers(Convert.ToInt32(reader.GetValue(0)), Convert.ToInt32(reader.GetValue(1)), Convert.ToInt64(reader.GetValue(2))));
        return LevelCompletionShares.From(counts);
    }
}
