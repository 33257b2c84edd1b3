using System.Numerics;
using Vantilo.Host.UI;

namespace Vantilo.Host.Rendering;

/// <summary>
/// Vector icons drawn from primitive shapes. A painter works in the icon's unit square (0..1 on both axes, y up)
/// and is scaled onto the image's rect. Painters are registered by name (e.g. "coin", "bulb").
/// </summary>
public static class ShapePainters
{
    private static readonly Dictionary<string, Action<IconCanvas>> Painters = new();

    public static void Register(string name, Action<IconCanvas> painter)
    {
        lock (Painters) Painters[name] = painter;
    }

    public static bool IsRegistered(string name)
    {
        lock (Painters) return Painters.ContainsKey(name);
    }

    internal static void Paint(string name, DrawList list, in Matrix3x2 m, Rect r, Color tint)
    {
        Action<IconCanvas>? painter;
        lock (Painters) Painters.TryGetValue(name, out painter);
        var canvas = new IconCanvas(list, m, r, tint);
        if (painter == null) { canvas.RoundedRect(0, 0, 1, 1, 0.2f, Color.FromHex("#FF00FF")); return; }
        painter(canvas);
    }
}

/// <summary>The drawing surface given to icon painters: unit-square coordinates mapped onto the image rect.</summary>
public readonly struct IconCanvas
{
    private readonly DrawList _list;
    private readonly Matrix3x2 _m;
    private readonly Rect _r;
    private readonly Color _tint;

    internal IconCanvas(DrawList list, Matrix3x2 m, Rect r, Color tint) { _list = list; _m = m; _r = r; _tint = tint; }

    public Color Tint => _tint;
    private float Side => Math.Min(_r.Width, _r.Height);
    private Vector2 P(float x, float y) => new(_r.X + x * _r.Width, _r.Y + y * _r.Height);

    private ref DrawCommand Shape(ShapeKind kind, float x, float y, float w, float h, Color c)
    {
        ref var d = ref _list.Add();
        d.Kind = DrawKind.Shape;
        d.Shape = kind;
        d.Transform = _m;
        var p = P(x, y);
        d.X = p.X; d.Y = p.Y; d.W = w * _r.Width; d.H = h * _r.Height;
        d.Color = c * _tint;
        d.Color2 = d.Color;
        return ref d;
    }

    public void Rect(float x, float y, float w, float h, Color c) => Shape(ShapeKind.Rectangle, x, y, w, h, c);

    public void RoundedRect(float x, float y, float w, float h, float radius, Color c)
    {
        ref var d = ref Shape(ShapeKind.RoundedRectangle, x, y, w, h, c);
        d.CornerRadius = radius * Side;
    }

    /// <summary>A circle (or ellipse when the rect is not square) by centre and radius in unit coordinates.</summary>
    public void Circle(float cx, float cy, float radius, Color c) => Shape(ShapeKind.Circle, cx - radius, cy - radius, radius * 2, radius * 2, c);

    public void Ring(float cx, float cy, float radius, float thickness, Color c)
    {
        ref var d = ref Shape(ShapeKind.Ring, cx - radius, cy - radius, radius * 2, radius * 2, c);
        d.Thickness = thickness;
    }

    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        ref var d = ref _list.Add();
        d.Kind = DrawKind.Line;
        d.Transform = _m;
        d.P1 = P(x0, y0);
        d.P2 = P(x1, y1);
        d.Thickness = width * Side;
        d.Color = c * _tint;
    }

    public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Color c)
    {
        ref var d = ref _list.Add();
        d.Kind = DrawKind.Triangle;
        d.Transform = _m;
        d.P1 = P(x0, y0);
        d.P2 = P(x1, y1);
        d.P3 = P(x2, y2);
        d.Color = c * _tint;
    }
}
