namespace Vantilo.Game.TimeEvents;

/// <summary>A reachability test against the server-time endpoint.</summary>
public static class ConnectionChecker
{
    /// <summary>Any successful reply gives true, any failure false; the body is not read.</summary>
    public static void CheckConnection(Action<bool>? onResponse)
    {
        var network = Network.Instance;
        if (network == null)
        {
            onResponse?.Invoke(false);
            return;
        }
        network.RequestText(APIUrls.URL_CURRENT_TIME, _ => onResponse?.Invoke(true), _ => onResponse?.Invoke(false));
    }
}
