using System.Diagnostics;
using System.Text.Json;
using Vantilo.Game.Progress;
using Vantilo.Host.Json;

namespace Vantilo.Window.Tests.Support;

/// <summary>
/// Headless runs of the real program that play by themselves on one data folder and are killed with SIGKILL at a
/// random moment (after a random amount of log output, so the moment follows what the run does, not the clock).
/// After each run every file of the folder must parse, no file may have been set aside, and the stored position
/// may never be behind the best one seen before. Online runs play against the server the program starts as its
/// child (--local-server), which ends with the killed program: its database must pass SQLite's integrity check after every kill, and the cloud copy of the progress,
/// like the device's, may never go back.
/// </summary>
public static class KillRuns
{
    /// <param name="Failed">Runs that stopped by themselves with an error.</param>
    public sealed record Report(int Runs, int Kills, int Losses, int Damaged, int Failed, IReadOnlyList<string> Problems)
    {
        public bool Clean => Losses == 0 && Damaged == 0 && Failed == 0;

        public override string ToString() =>
            $"runs {Runs}, kills {Kills}, lost progress {Losses}, damaged files {Damaged}, failed runs {Failed}" +
            (Problems.Count == 0 ? "" : "\n" + string.Join("\n", Problems.Take(20)));
    }

    /// <summary>Log bytes a run may write before it is killed: up to about two seconds of play.</summary>
    public const int MaxBytesBeforeKill = 24_000;

    /// <summary>
    /// <paramref name="runs"/> runs split over <paramref name="shards"/> data folders played side by side (each its
    /// own sequence of runs and seed), their figures added up.
    /// </summary>
    public static Report RunSharded(int runs, int shards, int seed, string folder, Action<string>? note = null, bool online = false)
    {
        shards = Math.Clamp(shards, 1, runs);
        var reports = new Report[shards];
        var gate = new object();
        Parallel.For(0, shards, new ParallelOptions { MaxDegreeOfParallelism = shards }, shard =>
        {
            int count = runs / shards + (shard < runs % shards ? 1 : 0);
            reports[shard] = Run(count, seed + shard, Path.Combine(folder, $"shard{shard}"),
                line => { lock (gate) note?.Invoke($"shard {shard}: {line}"); }, online);
        });
        return new Report(reports.Sum(r => r.Runs), reports.Sum(r => r.Kills), reports.Sum(r => r.Losses),
            reports.Sum(r => r.Damaged), reports.Sum(r => r.Failed), reports.SelectMany(r => r.Problems).ToList());
    }

    /// <summary>The number of standard packs of the English levels: a stored pack beyond it means every level is done.</summary>
    private static readonly Lazy<int> PackCount = new(() =>
        Vantilo.Game.Core.LevelContentReader.ReadPacksDB(Path.Combine(DesktopProcess.RepositoryRoot(), "content", "levels", "English", "standard.json")).Packs.Count);

    public static Report Run(int runs, int seed, string folder, Action<string>? note = null, bool online = false)
    {
        var random = new Random(seed);
        int player = 0;
        string dataFolder = Path.Combine(folder, "player0");
        Directory.CreateDirectory(dataFolder);
        var log = Path.Combine(dataFolder, "vantilo.log");
        int kills = 0, losses = 0, damaged = 0, failed = 0;
        var problems = new List<string>();
        var best = (Pack: 0, Level: 0);
        var bestInCloud = (Pack: 0, Level: 0);
        for (int run = 1; run <= runs; run++)
        {
            if (best.Pack > PackCount.Value)
            {
                // every level done: a new player goes on, on a new data folder
                dataFolder = Path.Combine(folder, $"player{++player}");
                Directory.CreateDirectory(dataFolder);
                log = Path.Combine(dataFolder, "vantilo.log");
                best = (0, 0);
                bestInCloud = (0, 0);
            }
            int killAfter = random.Next(0, 8) == 0 ? 0 : random.Next(1, MaxBytesBeforeKill);
            var ended = RunOnce(dataFolder, killAfter, online);
            if (ended == null) kills++;
            else if (ended != 0)
            {
                failed++;
                problems.Add($"run {run}: the program stopped by itself with exit code {ended}: {LastLines(log)}");
            }
            var found = Check(dataFolder);
            damaged += found.Count;
            foreach (var f in found) problems.Add($"run {run}: {f}");
            var position = StoredPosition(dataFolder);
            if (position.CompareTo(best) < 0)
            {
                losses++;
                problems.Add($"run {run}: the stored position went back from {best} to {position}");
            }
            else best = position;
            if (online)
            {
                var cloud = CloudPosition(dataFolder);
                if (cloud.CompareTo(bestInCloud) < 0)
                {
                    losses++;
                    problems.Add($"run {run}: the cloud copy went back from {bestInCloud} to {cloud}");
                }
                else bestInCloud = cloud;
            }
            if (run % 50 == 0) note?.Invoke($"{run} runs, {kills} kills, {losses} lost, {damaged} damaged, position {best}");
        }
        return new Report(runs, kills, losses, damaged, failed, problems);
    }

    /// <summary>The data folder of the last player of a run of <see cref="Run"/> in <paramref name="folder"/>.</summary>
    public static string LastDataFolder(string folder) =>
        Directory.GetDirectories(folder, "player*").OrderBy(d => int.Parse(Path.GetFileName(d)[6..], System.Globalization.CultureInfo.InvariantCulture)).Last();

    /// <summary>
    /// Runs the program once; null when it was killed, otherwise the exit code it ended with by itself. The program's
    /// log comes on its standard output as well: the run is killed from there, as soon as the line that takes it to
    /// <paramref name="killAfterBytes"/> has come (at once for 0), or after 20 s of a run that writes too little.
    /// </summary>
    private static int? RunOnce(string dataFolder, int killAfterBytes, bool online)
    {
        var args = new List<string> { "--headless", "--autoplay", "--seconds", "3600", "--data-dir", dataFolder };
        args.Add(online ? "--local-server" : "--offline");
        var psi = DesktopProcess.StartInfo(args, display: null);
        using var p = new Process { StartInfo = psi };
        var gate = new object();
        long written = 0;
        bool killed = false;
        void Kill()
        {
            lock (gate)
            {
                if (killed) return;
                killed = true;
                try { p.Kill(); } catch (InvalidOperationException) { }
            }
        }
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (Interlocked.Add(ref written, e.Data.Length + 1) >= killAfterBytes) Kill();
        };
        p.ErrorDataReceived += (_, _) => { };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (killAfterBytes == 0) Kill();
        if (!p.WaitForExit(20_000)) Kill();
        p.WaitForExit();
        lock (gate) return killed ? null : p.ExitCode;
    }

    /// <summary>Processes still running whose command line names something inside <paramref name="folder"/>.</summary>
    public static List<int> ProcessesUsing(string folder)
    {
        var found = new List<int>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out var pid) || pid == Environment.ProcessId) continue;
            try
            {
                var commandLine = File.ReadAllText(Path.Combine(dir, "cmdline")).Replace('\0', ' ');
                if (commandLine.Contains(folder, StringComparison.Ordinal)) found.Add(pid);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
        return found;
    }

    /// <summary>Waits until no process names <paramref name="folder"/> (the child servers of killed runs end by themselves).</summary>
    public static List<int> WaitUntilNoProcessUses(string folder, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        List<int> left;
        while ((left = ProcessesUsing(folder)).Count > 0 && watch.Elapsed < limit)
        {
            foreach (var pid in left)
            {
                try
                {
                    using var process = Process.GetProcessById(pid);
                    var rest = limit - watch.Elapsed;
                    if (rest > TimeSpan.Zero) process.WaitForExit(rest);
                }
                catch (ArgumentException) { } // it has ended already
            }
        }
        return left;
    }

    private static string LastLines(string log)
    {
        try { return string.Join(" | ", File.ReadLines(log).TakeLast(4)); }
        catch (IOException) { return "(no log)"; }
    }

    /// <summary>What is wrong with the files of the folder: unparsable files, files set aside.</summary>
    public static List<string> Check(string dataFolder)
    {
        var problems = new List<string>();
        foreach (var file in Directory.GetFiles(dataFolder))
        {
            var name = Path.GetFileName(file);
            if (name.Contains(".corrupt", StringComparison.Ordinal) || name.Contains(".rejected-", StringComparison.Ordinal))
            {
                problems.Add($"{name} was set aside");
                continue;
            }
            if (name.EndsWith(".tmp", StringComparison.Ordinal) || name.EndsWith(".log", StringComparison.Ordinal) ||
                name.EndsWith(".lock", StringComparison.Ordinal) || name.EndsWith(".log.1", StringComparison.Ordinal) ||
                name.EndsWith(".sock", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            if (name.EndsWith(".jsonl", StringComparison.Ordinal))
            {
                var lines = text.Split('\n');
                for (int i = 0; i < lines.Length; i++)
                    if (lines[i].Length > 0 && !Parses(lines[i])) problems.Add($"{name} line {i + 1} does not parse");
            }
            else if (name.EndsWith(".json", StringComparison.Ordinal) && !Parses(text)) problems.Add($"{name} does not parse");
        }
        var database = ServerDatabasePath(dataFolder);
        if (File.Exists(database))
        {
            var verdict = Query(database, "PRAGMA integrity_check").FirstOrDefault();
            if (verdict != "ok") problems.Add($"the server database fails its integrity check: {verdict}");
        }
        return problems;
    }

    private static string ServerDatabasePath(string dataFolder) =>
        Path.Combine(dataFolder, "server", Vantilo.Server.Storage.ServerDatabase.FileName);

    private static List<string> Query(string database, string sql)
    {
        var rows = new List<string>();
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(
            new Microsoft.Data.Sqlite.SqliteConnectionStringBuilder { DataSource = database, Mode = Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        while (reader.Read()) rows.Add(reader.IsDBNull(0) ? "" : reader.GetString(0));
        return rows;
    }

    /// <summary>The standard position (pack, level) of the cloud copy in the server's database; (0, 0) before there is one.</summary>
    public static (int Pack, int Level) CloudPosition(string dataFolder)
    {
        var database = ServerDatabasePath(dataFolder);
        if (!File.Exists(database)) return (0, 0);
        List<string> copies;
        try { copies = Query(database, "SELECT data FROM saved_games WHERE name = 'GameData'"); }
        catch (Microsoft.Data.Sqlite.SqliteException) { return (0, 0); } // no table yet: the server was killed while it made them
        if (copies.Count == 0) return (0, 0);
        if (copies.Count > 1) return (-1, -1); // one player on one computer has one copy
        var progress = JsonRecords.FromJson<GameProgress>(copies[0]);
        return progress == null ? (-1, -1) : (progress.CurrentStandardLevelProgress.currentPack, progress.CurrentStandardLevelProgress.levelInCurrentPack);
    }

    private static bool Parses(string text)
    {
        try { using var _ = JsonDocument.Parse(text); return true; }
        catch (JsonException) { return false; }
    }

    /// <summary>The stored standard position (pack, level); (0, 0) before anything was stored.</summary>
    public static (int Pack, int Level) StoredPosition(string dataFolder)
    {
        var prefs = Path.Combine(dataFolder, "prefs.json");
        if (!File.Exists(prefs)) return (0, 0);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(prefs));
            if (!doc.RootElement.TryGetProperty("strings", out var strings) ||
                !strings.TryGetProperty(GameProgressHolder.GAME_PROGRESS_KEY, out var text)) return (0, 0);
            var progress = JsonRecords.FromJson<GameProgress>(text.GetString()!);
            if (progress == null) return (-1, -1);
            var standard = progress.CurrentStandardLevelProgress;
            return (standard.currentPack, standard.levelInCurrentPack);
        }
        catch (JsonException)
        {
            return (-1, -1);
        }
    }
}
