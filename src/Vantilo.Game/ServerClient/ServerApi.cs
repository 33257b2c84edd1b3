using System.Collections;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Net;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// Requests to the game's own server: the configured address and bearer token, JSON bodies, extra headers, and a
/// time-out on the game clock after which the request is aborted. Answers (also failures) always arrive on the
/// main thread in a later frame, never inside the call; <see cref="ServerOutcomes"/> says what they mean. A request
/// that times out is answered as aborted at once, and what the transport brings later is dropped.
/// </summary>
public sealed class ServerApi
{
    /// <summary>Seconds of game time before an unanswered request is aborted, unless the caller names its own.</summary>
    public const float REQUEST_TIME_OUT = 8f;
    public const string JSON_CONTENT_TYPE = "application/json";
    public const string NO_WORLD_ERROR = "no world is running";
    public const string NO_SERVER_ERROR = "no server address is configured";

    private readonly Func<string> baseUrl;
    private readonly Func<string> authorization;
    private readonly HttpMessageHandler? handler;
    private World? boundWorld;
    private WebRequests? transport;

    /// <param name="baseUrl">Scheme, host and port; by default the game's configured server.</param>
    /// <param name="authorization">The "Authorization" header value; by default the configured bearer token.</param>
    /// <param name="handler">Replaces the socket transport (tests).</param>
    public ServerApi(Func<string>? baseUrl = null, Func<string>? authorization = null, HttpMessageHandler? handler = null)
    {
        this.baseUrl = baseUrl ?? (() => APIUrls.BaseUrl);
        this.authorization = authorization ?? (() => APIUrls.AuthorizationHeader);
        this.handler = handler;
    }

    /// <summary>Requests sent and not yet answered.</summary>
    public int InFlight { get; private set; }

    public void Send(HttpMethod method, string path, string? jsonBody, IReadOnlyDictionary<string, string>? headers, Action<WebResponse> done,
        float timeOut = REQUEST_TIME_OUT)
    {
        ArgumentNullException.ThrowIfNull(done);
        var world = World.CurrentOrNull;
        if (world == null)
        {
            done(Failure(NO_WORLD_ERROR));
            return;
        }
        string root = baseUrl()?.TrimEnd('/') ?? "";
        if (root.Length == 0)
        {
            world.MainThread.Post(() => done(Failure(NO_SERVER_ERROR)));
            return;
        }

        var all = new Dictionary<string, string> { ["Authorization"] = authorization() };
        if (headers != null) foreach (var pair in headers) all[pair.Key] = pair.Value;

        InFlight++;
        Routine? abort = null;
        WebRequestHandle? handle = null;
        bool answered = false;
        void Answer(WebResponse response)
        {
            if (answered) return;
            answered = true;
            InFlight--;
            abort?.Stop();
            done(response);
        }
        try
        {
            handle = Transport(world).Send(method, root + path, jsonBody, jsonBody == null ? null : JSON_CONTENT_TYPE, all, Answer);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or InvalidOperationException)
        {
            InFlight--;
            world.MainThread.Post(() => done(Failure(e.Message)));
            return;
        }
        abort = world.Routines.StartFree(TimeOut(handle, timeOut, Answer));
    }

    private WebRequests Transport(World world)
    {
        if (transport == null || !ReferenceEquals(boundWorld, world))
        {
            transport = new WebRequests(world.MainThread, handler);
            boundWorld = world;
        }
        return transport;
    }

    private static IEnumerator TimeOut(WebRequestHandle handle, float seconds, Action<WebResponse> answer)
    {
        yield return new WaitForSeconds(seconds);
        if (handle.IsDone) yield break;
        handle.Abort();
        answer(ABORTED);
    }

    private static readonly WebResponse ABORTED = new() { IsError = true, Aborted = true, Error = "aborted" };

    private static WebResponse Failure(string error) => new() { IsError = true, Error = error };
}
