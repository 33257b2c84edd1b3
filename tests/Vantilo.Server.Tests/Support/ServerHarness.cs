/*
 * Starts a server for one test and bundles it with its log capture and an HTTP client. StartAsync
 * builds the options, lets the caller alter them, awaits the host and only then constructs the
 * harness, whose client takes its base address from the running server. DisposeAsync takes the
 * parts down again.
 */
using Microsoft.Extensions.Logging;
using System.Net.Http.Headers;
using Vantilo.Server.Hosting;

namespace Vantilo.Server.Tests.Support;

/// <summary>A real server on 127.0.0.1 with a free port, a temp data folder, captured logs and a client.</summary>
public sealed class ServerHarness : IAsyncDisposable
{
    private readonly TempFolder? ownedFolder;

    private ServerHarness(RunningServer server, CapturingLoggerProvider logs, TempFolder? ownedFolder)
    {
        Server = server;
        Logs = logs;
        this.ownedFolder = ownedFolder;
        Client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
    }

    public RunningServer Server { get; }
    public CapturingLoggerProvider Logs { get; }
    public HttpClient Client { get; }

    public static async Task<ServerHarness> StartAsync(string? token = null, FixedClock? clock = null, string? dataDirectory = null,
        Func<ServerOptions, ServerOptions>? configure = null)
    {
        var logs = new CapturingLoggerProvider();
        // Only a folder made here is owned and later deleted; with a caller's dataDirectory this
        // stays null and the files outlive the harness.
        var folder = dataDirectory == null ? new TempFolder() : null;
        var options = new ServerOptions
        {
            Token = token,
            Clock = clock ?? FixedClock.AtSeconds(1_700_000_000),
            DataDirectory = dataDirectory ?? folder!.Path,
            MinimumLogLevel = LogLevel.Debug,
            ConfigureLogging = logging => logging.AddProvider(logs),
        };
        // Runs last, so the callback can replace the defaults above, including the logging hook
        // that fills Logs.
        if (configure != null) options = configure(options);
        try
        {
            return new ServerHarness(await VantiloServerHost.StartAsync(options, CancellationToken.None), logs, folder);
        }
        catch
        {
            // When the start fails there is no harness to dispose the folder, so it is removed
            // here.
            folder?.Dispose();
            throw;
        }
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? authorization = null)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        // Skips the header's format checks, so a test can also send a malformed value.
        if (authorization != null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        return Client.SendAsync(request);
    }

    public Task<HttpResponseMessage> GetWithTokenAsync(string path, string token)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        return Client.SendAsync(request);
    }

    public async ValueTask DisposeAsync()
    {
        // The folder goes last, after the server that was given it.
        Client.Dispose();
        await Server.DisposeAsync();
        ownedFolder?.Dispose();
    }
}
