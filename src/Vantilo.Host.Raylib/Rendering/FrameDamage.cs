using System.Numerics;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Rendering;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// The part of the window that differs between two draw lists, as one rectangle of render pixels: the pixel bounds
/// of every command that is not in both lists at the same place in the drawing order. A pixel's colour depends only
/// on the commands that cover it, in order, and the clips around them, so redrawing every command inside this
/// rectangle turns the old picture into the new one.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Pixels added around every command: anti-aliased edges reach a little beyond the shape.</summary>
    private const float Margin = 3f;

    private readonly TextDrawer _text;

    public FrameDamage(TextDrawer text) => _text = text;

    public PixelRect Between(DrawList before, DrawList after, in PixelMapper map)
    {
        var a = before.Items;
        var b = after.Items;
        int start = 0;
        while (start < a.Length && start < b.Length && DrawCommand.Same(a[start], b[start])) start++;
        if (start == a.Length && start == b.Length) return default;
        int endA = a.Length, endB = b.Length;
        while (endA > start && endB > start && DrawCommand.Same(a[endA - 1], b[endB - 1])) { endA--; endB--; }

        var acc = new Accumulator();
        if (endA - start == endB - start)
        {
            // the same number of commands changed in place: only the pairs that differ count
            for (int i = start; i < endA; i++)
            {
                if (DrawCommand.Same(a[i], b[i])) continue;
                acc.Add(Bounds(a[i], map));
                acc.Add(Bounds(b[i], map));
            }
        }
        else
        {
            for (int i = start; i < endA; i++) acc.Add(Bounds(a[i], map));
            for (int i = start; i < endB; i++) acc.Add(Bounds(b[i], map));
        }
        return acc.Result;
    }

    /// <summary>The render pixels a command may change (clip commands: the area they clip to).</summary>
    private bool TryBounds(in DrawCommand c, in PixelMapper map, out Vector2 min, out Vector2 max)
    {
        min = max = default;
        var m = map.LocalToPixels(c.Transform);
        switch (c.Kind)
        {
            case DrawKind.Shape:
            case DrawKind.Texture:
            case DrawKind.PushClip:
                Corners(m, c.X, c.Y, c.W, c.H, out min, out max);
                return true;
            case DrawKind.Text:
                if (!_text.LocalBounds(c, m, out var x, out var y, out var w, out var h)) return false;
                Corners(m, x, y, w, h, out min, out max);
                return true;
            case DrawKind.Line:
            {
                var p = Vector2.Transform(c.P1, m);
                var q = Vector2.Transform(c.P2, m);
                float half = c.Thickness * (PixelMapper.ScaleX(m) + PixelMapper.ScaleY(m)) / 4;
                min = Vector2.Min(p, q) - new Vector2(half);
                max = Vector2.Max(p, q) + new Vector2(half);
                return true;
            }
            case DrawKind.Triangle:
            {
                var p = Vector2.Transform(c.P1, m);
                var q = Vector2.Transform(c.P2, m);
                var r = Vector2.Transform(c.P3, m);
                min = Vector2.Min(p, Vector2.Min(q, r));
                max = Vector2.Max(p, Vector2.Max(q, r));
                return true;
            }
            default:
                return false; // the end of a clip draws nothing; the clip's start carries its area
        }
    }

    private PixelRect Bounds(in DrawCommand c, in PixelMapper map)
    {
        if (!TryBounds(c, map, out var min, out var max)) return default;
        int x0 = (int)MathF.Floor(min.X - Margin), y0 = (int)MathF.Floor(min.Y - Margin);
        int x1 = (int)MathF.Ceiling(max.X + Margin), y1 = (int)MathF.Ceiling(max.Y + Margin);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Corners(in Matrix3x2 m, float x, float y, float w, float h, out Vector2 min, out Vector2 max)
    {
        var p0 = Vector2.Transform(new Vector2(x, y), m);
        var p1 = Vector2.Transform(new Vector2(x + w, y), m);
        var p2 = Vector2.Transform(new Vector2(x + w, y + h), m);
        var p3 = Vector2.Transform(new Vector2(x, y + h), m);
        min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
    }

    private struct Accumulator
    {
        private PixelRect _rect;
        private bool _any;

        public void Add(PixelRect r)
        {
            if (r.IsEmpty) return;
            _rect = _any ? _rect.Union(r) : r;
            _any = true;
        }

        public readonly PixelRect Result => _rect;
    }
}
