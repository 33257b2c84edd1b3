using Vantilo.Game.ServerClient;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Gives the cloud saver of the run: a saver installed with <see cref="Use"/> (a test's), else the
/// <see cref="PlayServicesManager"/> singleton (created on first use) when a game-services platform is composed,
/// else a saver in the state after a failed sign-in. Reset when the world is torn down.
/// </summary>
public static class CloudSaverFactory
{
    private static ICloudSaver? s_Saver;
    private static SignedOutCloudSaver? s_SignedOut;

    static CloudSaverFactory()
    {
        World.TornDown += _ =>
        {
            s_Saver = null;
            s_SignedOut = null;
        };
    }

    public static ICloudSaver GetCloudSaverInstance()
    {
        if (s_Saver != null) return s_Saver;
        if (GameServicesPlatform.Current != null && !PlayServicesManager.IsDestroyedForGood)
        {
            var manager = PlayServicesManager.Instance;
            if (manager != null) return manager;
        }
        return s_SignedOut ??= new SignedOutCloudSaver();
    }

    /// <summary>Installs the saver that later calls get (a test's stand-in); null goes back to the usual choice.</summary>
    public static void Use(ICloudSaver? saver) => s_Saver = saver;
}
