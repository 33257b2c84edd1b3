using Vantilo.Game.ServerClient;
using System.Globalization;
using System.Net;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Net;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The server-time endpoint in memory: answers with a set time, refuses like a server that is down, or holds the
/// answer until the test releases it.
/// </summary>
public sealed class TimeServerDouble : HttpMessageHandler
{
    public const string BaseUrl = "http://time.test";

    private readonly object gate = new();
    private TaskCompletionSource<bool>? held;
    private int requests;

    /// <summary>The time answered (seconds since 1970); null refuses the connection.</summary>
    public double? Time { get; set; }

    /// <summary>While set, answers wait for <see cref="Release"/>.</summary>
    public bool Hold { get; set; }

    public int Requests { get { lock (gate) return requests; } }

    public void Release()
    {
        Hold = false;
        TaskCompletionSource<bool>? waiting;
        lock (gate) { waiting = held; held = null; }
        waiting?.TrySetResult(true);
    }

    /// <summary>Routes the time requests of the run through this endpoint.</summary>
    public void Install() => ServerTime.Use(new ServerTimeClient(new ServerApi(handler: this)));

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Task? wait = null;
        lock (gate)
        {
            requests++;
            if (Hold)
            {
                held ??= new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
                wait = held.Task;
            }
        }
        if (wait != null) await wait.WaitAsync(cancellationToken);
        var time = Time;
        if (time == null) throw new HttpRequestException("Connection refused");
        var body = "{\"timestamp\":" + time.Value.ToString("R", CultureInfo.InvariantCulture) + "}";
        return new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(body) };
    }
}
