using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.ServerClient;

/// <summary>The server's time endpoint ("/session/timestamp"), asked through the shared <see cref="ServerApi"/> with a short time-out.</summary>
public sealed class ServerTimeClient : IServerTime
{
    /// <summary>Seconds of game time the start waits for the time before it goes on without it.</summary>
    public const float TIME_OUT = 3f;

    private readonly ServerApi api;

    public ServerTimeClient(ServerApi api) => this.api = api ?? throw new ArgumentNullException(nameof(api));

    public bool LastRefused { get; private set; }

    public void Request(Action<double> onTime, Action onError)
    {
        ArgumentNullException.ThrowIfNull(onTime);
        ArgumentNullException.ThrowIfNull(onError);
        api.Send(HttpMethod.Get, APIUrls.PATH_CURRENT_TIME, null, null, response =>
        {
            LastRefused = response.IsError && response.StatusCode is 401 or 403;
            if (response.IsError)
            {
                DebugLog.Log("[TimeReceiver]: no time from the server: " + response.Error);
                onError();
                return;
            }
            if (TimeReceiver.TryReadTimestamp(response.Text, out var timestamp))
            {
                onTime(timestamp);
                return;
            }
            DebugLog.Log("[TimeReceiver]: the reply carries no timestamp");
            onError();
        }, TIME_OUT);
    }
}
