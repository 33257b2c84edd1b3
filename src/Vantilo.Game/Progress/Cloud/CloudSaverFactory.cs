using Vantilo.Host.Scene;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Gives the cloud saver of the run. Until a signed-in saver is installed with <see cref="Use"/>, it is a saver in
/// the state after a failed sign-in. Reset when the world is torn down.
/// </summary>
public static class CloudSaverFactory
{
    private static ICloudSaver? s_Saver;

    static CloudSaverFactory()
    {
        World.TornDown += _ => s_Saver = null;
    }

    public static ICloudSaver GetCloudSaverInstance() => s_Saver ??= new SignedOutCloudSaver();

    /// <summary>Installs the saver that later calls get (the game-services saver, or a test's).</summary>
    public static void Use(ICloudSaver saver) => s_Saver = saver;
}
