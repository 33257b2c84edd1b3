using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Base of every long-lived service component. <see cref="Instance"/> gives the one instance of T: a component found
/// in the loaded scene, or a new object named after T that survives scene loads. Once an instance of T has been
/// destroyed, Instance yields null for the rest of the run, so nothing is re-created while the program shuts down.
/// The registry is cleared when the world is torn down (between test scenarios).
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>, new()
{
    private static T? s_Instance;
    private static bool s_IsDestroyed;

    static MonoSingleton()
    {
        World.TornDown += _ => { s_Instance = null; s_IsDestroyed = false; };
    }

    public static T? Instance
    {
        get
        {
            if (s_IsDestroyed) return null;
            if (s_Instance != null && !s_Instance.IsDestroyed) return s_Instance;
            var world = World.CurrentOrNull;
            if (world == null) return null;
            s_Instance = FindInScene(world);
            if (s_Instance == null)
            {
                var obj = new SceneObject(world, typeof(T).Name) { SurvivesSceneLoad = true };
                s_Instance = obj.AddComponent<T>();
            }
            return s_Instance;
        }
    }

    /// <summary>True when an instance is registered (does not create one).</summary>
    public static bool HasInstance => !s_IsDestroyed && s_Instance != null && !s_Instance.IsDestroyed;

    /// <summary>True once an instance of T has been destroyed in this world.</summary>
    public static bool IsDestroyedForGood => s_IsDestroyed;

    private static T? FindInScene(World world)
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var found = roots[i].GetComponentInChildren<T>();
            if (found != null) return found;
        }
        return null;
    }

    protected override void OnDestroy()
    {
        var registered = s_Instance;
        s_Instance = null;
        s_IsDestroyed = true;
        if (registered != null && registered != this && !registered.IsDestroyed) registered.GameObject.Destroy();
    }
}
