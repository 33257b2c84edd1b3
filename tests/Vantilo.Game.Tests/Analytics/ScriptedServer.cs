using System.Net;
using Vantilo.Game.ServerClient;
using Vantilo.Host.Headless;

namespace Vantilo.Game.Tests.Analytics;

/// <summary>
/// The game's server in memory: records every request and answers with what the test scripts (a status and a
/// body, or a refused connection). Requests arrive on worker threads; <see cref="WaitFor"/> runs frames that do not
/// move the game clock until the answers are in.
/// </summary>
public sealed class ScriptedServer : HttpMessageHandler
{
    public const string BaseUrl = "http://vantilo.test";

    private readonly object gate = new();
    private readonly List<(string Method, string Path, string Body, string Authorization, string Account)> requests = new();

    /// <summary>The answer to a request by method and path; null refuses the connection.</summary>
    public Func<string, string, string, (HttpStatusCode Status, string Body)?> Reply { get; set; } = (_, _, _) => (HttpStatusCode.OK, "{}");

    /// <summary>When set, error answers carry a Retry-After header of this many seconds.</summary>
    public int? RetryAfterSeconds { get; set; }

    public List<(string Method, string Path, string Body, string Authorization, string Account)> Requests
    {
        get { lock (gate) return requests.ToList(); }
    }

    public ServerApi Api() => new(() => BaseUrl, () => "Bearer test-token", this);

    public static void WaitFor(HeadlessHost host, Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("no answer");
            host.World.Frame(0);
            Thread.Yield();
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        string body = request.Content == null ? "" : await request.Content.ReadAsStringAsync(cancellationToken);
        string method = request.Method.Method, path = request.RequestUri!.AbsolutePath;
        lock (gate) requests.Add((method, path, body, request.Headers.Authorization?.ToString() ?? "", request.Headers.TryGetValues("X-Vantilo-Account", out var account) ? string.Join(",", account) : ""));
        var reply = Reply(method, path, body);
        if (reply == null) throw new HttpRequestException("Connection refused");
        var response = new HttpResponseMessage(reply.Value.Status) { Content = new StringContent(reply.Value.Body) };
        if (RetryAfterSeconds is int seconds && (int)reply.Value.Status >= 400)
            response.Headers.RetryAfter = new System.Net.Http.Headers.RetryConditionHeaderValue(TimeSpan.FromSeconds(seconds));
        return response;
    }
}
