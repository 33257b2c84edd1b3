using Vantilo.Game.Services;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.ServerClient;

/// <summary>The server's time endpoint ("/session/timestamp"), asked through <see cref="Network"/>.</summary>
public sealed class ServerTimeClient : IServerTime
{
    public void Request(Action<double> onTime, Action onError)
    {
        ArgumentNullException.ThrowIfNull(onTime);
        ArgumentNullException.ThrowIfNull(onError);
        var network = Network.Instance;
        if (network == null)
        {
            DebugLog.Log("[TimeReceiver]: no network component");
            onError();
            return;
        }
        network.RequestText(APIUrls.URL_CURRENT_TIME, text =>
        {
            if (TimeReceiver.TryReadTimestamp(text, out var timestamp))
            {
                onTime(timestamp);
                return;
            }
            DebugLog.Log("[TimeReceiver]: the reply carries no timestamp");
            onError();
        }, _ => onError());
    }
}
