using Vantilo.Host.Scene;

namespace Vantilo.Game.ServerClient;

/// <summary>
/// The game-services platform the run is composed with; none until the composition root installs one (then the
/// cloud save signs in; without one it stays in its signed-out state). Cleared when the world is torn down.
/// </summary>
public static class GameServicesPlatform
{
    static GameServicesPlatform()
    {
        World.TornDown += _ => Current = null;
    }

    public static IGameServicesPlatform? Current { get; private set; }

    public static void Use(IGameServicesPlatform? platform) => Current = platform;

    /// <summary>Installs the sign-in and saved games of the game's own server (its address and token as configured).</summary>
    public static ServerGameServicesPlatform UseServer(ServerApi? api = null, bool sharedServer = false)
    {
        var platform = new ServerGameServicesPlatform(api ?? new ServerApi(), new ServerAccountStore()) { SharedServer = sharedServer };
        Current = platform;
        return platform;
    }
}
