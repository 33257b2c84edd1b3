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

    /// <summary>Segments that draw each round end of a stadium outline.</summary>
    public const int StadiumEndSegments = 8;

    /// <summary>
    /// Adds the outline of the stadium (a rectangle with fully round ends) that fills <paramref name="r"/> along its
    /// longer side, centred on its edge: two straight sides and two half circles made of short round-capped lines.
    /// </summary>
    public static void EmitStadium(DrawList list, in Matrix3x2 m, Rect r, float thickness, Color color)
    {
        if (thickness <= 0 || color.A <= 0.001f || r.Width <= 0 || r.Height <= 0) return;
        bool wide = r.Width >= r.Height;
        float radius = (wide ? r.Height : r.Width) / 2;
        var c = r.Center;
        // the centres of the two round ends, and the unit vectors along and across the stadium
        var along = wide ? Vector2.UnitX : Vector2.UnitY;
        var across = wide ? Vector2.UnitY : -Vector2.UnitX;
        float half = (wide ? r.Width : r.Height) / 2 - radius;
        var a = c - along * half;
        var b = c + along * half;
        Line(list, m, a + across * radius, b + across * radius, thickness, color);
        Line(list, m, a - across * radius, b - across * radius, thickness, color);
        for (int i = 0; i < StadiumEndSegments; i++)
        {
            float t0 = MathF.PI * i / StadiumEndSegments, t1 = MathF.PI * (i + 1) / StadiumEndSegments;
            // the end at b turns from +across through +along to -across; the end at a mirrors it
            Line(list, m, b + Turn(along, across, t0) * radius, b + Turn(along, across, t1) * radius, thickness, color);
            Line(list, m, a - Turn(along, across, t0) * radius, a - Turn(along, across, t1) * radius, thickness, color);
        }
    }

    private static Vector2 Turn(Vector2 along, Vector2 across, float angle) => across * MathF.Cos(angle) + along * MathF.Sin(angle);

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
    /// <summary>Draws a stadium (fully round ends) instead of a rectangle with slightly rounded corners.</summary>
    public bool Stadium;

    public Outline() => RaycastTarget = false;

    internal override void Emit(DrawList list, in Matrix3x2 m, Rect local, float alpha, Scene.World world)
    {
        float inset = Inset * Math.Min(local.Width, local.Height);
        var r = new Rect(local.X + inset, local.Y + inset, local.Width - 2 * inset, local.Height - 2 * inset);
        if (Stadium) OutlineShape.EmitStadium(list, m, r, Thickness, Color.MultiplyAlpha(alpha));
        else OutlineShape.Emit(list, m, r, Thickness, Color.MultiplyAlpha(alpha));
    }
}
