using Vantilo.Game.ServerClient;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.RemoteConfigPlatform;

/// <summary>
/// The remote configuration service the run is composed with; none until the composition root installs one
/// (without one the variant is never fetched and reads as the default). Cleared when the world is torn down.
/// </summary>
public static class RemoteConfigServices
{
    static RemoteConfigServices()
    {
        World.TornDown += _ => Current = null;
    }

    public static IRemoteConfigService? Current { get; private set; }

    public static void Use(IRemoteConfigService? service) => Current = service;

    /// <summary>Installs the remote configuration of the game's own server.</summary>
    public static ServerRemoteConfigService UseServer(ServerApi? api = null)
    {
        var service = new ServerRemoteConfigService(api ?? new ServerApi());
        Current = service;
        return service;
    }
}
