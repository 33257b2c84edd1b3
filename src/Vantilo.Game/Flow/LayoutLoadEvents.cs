using System.Collections;
using Vantilo.Game.Services;
using Vantilo.Host.Resources;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Flow;

/// <summary>
/// Announces, by name, the layouts that finished loading in the background. Cleared when the world is torn down.
/// </summary>
public static class LayoutLoadEvents
{
    /// <summary>Raised on the main thread once a watched layout has been built.</summary>
    public static event Action<string>? LayoutLoaded;

    static LayoutLoadEvents()
    {
        World.TornDown += _ => LayoutLoaded = null;
    }

    /// <summary>Raises <see cref="LayoutLoaded"/> when the operation is done; a layout that failed to build is logged instead.</summary>
    public static void Watch(World world, LoadOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        world.Routines.StartFree(WaitFor(operation));
    }

    private static IEnumerator WaitFor(LoadOperation operation)
    {
        if (!operation.IsDone) yield return new WaitUntil(() => operation.IsDone);
        if (operation.Error != null || operation.Result == null)
        {
            DebugLog.Log($"[LayoutLoadEvents]: layout '{operation.Name}' did not load: {operation.Error?.Message}");
            yield break;
        }
        Listeners.Raise(LayoutLoaded, operation.Name);
    }
}
