using System.Numerics;
using Vantilo.Host.Rendering;

namespace Vantilo.Host.UI;

/// <summary>
/// A rectangle's outline drawn as four round-capped lines (so its corners come out rounded), used for focus rings,
/// the keyboard cursor and selection frames. <see cref="Emit"/> is the one place that builds these commands.
/// </summary>
public static class OutlineShape
{
    /// <summary>Adds the outline of <paramref name="r"/> (local units of <paramref name="m"/>), centred on its edge.</summary>
    public static void Emit(DrawList list, in Matrix3x2 m, Rect r, float thickness, Color color)
    {
        if (thickness <= 0 || color.A <= 0.001f || r.Width <= 0 || r.Height <= 0) return;
        var a = new Vector2(r.X, r.Y);
        var b = new Vector2(r.XMax, r.Y);
        var c = new Vector2(r.XMax, r.YMax);
        var d = new Vector2(r.X, r.YMax);
        Line(list, m, a, b, thickness, color);
        Line(list, m, b, c, thickness, color);
        Line(list, m, c, d, thickness, color);
        Line(list, m, d, a, thickness, color);
    }

    private static void Line(DrawList list, in Matrix3x2 m, Vector2 from, Vector2 to, float thickness, Color color)
    {
        ref var l = ref list.Add();
        l.Kind = DrawKind.Line;
        l.Transform = m;
        l.P1 = from;
        l.P2 = to;
        l.Thickness = thickness;
        l.Color = color;
    }
}

/// <summary>
/// A graphic that draws the outline of its rect, <see cref="Inset"/> inside it (a share of the shorter side; negative
/// grows it outwards), <see cref="Thickness"/> wide in local units. It never takes pointer hits.
/// </summary>
public sealed class Outline : Graphic
{
    public float Thickness = 8f;
    public float Inset;

    public Outline() => RaycastTarget = false;

    internal override void Emit(DrawList list, in Matrix3x2 m, Rect local, float alpha, Scene.World world)
    {
        float inset = Inset * Math.Min(local.Width, local.Height);
        var r = new Rect(local.X + inset, local.Y + inset, local.Width - 2 * inset, local.Height - 2 * inset);
        OutlineShape.Emit(list, m, r, Thickness, Color.MultiplyAlpha(alpha));
    }
}
