using Vantilo.Game.ServerClient;
using System.Diagnostics;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;

namespace Vantilo.Server.Tests.Client;

/// <summary>
/// A headless game world talking to a server on loopback: the server address and token in force, the network
/// component, and ways to move the game clock (stepped frames) or to wait for the socket without moving it.
/// </summary>
public sealed class GameClient : IDisposable
{
    /// <summary>Real seconds allowed for a loopback answer before a wait gives up.</summary>
    private const double SocketWaitLimit = 10;

    public GameClient(string baseUrl, string token)
    {
        ServerSettings.Use(new ServerSettings { serverUrl = "http://unused.invalid", authToken = token, storePageUrl = "https://example.com/store" });
        APIUrls.SetBaseUrl(baseUrl);
        Host = new HeadlessHost();
        Network = Vantilo.Game.TimeEvents.Network.Instance!;
        Api = new ServerApi();
        ServerTime.Use(new ServerTimeClient(Api));
    }

    /// <summary>The request layer the game's time requests go through.</summary>
    public ServerApi Api { get; }

    /// <summary>No request of the game's network or of its request layer is waiting for an answer.</summary>
    public bool Idle => Network.RequestsInFlight == 0 && Api.InFlight == 0;

    public HeadlessHost Host { get; }
    public Network Network { get; }
    public double GameTime => Host.World.Clock.Time;

    /// <summary>Runs frames that do not move the game clock until <paramref name="condition"/> holds (socket work only).</summary>
    public void WaitForSocket(Func<bool> condition)
    {
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > SocketWaitLimit) throw new TimeoutException("no answer on loopback");
            Host.World.Frame(0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Waits (without moving the game clock) for a task the test side runs, e.g. a request's arrival at the server.</summary>
    public T WaitForSocket<T>(Task<T> task)
    {
        WaitForSocket(() => task.IsCompleted);
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Steps 1/60-second frames until the game clock reaches <paramref name="time"/>.</summary>
    public void StepGameClockTo(double time) => Host.StepSeconds(time - GameTime);

    /// <summary>Game times at which <see cref="StepAnsweringRequests"/> saw a request go out.</summary>
    public List<double> RequestTimes { get; } = new();

    /// <summary>
    /// Steps 1/60-second frames for <paramref name="seconds"/> of game time; a request sent in a frame is answered
    /// (socket work only, the game clock held) before the next frame, and its send time is recorded.
    /// </summary>
    public void StepAnsweringRequests(double seconds)
    {
        var target = GameTime + seconds - 1e-9;
        while (GameTime < target)
        {
            Host.StepFrames(1);
            if (Api.InFlight == 0) continue;
            RequestTimes.Add(GameTime);
            WaitForSocket(() => Api.InFlight == 0);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        APIUrls.SetBaseUrl(null);
        ServerSettings.Forget();
    }
}

/// <summary>What a request reported: the body or the error text, and the game time when it did.</summary>
public sealed class RequestOutcome
{
    public string? Body;
    public string? Error;
    public double At = double.NaN;
    public int Calls;
    public bool IsDone => Calls > 0;

    public Action<string> OnBody(GameClient client) => b => { Body = b; At = client.GameTime; Calls++; };
    public Action<string> OnError(GameClient client) => e => { Error = e; At = client.GameTime; Calls++; };
}
