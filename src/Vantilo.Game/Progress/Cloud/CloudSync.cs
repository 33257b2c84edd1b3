using Vantilo.Host.App;

namespace Vantilo.Game.Progress.Cloud;

/// <summary>
/// Follows the writes of the synchronised progress record and hands each to the run's cloud saver, which writes the
/// newest copy at its next flush. A cloud saver that fails never stops the save on the device.
/// </summary>
public static class CloudSync
{
    public static void Follow(ProgressStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.Saved += OnSaved;
    }

    private static void OnSaved(string json)
    {
        try
        {
            CloudSaverFactory.GetCloudSaverInstance().SaveData();
        }
        catch (Exception e)
        {
            Log.Warn($"progress: cloud save request failed: {e.Message}");
        }
    }
}
