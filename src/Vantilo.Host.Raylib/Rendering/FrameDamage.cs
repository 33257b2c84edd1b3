using System.Numerics;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Rendering;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// The parts of the window that differ between two draw lists, as a few rectangles of render pixels: the pixel
/// bounds of every command that is not in both lists at the same place in the drawing order. A pixel's colour
/// depends only on the commands that cover it, in order, and the clips around them, so redrawing every command
/// inside these rectangles turns the old picture into the new one. The lists are matched in order with a short
/// look-ahead, so a command put in or taken out does not make all that follows it count as changed; when a clip
/// is among the unmatched commands, everything between the first and the last difference counts, because a clip
/// changes how the commands after it look.
/// </summary>
internal sealed class FrameDamage
{
    /// <summary>Pixels added around every command: anti-aliased edges reach a little beyond the shape.</summary>
    private const float Margin = 3f;
    /// <summary>How far ahead a lost match is looked for.</summary>
    private const int LookAhead = 16;
    /// <summary>The most rectangles kept; more are merged (each one is a drawing pass).</summary>
    public const int MaxAreas = 4;

    private readonly TextDrawer _text;
    private readonly List<PixelRect> _areas = new(MaxAreas + 1);

    public FrameDamage(TextDrawer text) => _text = text;

    /// <summary>The changed areas (at most <see cref="MaxAreas"/>, none overlapping); empty when both lists draw the same.</summary>
    public IReadOnlyList<PixelRect> Between(DrawList before, DrawList after, in PixelMapper map)
    {
        _areas.Clear();
        var a = before.Items;
        var b = after.Items;
        int start = 0;
        while (start < a.Length && start < b.Length && DrawCommand.Same(a[start], b[start])) start++;
        if (start == a.Length && start == b.Length) return _areas;
        int endA = a.Length, endB = b.Length;
        while (endA > start && endB > start && DrawCommand.Same(a[endA - 1], b[endB - 1])) { endA--; endB--; }

        if (!MatchInOrder(a, b, start, endA, endB, map))
        {
            _areas.Clear();
            var all = default(PixelRect);
            for (int i = start; i < endA; i++) all = Union(all, Bounds(a[i], map));
            for (int i = start; i < endB; i++) all = Union(all, Bounds(b[i], map));
            if (!all.IsEmpty) _areas.Add(all);
        }
        return _areas;
    }

    /// <summary>Adds the bounds of the commands that find no match; false when a clip command is among them.</summary>
    private bool MatchInOrder(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b, int start, int endA, int endB, in PixelMapper map)
    {
        int i = start, j = start;
        while (i < endA && j < endB)
        {
            if (DrawCommand.Same(a[i], b[j])) { i++; j++; continue; }
            int skipA = 0, skipB = 0;
            for (int k = 1; k <= LookAhead; k++)
            {
                if (i + k < endA && DrawCommand.Same(a[i + k], b[j])) { skipA = k; break; }
                if (j + k < endB && DrawCommand.Same(a[i], b[j + k])) { skipB = k; break; }
            }
            if (skipA == 0 && skipB == 0) { skipA = 1; skipB = 1; } // changed in place
            for (int k = 0; k < skipA; k++) if (!Add(a[i + k], map)) return false;
            for (int k = 0; k < skipB; k++) if (!Add(b[j + k], map)) return false;
            i += skipA;
            j += skipB;
        }
        for (; i < endA; i++) if (!Add(a[i], map)) return false;
        for (; j < endB; j++) if (!Add(b[j], map)) return false;
        return true;
    }

    private bool Add(in DrawCommand c, in PixelMapper map)
    {
        if (c.Kind is DrawKind.PushClip or DrawKind.PopClip) return false;
        var r = Bounds(c, map);
        if (r.IsEmpty) return true;
        // merge with every area it touches, then keep the count down by merging the closest pair
        AddMerged(r);
        if (_areas.Count > MaxAreas) MergeClosestPair();
        return true;
    }

    /// <summary>Adds a rectangle, first folding into it every area it touches (so no two areas overlap).</summary>
    private void AddMerged(PixelRect r)
    {
        for (int k = _areas.Count - 1; k >= 0; k--)
        {
            if (!Touches(_areas[k], r)) continue;
            r = r.Union(_areas[k]);
            _areas.RemoveAt(k);
            k = _areas.Count; // the grown rectangle may touch ones already passed
        }
        _areas.Add(r);
    }

    private void MergeClosestPair()
    {
        int bestI = 0, bestJ = 1;
        long best = long.MaxValue;
        for (int i = 0; i < _areas.Count; i++)
            for (int j = i + 1; j < _areas.Count; j++)
            {
                var u = _areas[i].Union(_areas[j]);
                long growth = Area(u) - Area(_areas[i]) - Area(_areas[j]);
                if (growth < best) { best = growth; bestI = i; bestJ = j; }
            }
        var merged = _areas[bestI].Union(_areas[bestJ]);
        _areas.RemoveAt(bestJ);
        _areas.RemoveAt(bestI);
        // the merged rectangle may now overlap others: fold them in as well
        AddMerged(merged);
    }

    private static long Area(PixelRect r) => (long)r.Width * r.Height;

    private static bool Touches(PixelRect p, PixelRect q)
        => p.X <= q.Right && q.X <= p.Right && p.Y <= q.Bottom && q.Y <= p.Bottom;

    private static PixelRect Union(PixelRect acc, PixelRect r) => r.IsEmpty ? acc : acc.IsEmpty ? r : acc.Union(r);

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

    /// <summary>The render pixels a command may change, with room for its soft edge (empty for the end of a clip).</summary>
    public PixelRect Bounds(in DrawCommand c, in PixelMapper map)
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
}
