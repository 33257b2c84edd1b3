using System.Numerics;
using Vantilo.Host.Rendering;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// The one place where canvas units become render pixels. The canvas view is in window units (what the mouse and
/// the window size report); on a high-DPI screen the framebuffer has more pixels than the window has units, and
/// <see cref="DpiScale"/> (render size / window size) takes care of that here and nowhere else.
/// </summary>
internal readonly struct PixelMapper
{
    /// <summary>Canvas units (y up) to render pixels (y down).</summary>
    public readonly Matrix3x2 CanvasToPixels;
    public readonly Vector2 DpiScale;
    /// <summary>Render pixels per canvas unit (vertically).</summary>
    public readonly float PixelsPerUnit;
    public readonly PixelRect CanvasArea;

    public PixelMapper(in CanvasView view, Vector2 dpiScale)
    {
        if (dpiScale.X <= 0 || dpiScale.Y <= 0) dpiScale = Vector2.One;
        DpiScale = dpiScale;
        float sx = view.Scale * dpiScale.X, sy = view.Scale * dpiScale.Y;
        CanvasToPixels = new Matrix3x2(
            sx, 0,
            0, -sy,
            view.Offset.X * dpiScale.X, (view.Offset.Y + view.CanvasSize.Y * view.Scale) * dpiScale.Y);
        PixelsPerUnit = sy;
        var min = Vector2.Transform(new Vector2(0, view.CanvasSize.Y), CanvasToPixels);
        var max = Vector2.Transform(new Vector2(view.CanvasSize.X, 0), CanvasToPixels);
        CanvasArea = PixelRect.FromBounds(min, max);
    }

    /// <summary>The transform from a command's local frame to render pixels.</summary>
    public Matrix3x2 LocalToPixels(in Matrix3x2 localToCanvas) => localToCanvas * CanvasToPixels;

    /// <summary>The pixel bounds of a local rectangle under a local-to-canvas transform (rotations give the bounding box).</summary>
    public PixelRect Bounds(in Matrix3x2 localToCanvas, float x, float y, float w, float h)
    {
        var m = LocalToPixels(localToCanvas);
        var a = Vector2.Transform(new Vector2(x, y), m);
        var b = Vector2.Transform(new Vector2(x + w, y), m);
        var c = Vector2.Transform(new Vector2(x + w, y + h), m);
        var d = Vector2.Transform(new Vector2(x, y + h), m);
        return PixelRect.FromBounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Length in pixels of one local unit along the local x axis.</summary>
    public static float ScaleX(in Matrix3x2 m) => MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);

    /// <summary>Length in pixels of one local unit along the local y axis.</summary>
    public static float ScaleY(in Matrix3x2 m) => MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
}

/// <summary>A rectangle of whole render pixels, y down from the top-left corner.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;
    public bool IsEmpty => Width <= 0 || Height <= 0;

    /// <summary>Rounds pixel bounds to the nearest pixel edges.</summary>
    public static PixelRect FromBounds(Vector2 min, Vector2 max)
    {
        int x0 = (int)MathF.Round(min.X), y0 = (int)MathF.Round(min.Y);
        int x1 = (int)MathF.Round(max.X), y1 = (int)MathF.Round(max.Y);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    /// <summary>The smallest rectangle holding both.</summary>
    public PixelRect Union(PixelRect o)
    {
        int x0 = Math.Min(X, o.X), y0 = Math.Min(Y, o.Y);
        int x1 = Math.Max(Right, o.Right), y1 = Math.Max(Bottom, o.Bottom);
        return new PixelRect(x0, y0, x1 - x0, y1 - y0);
    }

    public PixelRect Intersect(PixelRect o)
    {
        int x0 = Math.Max(X, o.X), y0 = Math.Max(Y, o.Y);
        int x1 = Math.Min(Right, o.Right), y1 = Math.Min(Bottom, o.Bottom);
        return new PixelRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
