using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>The local backend's time: the wall clock of the world's host clock, answered in the next frame.</summary>
public sealed class LocalServerTime : IServerTime
{
    public void Request(Action<double> onTime, Action onError)
    {
        ArgumentNullException.ThrowIfNull(onTime);
        ArgumentNullException.ThrowIfNull(onError);
        var world = World.CurrentOrNull;
        if (world == null)
        {
            onError();
            return;
        }
        world.MainThread.Post(() => onTime(world.Clock.UtcNow.ToUnixTimeMilliseconds() / 1000.0));
    }
}
