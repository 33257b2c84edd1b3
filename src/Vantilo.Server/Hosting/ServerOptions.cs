using Microsoft.Extensions.Logging;
using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Hosting;

/// <summary>How one server instance is started.</summary>
public sealed record ServerOptions
{
    public const string DefaultAddress = "127.0.0.1";

    /// <summary>The IP address to listen on ("localhost" means 127.0.0.1).</summary>
    public string Address { get; init; } = DefaultAddress;

    /// <summary>The TCP port; 0 lets the system pick a free one.</summary>
    public int Port { get; init; }

    /// <summary>The bearer token every request must carry; null or empty accepts every request.</summary>
    public string? Token { get; init; }

    /// <summary>The folder holding the database; created when missing.</summary>
    public string DataDirectory { get; init; } = DefaultDataFolder.Resolve();

    /// <summary>Where the data is kept: by default the SQLite file in <see cref="DataDirectory"/>.</summary>
    public DatabaseLocation Database { get; init; } = DatabaseLocation.Default;

    public ServerLimits Limits { get; init; } = new();

    /// <summary>The lowest level logged: at Debug one line per request, at Information a summary every minute.</summary>
    public LogLevel MinimumLogLevel { get; init; } = LogLevel.Information;

    /// <summary>The clock behind the time endpoint and stored modification times; null means the wall clock.</summary>
    public IServerClock? Clock { get; init; }

    /// <summary>Replaces the default console logging (for example to capture log lines); null keeps the console.</summary>
    public Action<ILoggingBuilder>? ConfigureLogging { get; init; }

    /// <summary>The file holding the link-code key; null keeps it in the data folder (made at the first start).</summary>
    public string? LinkCodeKeyFile { get; init; }

    /// <summary>Proxies whose X-Forwarded-For is believed: addresses ("10.0.0.5") or networks ("10.0.0.0/8"); none by default.</summary>
    public IReadOnlyList<string> TrustedProxies { get; init; } = [];

    /// <summary>What the server should warn about in its first log lines (for example a password on the command line).</summary>
    public IReadOnlyList<string> Warnings { get; init; } = [];

    public bool RequiresToken => !string.IsNullOrEmpty(Token);

    /// <summary>Keeps the token out of log lines and exception messages that print the options.</summary>
    public override string ToString() =>
        $"ServerOptions {{ Address = {Address}, Port = {Port}, Token = {(RequiresToken ? "(set)" : "(none)")}, DataDirectory = {DataDirectory}, Database = {Database} }}";
}
