using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// The time source the run is composed with: the server's endpoint unless the composition gives another (the local
/// backend's clock). It belongs to the run that set it and goes back to the server's endpoint when the world ends.
/// </summary>
public static class ServerTime
{
    static ServerTime()
    {
        World.TornDown += _ => Current = ServerEndpoint;
    }

    private static readonly IServerTime ServerEndpoint = new ServerTimeClient(new ServerApi());

    public static IServerTime Current { get; private set; } = ServerEndpoint;

    public static void Use(IServerTime source) => Current = source ?? throw new ArgumentNullException(nameof(source));
}
