using Vantilo.Window.Tests.Support;
using Xunit.Abstractions;

namespace Vantilo.Window.Tests;

/// <summary>
/// The game killed with SIGKILL at random moments while it plays: every file parses afterwards and the saved
/// progress never goes back. A small number of runs here; VANTILO_KILL_RUNS asks for more (see the README).
/// </summary>
public sealed class KillRunTests(ITestOutputHelper output) : IDisposable
{
    public const int DefaultRuns = 16;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-kills-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("VANTILO_KILL_RUNS"), out var n) && n > 0 ? n : DefaultRuns;

    private static int Shards => int.TryParse(Environment.GetEnvironmentVariable("VANTILO_KILL_SHARDS"), out var n) && n > 0 ? n : 1;

    private static int Seed => int.TryParse(Environment.GetEnvironmentVariable("VANTILO_KILL_SEED"), out var n) ? n : 13;

    [Fact]
    public void Runs_killed_at_random_moments_lose_no_progress_and_leave_every_file_readable()
    {
        var report = KillRuns.RunSharded(Runs, Shards, Seed, _folder, output.WriteLine);
        output.WriteLine(report.ToString());
        var data = KillRuns.LastDataFolder(Path.Combine(_folder, "shard0"));

        Assert.True(report.Kills >= report.Runs / 2, "too few runs were killed to show anything: " + report);
        Assert.True(report.Clean, report.ToString());
        var first = Path.Combine(_folder, "shard0", "player0");
        Assert.True(KillRuns.StoredPosition(first).CompareTo((1, 2)) >= 0, "the runs never got past the first level: " + report);

        // a last run that ends by itself: it removes what the killed writes left, and finds nothing damaged
        var last = DesktopProcess.Run(new[] { "--headless", "--offline", "--frames", "30", "--data-dir", data }, display: null);
        Assert.True(last.ExitCode == 0, last.Output);
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
        // the socket a killed run left is replaced at the start and removed at the end
        Assert.False(File.Exists(Vantilo.Host.Instance.InstanceChannel.PathIn(data)), "the last run left its socket");
        Assert.Empty(KillRuns.Check(data));
        Assert.DoesNotContain("was damaged", File.ReadAllText(Path.Combine(data, "vantilo.log")));
    }

    public const int DefaultOnlineRuns = 8;

    private static int OnlineRuns => int.TryParse(Environment.GetEnvironmentVariable("VANTILO_KILL_ONLINE_RUNS"), out var n) && n > 0 ? n : DefaultOnlineRuns;

    [Fact]
    public void Runs_on_the_local_server_killed_at_random_moments_keep_the_cloud_copy_and_its_database_sound()
    {
        var report = KillRuns.RunSharded(OnlineRuns, Shards, Seed + 1000, _folder, output.WriteLine, online: true);
        output.WriteLine(report.ToString());
        var data = KillRuns.LastDataFolder(Path.Combine(_folder, "shard0"));

        Assert.True(report.Kills >= report.Runs / 2, "too few runs were killed to show anything: " + report);
        Assert.True(report.Clean, report.ToString());
        Assert.True(KillRuns.CloudPosition(data).CompareTo((1, 2)) >= 0, "no cloud copy past the first level was ever written: " + report);
        // the child server of every killed run ended with it (its input pipe closed)
        Assert.Empty(KillRuns.WaitUntilNoProcessUses(_folder, TimeSpan.FromSeconds(60)));

        // a last run that ends by itself finds a readable database and signs in to it again
        var last = DesktopProcess.Run(new[] { "--headless", "--local-server", "--frames", "120", "--data-dir", data }, display: null);
        Assert.True(last.ExitCode == 0, last.Output);
        Assert.Empty(KillRuns.Check(data));
        var log = File.ReadAllText(Path.Combine(data, "vantilo.log"));
        Assert.Contains("sign-in Success", log);
        Assert.DoesNotContain("was damaged", log);
    }
}
