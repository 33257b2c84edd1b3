using Microsoft.Extensions.Logging;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;
using Vantilo.Host.Resources;
using Vantilo.Server.Accounts;
using Vantilo.Server.Hosting;
using ServerSettings = Vantilo.Game.TimeEvents.ServerSettings;

namespace Vantilo.Desktop;

/// <summary>
/// Which server the game talks to: the --server option, else the server address of the shipped settings, else a
/// server started inside this program on a free loopback port (the embedded default). --offline uses none.
/// The embedded server uses its own random token, made at its first start and kept owner-only in its data
/// folder, and writes only its warnings and errors into the game's log. For a server run elsewhere the token is
/// the settings' "authToken", unless the environment variable VANTILO_SERVER_TOKEN gives one (it is never logged).
/// </summary>
public sealed class ServerConnection : IDisposable
{
    public const string ServerDataFolderName = "server";
    public const string TokenVariable = "VANTILO_SERVER_TOKEN";

    private RunningServer? _embedded;

    /// <summary>The address the game uses, or null when offline.</summary>
    public string? BaseUrl { get; private set; }

    public bool IsEmbedded => _embedded != null;

    /// <summary>
    /// The bearer token the game sends in place of the settings' one: the embedded server's, or for another server
    /// the one from <see cref="TokenVariable"/>; null when the settings' token is used, or no server at all.
    /// </summary>
    public string? Token { get; private set; }

    public static ServerConnection Open(ProgramOptions options, string dataFolder, ContentResources content)
        => Open(options, dataFolder, content, Environment.GetEnvironmentVariable);

    /// <summary>As <see cref="Open(ProgramOptions, string, ContentResources)"/>, reading variables from <paramref name="environment"/>.</summary>
    public static ServerConnection Open(ProgramOptions options, string dataFolder, ContentResources content, Func<string, string?> environment)
    {
        var connection = new ServerConnection();
        if (options.Offline)
        {
            Log.Info("server: offline, no server is used");
            return connection;
        }
        var settings = ServerSettings.Load(content);
        var url = options.ServerUrl ?? (settings.UsesEmbeddedServer ? null : settings.serverUrl);
        if (url != null)
        {
            connection.BaseUrl = url.TrimEnd('/');
            var fromEnvironment = environment(TokenVariable)?.Trim();
            if (!string.IsNullOrEmpty(fromEnvironment)) connection.Token = fromEnvironment;
            Log.Info($"server: using {connection.BaseUrl}" + (connection.Token != null ? $" with the token from {TokenVariable}" : ""));
            return connection;
        }
        try
        {
            var serverData = Path.Combine(dataFolder, ServerDataFolderName);
            var token = ServerTokenFile.LoadOrCreate(serverData, CryptoAccountRandom.Instance);
            var serverOptions = new ServerOptions
            {
                Address = ServerOptions.DefaultAddress,
                Port = 0,
                Token = token,
                DataDirectory = serverData,
                MinimumLogLevel = LogLevel.Warning,
                ConfigureLogging = logging => logging.ClearProviders().AddProvider(new HostLogProvider()),
            };
            connection._embedded = VantiloServerHost.StartAsync(serverOptions, CancellationToken.None).GetAwaiter().GetResult();
            connection.Token = token;
            connection.BaseUrl = connection._embedded.BaseUrl;
            Log.Info($"server: embedded server listening at {connection.BaseUrl}");
        }
        catch (Exception e)
        {
            // the game runs on without server time; the time requests fail and are retried
            Log.Error($"server: the embedded server did not start: {e.Message}");
        }
        return connection;
    }

    /// <summary>Writes one log line when the first server time arrives.</summary>
    public void ReportFirstTime()
    {
        void OnTime()
        {
            TimeEventsDataProvider.TimeReceived -= OnTime;
            Log.Info($"server: {(IsEmbedded ? "the embedded server" : BaseUrl)} answered the first time request");
        }
        TimeEventsDataProvider.TimeReceived += OnTime;
    }

    public void Dispose()
    {
        if (_embedded == null) return;
        try { _embedded.DisposeAsync().AsTask().GetAwaiter().GetResult(); }
        catch (Exception e) { Log.Warn($"server: stopping the embedded server: {e.Message}"); }
        _embedded = null;
    }

    /// <summary>Sends the embedded server's log lines to the program's log.</summary>
    private sealed class HostLogProvider : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new HostLogger();
        public void Dispose() { }
    }

    private sealed class HostLogger : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;
        public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel)) return;
            var line = "server: " + formatter(state, exception);
            if (logLevel >= LogLevel.Error) Host.App.Log.Error(line);
            else Host.App.Log.Warn(line);
        }
    }
}
