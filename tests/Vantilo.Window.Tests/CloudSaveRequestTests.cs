/*
 * Starts a real server inside the test and the desktop program as a child process, then judges the
 * run by three records left behind: the server's request lines, the program's log and the
 * key-value files in the data folder. The server comes up first because its address and token are
 * handed to the child, and the nested logger collects its Debug messages while the child plays.
 * The checks come after the child has exited, so both the log and the stores are in their final
 * state.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Vantilo.Desktop;
using Vantilo.Server.Hosting;
using Vantilo.Window.Tests.Support;
using Xunit.Abstractions;

namespace Vantilo.Window.Tests;

/// <summary>
/// A headless run that plays ten levels by itself against a real server on loopback: the cloud copy is read once at
/// the start and written once per level (the statistics, a saved game of their own, are read once and written only at
/// the sign-in's merge and as the program ends), and the log at its usual level never holds the progress record, the
/// installation's id or the account's id.
/// </summary>
public sealed class CloudSaveRequestTests : IDisposable
{
    private const string Token = "cloud-request-test-token";
    private const int Levels = 10;
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-cloud-requests-" + Guid.NewGuid().ToString("N"));
    private readonly ITestOutputHelper output;

    public CloudSaveRequestTests(ITestOutputHelper output) => this.output = output;

    public void Dispose()
    {
        // A missing folder raises DirectoryNotFoundException, which is an IOException, so a test
        // that failed before creating it still cleans up quietly.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public async Task Ten_levels_make_one_saved_game_request_per_level_and_one_at_the_start()
    {
        var requests = new RequestLines();
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // The server has to outlive the child run. It is disposed when the method ends, before
        // Dispose deletes the folder that holds its data.
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Token = Token,
            DataDirectory = Path.Combine(data, "server"),
            MinimumLogLevel = LogLevel.Debug,
            ConfigureLogging = logging => logging.ClearProviders().AddProvider(requests),
        }, CancellationToken.None);

        // The token travels in the environment rather than among the arguments, and it must equal
        // the one given to the server above.
        var result = DesktopProcess.Run(new[]
        {
            "--headless", "--autoplay", "--autoplay-levels", Levels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--seconds", "3600", "--data-dir", data, "--server", server.BaseUrl,
        }, display: null, environment: new Dictionary<string, string> { [ServerConnection.TokenVariable] = Token });

        var log = File.ReadAllText(Path.Combine(data, DesktopProgram.LogFileName));
        Assert.True(result.ExitCode == 0, result.Output);
        Assert.Contains($"autoplay: {Levels} levels finished", log);
        var all = requests.Lines.Where(l => l.Contains(" /savedgames/", StringComparison.Ordinal)).ToList();
        output.WriteLine($"{requests.Lines.Count} requests, {all.Count} of them to saved games:\n" + string.Join("\n", requests.Lines));
        var statistics = all.Where(l => l.Contains(" /savedgames/Statistics", StringComparison.Ordinal)).ToList();
        Assert.Single(statistics, l => l.StartsWith("GET ", StringComparison.Ordinal));
        // Three allows the single read checked above plus two writes.
        Assert.True(statistics.Count <= 3, $"{statistics.Count} statistics requests:\n" + string.Join("\n", statistics));
        var saved = all.Where(l => l.Contains(" /savedgames/GameData", StringComparison.Ordinal)).ToList();
        // The two groups must add up to the whole, so a request for a saved game of another name
        // fails here.
        Assert.Equal(all.Count, saved.Count + statistics.Count);
        // With ten levels the limit is 11 requests: one read and ten writes.
        Assert.True(saved.Count <= Levels + 1, $"{saved.Count} saved-game requests:\n" + string.Join("\n", saved));
        Assert.Single(saved, l => l.StartsWith("GET ", StringComparison.Ordinal));

        // Apart from the one GET, each request must be a PUT answered with 200. With 11 requests
        // that means 10 such lines, so a failed or repeated attempt breaks the equality.
        Assert.Equal(saved.Count - 1, saved.Count(l => l.StartsWith("PUT ", StringComparison.Ordinal) && l.Contains(" 200 ", StringComparison.Ordinal)));
        // Tuples compare pack first and level second, so (1, 11) passes, as does a later pack such
        // as (2, 1), while (1, 10) fails.
        Assert.True(KillRuns.CloudPosition(data).CompareTo((1, Levels + 1)) >= 0, "the last cloud copy is not past the tenth level");

        // nothing that names the player or holds the record reaches the log below Debug
        var prefs = new Vantilo.Host.Storage.KeyValueStore(Path.Combine(data, Vantilo.Game.Services.GameServices.STORE_FILE_NAME));
        var stored = prefs.GetString(Vantilo.Game.Progress.GameProgressHolder.GAME_PROGRESS_KEY, "");
        // If the record is missing, the "{}" default makes GetProperty throw, so the test cannot
        // go on without an id to search for.
        var deviceId = JsonDocument.Parse(prefs.GetString(Vantilo.Game.Progress.GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY, "{}"))
            .RootElement.GetProperty("DeviceProgressUID").GetString()!;
        var accountId = new Vantilo.Host.Storage.KeyValueStore(Path.Combine(data, Vantilo.Game.Services.GameServices.ACCOUNT_FILE_NAME))
            .GetString(Vantilo.Game.ServerClient.ServerAccountStore.ACCOUNT_ID_KEY, "");
        // The searches below mean something only once the run has really produced both ids.
        Assert.False(string.IsNullOrEmpty(deviceId) || string.IsNullOrEmpty(accountId));
        Assert.DoesNotContain(deviceId, log);
        Assert.DoesNotContain(accountId, log);
        Assert.DoesNotContain(stored, log);
        // Looking for a field name of the record also catches a log line that holds part of it, or
        // the same data formatted differently from the stored text.
        Assert.DoesNotContain("CurrentStandardLevelProgress", log);
    }

    /// <summary>The server's one line per request (Debug), as it formats it.</summary>
    private sealed class RequestLines : ILoggerProvider, ILogger
    {
        private readonly List<string> lines = new();

        /// <summary>
        /// Hands out a copy made under the lock, so a caller can enumerate it while server threads
        /// still add lines.
        /// </summary>
        public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

        /// <summary>
        /// One object serves as logger for all categories, which gathers their messages in a single
        /// list.
        /// </summary>
        public ILogger CreateLogger(string categoryName) => this;
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => true;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            // Higher levels are dropped too, so warnings and information messages do not count as
            // requests.
            if (logLevel != LogLevel.Debug) return;
            lock (lines) lines.Add(formatter(state, exception));
        }

        public void Dispose() { }
    }
}
