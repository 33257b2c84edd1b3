using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Changes the look of a running game in place: the palette gives the new look's colours to what is built from now
/// on, and every part already built (screens, windows, pooled tiles, inactive pages) takes the matching colour for
/// each colour it holds. Nothing is rebuilt, so the screen, the open window and the game's state stay as they are.
/// </summary>
public static class LookSwitch
{
    /// <summary>Switches <paramref name="world"/> from the current look to <paramref name="to"/>; nothing happens when it is the current one.</summary>
    public static void To(World world, Look to)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(to);
        var from = Palette.Current;
        if (ReferenceEquals(from, to)) return;
        Palette.Use(to);
        var map = new LookColourMap(from, to);
        Recolour(world, map.Map);
        Vantilo.Host.App.Log.Info($"look: {to.Name} in use");
    }

    /// <summary>Every graphic first, then the parts that set graphics from colours of their own (a disabled button's tint).</summary>
    private static void Recolour(World world, Func<Vantilo.Host.Rendering.Color, Vantilo.Host.Rendering.Color> map)
    {
        var others = new List<IRecolourable>();
        foreach (var root in world.Roots) Walk(root, map, others);
        foreach (var part in others) part.Recolour(map);
    }

    private static void Walk(SceneObject o, Func<Vantilo.Host.Rendering.Color, Vantilo.Host.Rendering.Color> map, List<IRecolourable> others)
    {
        if (o.IsDestroyed) return;
        foreach (var component in o.Components)
        {
            if (component is Graphic graphic) graphic.Recolour(map);
            else if (component is IRecolourable part) others.Add(part);
        }
        foreach (var child in o.Children) Walk(child, map, others);
    }
}
