using Vantilo.Game.ServerClient;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;
using Vantilo.Host.Resources;

namespace Vantilo.Desktop;

/// <summary>
/// Which backend the game runs on: --offline none at all; --local-server the server program started as a child on
/// a free loopback port, with its data in the data folder's "server" folder; --server, else the server address of
/// the shipped settings, that server; else the local backend in the process (no HTTP). The child server uses its
/// own random token kept owner-only in its data folder; for a server run elsewhere the token is the settings'
/// "authToken", unless the environment variable VANTILO_SERVER_TOKEN gives one (it is never logged).
/// </summary>
public sealed class ServerConnection : IDisposable
{
    public const string ServerDataFolderName = "server";
    public const string TokenVariable = "VANTILO_SERVER_TOKEN";

    private LocalServerProcess? _child;

    private ServerConnection(GameBackend backend) => Backend = backend;

    /// <summary>The backend the game is composed with.</summary>
    public GameBackend Backend { get; private set; }

    /// <summary>The address the game uses, or null without a server.</summary>
    public string? BaseUrl => Backend.BaseUrl;

    /// <summary>Whether the server is the game's own child process.</summary>
    public bool IsLocalServer => _child != null;

    /// <summary>The child server, while it is the game's (tests look at its process).</summary>
    public LocalServerProcess? LocalServer => _child;

    public static ServerConnection Open(ProgramOptions options, string dataFolder, ContentResources content)
        => Open(options, dataFolder, content, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Open(ProgramOptions, string, ContentResources)"/>, reading variables from <paramref name="environment"/>.</summary>
    /// <exception cref="ServerProgramMissingException">--local-server and no server program to start</exception>
    public static ServerConnection Open(ProgramOptions options, string dataFolder, ContentResources content, Func<string, string?> environment)
    {
        if (options.Offline)
        {
            Log.Info("server: offline, no backend is used");
            return new ServerConnection(GameBackend.Offline);
        }
        if (options.LocalServer) return StartLocalServer(dataFolder);
        var settings = ServerSettings.Load(content);
        var url = options.ServerUrl ?? (settings.NamesServer ? settings.serverUrl : null);
        if (url == null)
        {
            Log.Info("server: none configured; the game runs on its local backend (time from this computer's clock, progress on this computer only)");
            return new ServerConnection(GameBackend.Local);
        }
        var fromEnvironment = environment(TokenVariable)?.Trim();
        var backend = GameBackend.Server(url, string.IsNullOrEmpty(fromEnvironment) ? null : fromEnvironment);
        Log.Info($"server: using {backend.BaseUrl}" + (backend.Token != null ? $" with the token from {TokenVariable}" : ""));
        return new ServerConnection(backend);
    }

    private static ServerConnection StartLocalServer(string dataFolder)
    {
        var program = ServerProgram.Find();
        var connection = new ServerConnection(GameBackend.Offline);
        try
        {
            var serverData = Path.Combine(dataFolder, ServerDataFolderName);
            var token = LocalServerToken.LoadOrCreate(serverData);
            connection._child = LocalServerProcess.Start(program, serverData, token);
            connection.Backend = GameBackend.Server(connection._child.BaseUrl, token);
            Log.Info($"server: local server listening at {connection.BaseUrl} (process {connection._child.ProcessId})");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException
            or System.ComponentModel.Win32Exception)
        {
            // the game runs on as with a server out of reach: the time requests fail and are retried
            Log.Error($"server: the local server did not start: {e.Message}");
        }
        return connection;
    }

    /// <summary>Writes one log line when the first server time arrives.</summary>
    public void ReportFirstTime()
    {
        void OnTime()
        {
            TimeEventsDataProvider.TimeReceived -= OnTime;
            var who = IsLocalServer ? "the local server" : Backend.HasServer ? BaseUrl : "the local backend";
            Log.Info($"server: {who} answered the first time request");
        }
        TimeEventsDataProvider.TimeReceived += OnTime;
    }

    public void Dispose()
    {
        if (_child == null) return;
        try { _child.Dispose(); }
        catch (Exception e) { Log.Warn($"server: stopping the local server: {e.Message}"); }
        _child = null;
    }
}
