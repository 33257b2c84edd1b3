using Vantilo.Game.Layouts;
using Vantilo.Host.App;
using Vantilo.Host.Scene;
using Vantilo.Host.Time;
using Vantilo.Host.UI;

namespace Vantilo.Desktop;

/// <summary>
/// The window's first frame: the game's background, drawn as soon as the window is open, while the game is still
/// being put together (its splash starts on the same background, so nothing jumps when it takes over).
/// </summary>
public static class StartBackdrop
{
    public const string Name = "StartBackdrop";

    public static void Show(World world)
    {
        var root = new SceneObject(world, Name);
        root.Rect.Stretch();
        root.AddComponent<Canvas>();
        UiWidgets.Background(root);
        world.Frame(0);
        if (world.LastFrameDrawn)
            Log.Info($"first frame drawn, {ProcessAge.Milliseconds:0} ms after the process started");
    }

    /// <summary>Takes the backdrop away; the scene that follows draws its own background.</summary>
    public static void Remove(World world)
    {
        var roots = world.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (roots[i].Name == Name) roots[i].Destroy();
    }
}
