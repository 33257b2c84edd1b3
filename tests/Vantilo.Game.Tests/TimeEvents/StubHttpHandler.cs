using System.Diagnostics;
using System.Net;
using Vantilo.Host.Headless;
using Vantilo.Host.Net;

namespace Vantilo.Game.Tests.TimeEvents;

/// <summary>
/// An in-memory HTTP transport: answers each request with the reply the test has set (status and body), or refuses
/// it like a server that is down, and counts what it was asked.
/// </summary>
public sealed class StubHttpHandler : HttpMessageHandler
{
    private readonly object _gate = new();
    private readonly List<string> _urls = new();

    /// <summary>Null: the connection is refused.</summary>
    public (HttpStatusCode Status, string Body)? Reply { get; set; } = (HttpStatusCode.OK, "{}");

    public IReadOnlyList<string> Urls { get { lock (_gate) return _urls.ToArray(); } }
    public int Count { get { lock (_gate) return _urls.Count; } }

    public void AnswerTime(double seconds) =>
        Reply = (HttpStatusCode.OK, "{\"timestamp\":" + seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "}");

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        lock (_gate) _urls.Add(request.RequestUri!.ToString());
        var reply = Reply;
        if (reply == null) throw new HttpRequestException("Connection refused");
        return Task.FromResult(new HttpResponseMessage(reply.Value.Status) { Content = new StringContent(reply.Value.Body) });
    }

    public WebRequests Transport(HeadlessHost host) => new(host.World.MainThread, this);
}

/// <summary>Running frames that leave the game clock where it is, until the transport's answers have arrived.</summary>
public static class HostWaits
{
    public static void WaitForAnswers(this HeadlessHost host, Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("the transport did not answer");
            host.World.Frame(0);
            Thread.Sleep(1);
        }
    }
}
