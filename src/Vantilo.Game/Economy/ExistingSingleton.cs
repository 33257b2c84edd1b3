using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy;

/// <summary>
/// The instance of a service that the composition has already placed in the world, or null. Unlike
/// <c>Instance</c> it never creates one, so asking early cannot leave an empty second service behind.
/// </summary>
public static class ExistingSingleton
{
    public static T? Find<T>() where T : MonoSingleton<T>, new()
    {
        if (MonoSingleton<T>.HasInstance) return MonoSingleton<T>.Instance;
        var world = World.CurrentOrNull;
        if (world == null) return null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].GetComponentInChildren<T>(true) != null) return MonoSingleton<T>.Instance;
        return null;
    }
}
