using System.Collections.Concurrent;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vantilo.Server.Tests.Fixtures;

/// <summary>
/// A tiny Kestrel app on 127.0.0.1 with a free port for testing HTTP clients: it answers every
/// request with a scripted status and body, can hold a reply for a while or until the test
/// releases it, and records what it received. Not part of the shipping server.
/// </summary>
public sealed class ScriptedHttpServer : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Func<TimeSpan, CancellationToken, Task> wait;
    private readonly ConcurrentDictionary<string, ScriptedReply> replies = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<RecordedRequest> requests = new();
    private readonly Channel<RecordedRequest> arrivals = Channel.CreateUnbounded<RecordedRequest>();
    private readonly CancellationTokenSource stopping = new();
    private int disposed;

    private ScriptedHttpServer(WebApplication app, Func<TimeSpan, CancellationToken, Task> wait)
    {
        this.app = app;
        this.wait = wait;
        app.Run(HandleAsync);
    }

    /// <summary>http://127.0.0.1:port, no trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The reply for every path without a reply of its own.</summary>
    public ScriptedReply DefaultReply { get; set; } = ScriptedReply.Json("{}");

    /// <summary>Everything received so far, in order of arrival.</summary>
    public IReadOnlyList<RecordedRequest> Requests => requests.ToArray();

    /// <param name="wait">How delays are waited; defaults to <see cref="Task.Delay(TimeSpan, CancellationToken)"/>.
    /// A test can pass its own to see the requested delay and decide when it ends.</param>
    public static async Task<ScriptedHttpServer> StartAsync(Func<TimeSpan, CancellationToken, Task>? wait = null)
    {
        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { EnvironmentName = Environments.Production });
        builder.WebHost.UseKestrelCore();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(1));

        var server = new ScriptedHttpServer(builder.Build(), wait ?? Task.Delay);
        await server.app.StartAsync();
        string address = server.app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.BaseUrl = $"http://127.0.0.1:{new Uri(address).Port}";
        return server;
    }

    /// <summary>Sets the reply for one exact path (e.g. "/session/timestamp").</summary>
    public void SetReply(string path, ScriptedReply reply) => replies[path] = reply;

    /// <summary>Completes when the next request (not yet taken by an earlier call) has arrived, before it is answered.</summary>
    public async Task<RecordedRequest> NextRequestAsync(CancellationToken cancellationToken = default) =>
        await arrivals.Reader.ReadAsync(cancellationToken);

    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        // Held replies end first, so stopping does not wait for them.
        await stopping.CancelAsync();
        await app.StopAsync();
        await app.DisposeAsync();
        stopping.Dispose();
    }

    private async Task HandleAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body);
        var recorded = new RecordedRequest(
            context.Request.Method,
            context.Request.Path.Value ?? "",
            context.Request.QueryString.Value ?? "",
            context.Request.Headers.Authorization.Count > 0 ? context.Request.Headers.Authorization.ToString() : null,
            context.Request.ContentType,
            await reader.ReadToEndAsync(context.RequestAborted));
        requests.Enqueue(recorded);
        arrivals.Writer.TryWrite(recorded);

        var reply = replies.TryGetValue(recorded.Path, out var forPath) ? forPath : DefaultReply;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping.Token);
        try
        {
            if (reply.Delay > TimeSpan.Zero) await wait(reply.Delay, cancel.Token);
            if (reply.HoldUntil != null) await reply.HoldUntil.WaitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the fixture is stopping: drop the connection without a reply.
            context.Abort();
            return;
        }

        context.Response.StatusCode = reply.Status;
        context.Response.ContentType = reply.ContentType;
        await context.Response.WriteAsync(reply.Body, context.RequestAborted);
    }
}
