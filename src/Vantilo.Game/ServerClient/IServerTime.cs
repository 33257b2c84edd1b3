namespace Vantilo.Game.ServerClient;

/// <summary>Where the game's "server time" (seconds since 1970-01-01 00:00 UTC) comes from.</summary>
public interface IServerTime
{
    /// <summary>Asks for the time; exactly one of the callbacks runs, on the main thread, never inside the call.</summary>
    void Request(Action<double> onTime, Action onError);

    /// <summary>
    /// Whether the last request failed because the server turned this game away (its token missing or wrong), not
    /// because it could not be reached.
    /// </summary>
    bool LastRefused => false;
}
