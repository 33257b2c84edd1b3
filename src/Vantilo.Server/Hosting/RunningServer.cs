using Vantilo.Server.Storage;

namespace Vantilo.Server.Hosting;

/// <summary>A started server. Disposing it stops the server and releases the database.</summary>
public sealed class RunningServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly ServerDatabase database;
    private int disposed;

    internal RunningServer(WebApplication app, ServerDatabase database, string baseUrl, int port)
    {
        this.app = app;
        this.database = database;
        BaseUrl = baseUrl;
        Port = port;
    }

    /// <summary>Where clients on this machine reach the server, e.g. http://127.0.0.1:41234 (no trailing slash).</summary>
    public string BaseUrl { get; }

    /// <summary>The port actually bound (the chosen one when the options asked for 0).</summary>
    public int Port { get; }

    /// <summary>The SQLite file in the data folder; null when the data is on a database server.</summary>
    public string? DatabasePath => database.FilePath;

    /// <summary>The server's services (for tests and diagnostics).</summary>
    public IServiceProvider Services => app.Services;

    /// <summary>The database this server uses.</summary>
    public ServerDatabase Database => database;

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        try
        {
            var grace = app.Services.GetRequiredService<ServerLimits>().ShutdownGrace;
            app.Logger.LogInformation("stopping: new connections are refused, requests in flight have {Seconds} s to finish", grace.TotalSeconds);
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
            database.Dispose();
        }
    }
}
