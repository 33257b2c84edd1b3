using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Npgsql;

namespace Vantilo.Server.Tests.Fixtures;

/// <summary>
/// A throwaway PostgreSQL cluster for one test class: initdb into a temp folder, started with pg_ctl on a free
/// loopback port, stopped and removed on dispose. PostgreSQL refuses to run as root, so under root the cluster
/// runs as an unprivileged user (vantilo-test when it exists, else nobody). Without the server binaries the
/// cluster is unavailable and the tests using it skip, except under CI (CI or VANTILO_REQUIRE_POSTGRES set),
/// where a missing or failing PostgreSQL fails them.
/// </summary>
public sealed class PostgresCluster : IDisposable
{
    public const string MissingBinaries =
        "PostgreSQL tests skipped: no initdb/pg_ctl under /usr/lib/postgresql/*/bin (install Debian's postgresql package)";

    /// <summary>
    /// Static, so the numbering runs on across clusters in the process, and incremented atomically
    /// for tests that run in parallel.
    /// </summary>
    private static int databaseCounter;

    private readonly string? folder;
    private readonly string? bin;
    private readonly string? runAs;
    private readonly int port;
    private bool started;

    public PostgresCluster()
    {
        bin = FindBinaries();
        if (bin == null)
        {
            if (IsRequired) throw new InvalidOperationException(MissingBinaries.Replace("skipped", "cannot run", StringComparison.Ordinal));
            return;
        }
        folder = Path.Combine(Path.GetTempPath(), "vantilo-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The effective user id is checked as well, since it can be 0 under a user name other
            // than root.
            if (Environment.UserName == "root" || geteuid() == 0)
            {
                runAs = UnprivilegedUser();
                // Must come before initdb, which runs as the other user and has to write into this
                // folder. It runs as the current user, because only root may give the folder away.
                Run(File.Exists("/usr/bin/chown") ? "/usr/bin/chown" : "/bin/chown", [runAs, folder], asUser: null);
            }
            string data = Path.Combine(folder, "data");
            // Trust authentication is why the connection string carries no password. Skipping the
            // sync saves time, and the data need not survive a crash.
            Run(Path.Combine(bin, "initdb"), ["-D", data, "-U", "postgres", "--auth=trust", "-E", "UTF8", "--no-sync", "--locale=C"], runAs);
            port = FreePort();
            // The -w flag makes pg_ctl wait up to 60 seconds until the server is ready, so
            // connections can be opened once Run returns. The socket goes into the cluster's
            // folder, and -F turns off fsync.
            Run(Path.Combine(bin, "pg_ctl"),
                ["-D", data, "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60",
                 "-o", $"-p {port} -h 127.0.0.1 -k {folder} -F -c max_connections=200", "start"], runAs);
            started = true;
        }
        catch
        {
            // When the constructor throws, the caller has no object to dispose. With started still
            // false this only removes the folder.
            Dispose();
            throw;
        }
    }

    /// <summary>True under CI, where these tests must run.</summary>
    public static bool IsRequired =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VANTILO_REQUIRE_POSTGRES"));

    public bool IsAvailable => started;

    public int Port => port;

    /// <summary>Makes a new empty database and returns its connection string.</summary>
    public string CreateDatabase()
    {
        if (!started) throw new InvalidOperationException("the cluster is not running");
        string name = $"vantilo_test_{Interlocked.Increment(ref databaseCounter)}";
        // unpooled: a pooled connection would not outlive a restart of the cluster
        using (var connection = new NpgsqlConnection(ConnectionString("postgres") + ";Pooling=false"))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            command.ExecuteNonQuery();
        }
        return ConnectionString(name);
    }

    public string ConnectionString(string database) =>
        new NpgsqlConnectionStringBuilder { Host = "127.0.0.1", Port = port, Username = "postgres", Database = database, Pooling = true }.ConnectionString;

    /// <summary>Freezes the whole cluster (postmaster and every backend) with SIGSTOP: sockets stay open, nothing answers.</summary>
    public void Pause() => SignalAll(SIGSTOP);

    /// <summary>Lets a paused cluster run on.</summary>
    public void Resume() => SignalAll(SIGCONT);

    /// <summary>Shuts the cluster down (fast mode: sessions are ended), keeping its data and port.</summary>
    public void Stop()
    {
        if (!started || bin == null || folder == null) throw new InvalidOperationException("the cluster is not running");
        Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "fast", "-w", "stop"], runAs);
    }

    /// <summary>Starts a stopped cluster again on the same port.</summary>
    public void Start()
    {
        if (!started || bin == null || folder == null) throw new InvalidOperationException("the cluster was never started");
        Run(Path.Combine(bin, "pg_ctl"),
            ["-D", Path.Combine(folder, "data"), "-l", Path.Combine(folder, "server.log"), "-w", "-t", "60",
             "-o", $"-p {port} -h 127.0.0.1 -k {folder} -F -c max_connections=200", "start"], runAs);
    }

    private void SignalAll(int signal)
    {
        if (!started || folder == null) throw new InvalidOperationException("the cluster is not running");
        int postmaster = int.Parse(File.ReadLines(Path.Combine(folder, "data", "postmaster.pid")).First().Trim());
        // the postmaster first: once it is stopped it forks no new backend that the walk below could miss
        kill(postmaster, signal);
        foreach (string dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), out int pid)) continue;
            string stat;
            try { stat = File.ReadAllText(Path.Combine(dir, "stat")); }
            catch (IOException) { continue; }
            catch (UnauthorizedAccessException) { continue; }
            // the parent id is the second field after the parenthesised command name
            string[] rest = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            if (rest.Length > 1 && int.TryParse(rest[1], out int parent) && parent == postmaster) kill(pid, signal);
        }
    }

    private const int SIGSTOP = 19;
    private const int SIGCONT = 18;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try { if (started) Resume(); }
        catch (IOException) { }

        if (started && bin != null && folder != null)
        {
            NpgsqlConnection.ClearAllPools();
            try { Run(Path.Combine(bin, "pg_ctl"), ["-D", Path.Combine(folder, "data"), "-m", "immediate", "-w", "stop"], runAs); }
            catch (InvalidOperationException) { }
            started = false;
        }
        if (folder != null)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }

    private static string? FindBinaries()
    {
        const string root = "/usr/lib/postgresql";
        if (!Directory.Exists(root)) return null;
        // Takes the highest version whose bin folder holds both programs. Versions are compared as
        // numbers, so 16 beats 9, and a name that is no whole number, such as 9.6, ranks as 0.
        return Directory.GetDirectories(root)
            .Select(version => Path.Combine(version, "bin"))
            .Where(dir => File.Exists(Path.Combine(dir, "initdb")) && File.Exists(Path.Combine(dir, "pg_ctl")))
            .OrderByDescending(dir => int.TryParse(Path.GetFileName(Path.GetDirectoryName(dir)), out int v) ? v : 0)
            .FirstOrDefault();
    }

    private static string UnprivilegedUser()
    {
        // The colon ends the name field, so a longer name with the same beginning does not match.
        foreach (string line in File.ReadLines("/etc/passwd"))
            if (line.StartsWith("vantilo-test:", StringComparison.Ordinal)) return "vantilo-test";
        return "nobody";
    }

    private static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int free = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return free;
    }

    private static void Run(string program, IReadOnlyList<string> arguments, string? asUser)
    {
        // The root directory is a working directory the other user can enter, wherever the tests
        // themselves were started.
        var start = new ProcessStartInfo
        {
            FileName = asUser == null ? program : "/usr/sbin/runuser",
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = "/",
        };
        if (asUser != null)
        {
            // The double dash ends runuser's own options, so those that follow reach the program.
            foreach (string a in new[] { "-u", asUser, "--", program }) start.ArgumentList.Add(a);
        }
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"cannot start {program}");
        // Both streams are read while the process runs; otherwise a full pipe could block it and
        // WaitForExit would not return.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Path.GetFileName(program)} failed ({process.ExitCode}): {error.Result}{output.Result}");
    }

    [System.Runtime.InteropServices.DllImport("libc")]
    private static extern uint geteuid();
}
