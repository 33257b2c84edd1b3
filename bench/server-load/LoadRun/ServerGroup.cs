/*
 * Starts the server processes that one scenario measures and clears them away afterwards.
 * StartAsync makes a temporary data folder, writes one settings file there and launches the
 * instances from it, so that they share a database; a bare scenario gets one process and no
 * settings. The caller owns the group and must dispose it to end the processes.
 */
using System.Text.Json;
using Npgsql;

namespace LoadRun;

/// <summary>The server processes of one scenario: the bare server, or Vantilo.Server instances on one fresh database.</summary>
internal sealed class ServerGroup : IAsyncDisposable
{
    private static int databases;

    private ServerGroup(Program.Scenario scenario, string dataFolder)
    {
        Scenario = scenario;
        DataFolder = dataFolder;
        // the bare server gets the same requests, the Authorization header included, and ignores it
        Environment = new Dictionary<string, string> { ["BENCH_TOKEN"] = Program.Token };
    }

    public Program.Scenario Scenario { get; }
    public string DataFolder { get; }
    public List<ServerProcess> Servers { get; } = [];
    public Dictionary<string, string> Environment { get; }

    public static Task<ServerGroup> StartAsync(Program.Scenario scenario, string serverDll, string bareDll, string? postgres)
    {
        string data = Path.Combine(Path.GetTempPath(), "vantilo-load-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var group = new ServerGroup(scenario, data);
        if (scenario.Database == "bare")
        {
            group.Servers.Add(ServerProcess.Start(bareDll, ["0"]));
            return Task.FromResult(group);
        }
        var settings = new Dictionary<string, object> { ["authToken"] = Program.Token, ["dataDir"] = data, ["accountsPerMinute"] = 1000 };
        if (scenario.Database == "postgresql") settings["database"] = CreateDatabase(postgres!);
        string settingsPath = Path.Combine(data, "server.json");
        File.WriteAllText(settingsPath, JsonSerializer.Serialize(settings));
        // Port 0 lets the system choose a free port, so two instances, or the servers of several
        // scenarios, can listen at once.
        for (int i = 0; i < scenario.Instances; i++)
            group.Servers.Add(ServerProcess.Start(serverDll, ["--port", "0", "--settings", settingsPath]));
        return Task.FromResult(group);
    }

    public ValueTask DisposeAsync()
    {
        // The processes go first, since a running server can hold files in the folder open; an
        // IOException on deletion only leaves the folder behind.
        foreach (var server in Servers) server.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { }
        return ValueTask.CompletedTask;
    }

    private static string CreateDatabase(string adminConnection)
    {
        // The process id and the counter give names such as vantilo_load_1234_1, one per group;
        // System is written out because the Environment property hides the class.
        string name = $"vantilo_load_{System.Environment.ProcessId}_{Interlocked.Increment(ref databases)}";
        using (var connection = new NpgsqlConnection(adminConnection))
        {
            connection.Open();
            using var command = new NpgsqlCommand($"CREATE DATABASE {name};", connection);
            command.ExecuteNonQuery();
        }
        return new NpgsqlConnectionStringBuilder(adminConnection) { Database = name, MaxPoolSize = 50 }.ConnectionString;
    }
}
