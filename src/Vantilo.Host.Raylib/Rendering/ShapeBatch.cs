using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Rendering;
using HostColor = Vantilo.Host.Rendering.Color;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Emits shapes, lines, triangles and textured quads into raylib's vertex batch, transformed to render pixels here
/// (so rotation and scale cost nothing extra), all through <see cref="ShapeShader"/>. Only textured quads bind a
/// texture: every other vertex is drawn with the one bound, so shapes between texts add no draw calls.
/// </summary>
internal sealed class ShapeBatch : IDisposable
{
    /// <summary>Extra pixels around each shape so its anti-aliased edge has room.</summary>
    private const float EdgeMargin = 1.5f;
    private const float FilledEllipse = -1e6f;
    /// <summary>The normal's x and y of a vertex drawn in its flat colour.</summary>
    private const float Flat = -1f;

    private Shader _shader;
    private bool _loaded;

    public void Load()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(ShapeShader.Vertex, ShapeShader.Fragment);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new WindowUnavailableException("the shape shader did not compile (OpenGL 3.3 is required)");
        _loaded = true;
    }

    public void Begin() => Raylib_cs.Raylib.BeginShaderMode(_shader);

    public void End() => Raylib_cs.Raylib.EndShaderMode();

    /// <summary>Rectangle, rounded rectangle, ellipse, ring or vertical gradient of a command; <paramref name="m"/> maps local units to pixels.</summary>
    public void Shape(in DrawCommand c, in Matrix3x2 m)
    {
        float w = c.W, h = c.H, fill = Math.Clamp(c.Fill, 0f, 1f);
        if (w <= 0 || h <= 0 || fill <= 0) return;
        float sx = PixelMapper.ScaleX(m), sy = PixelMapper.ScaleY(m);
        if (sx <= 1e-6f || sy <= 1e-6f) return;
        float hx = w / 2, hy = h / 2, cx = c.X + hx, cy = c.Y + hy;
        float mx = EdgeMargin / sx, my = EdgeMargin / sy;
        float x0 = c.X - mx, x1 = fill < 1f ? c.X + w * fill : c.X + w + mx;
        float y0 = c.Y - my, y1 = c.Y + h + my;
        float shape = c.Shape switch
        {
            ShapeKind.RoundedRectangle => Math.Clamp(c.CornerRadius, 0f, Math.Min(hx, hy)),
            ShapeKind.VerticalGradient => Math.Clamp(c.CornerRadius, 0f, Math.Min(hx, hy)),
            ShapeKind.Circle => FilledEllipse,
            ShapeKind.Ring => -RingThickness(c.Thickness, Math.Min(hx, hy)),
            _ => 0f,
        };
        var top = c.Color;
        var bottom = c.Shape == ShapeKind.VerticalGradient ? c.Color2 : c.Color;

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(hx, hy, 1f);
        Corner(m, x0, y1, cx, cy, shape, top);
        Corner(m, x0, y0, cx, cy, shape, bottom);
        Corner(m, x1, y0, cx, cy, shape, bottom);
        Corner(m, x1, y1, cx, cy, shape, top);
        Rlgl.End();
    }

    private static float RingThickness(float share, float radius)
    {
        var t = share <= 0 ? 0.1f : Math.Min(share, 1f);
        return Math.Max(t * radius, 1e-3f);
    }

    private static void Corner(in Matrix3x2 m, float x, float y, float cx, float cy, float shape, HostColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(x - cx, y - cy);
        Rlgl.Vertex3f(p.X, p.Y, shape);
    }

    /// <summary>A line with round caps from P1 to P2 (local), Thickness wide (local units).</summary>
    public void Line(in DrawCommand c, in Matrix3x2 m)
    {
        var p0 = Vector2.Transform(c.P1, m);
        var p1 = Vector2.Transform(c.P2, m);
        float t = c.Thickness * (PixelMapper.ScaleX(m) + PixelMapper.ScaleY(m)) / 2;
        if (t <= 0.01f) return;
        var d = p1 - p0;
        float len = d.Length();
        var u = len > 1e-4f ? d / len : Vector2.UnitX;
        var v = new Vector2(-u.Y, u.X);
        float half = t / 2, reach = half + EdgeMargin;
        var centre = (p0 + p1) / 2;
        float a = len / 2 + reach;

        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(len / 2 + half, half, 1f);
        LineCorner(centre, u, v, -a, reach, half, c.Color);
        LineCorner(centre, u, v, -a, -reach, half, c.Color);
        LineCorner(centre, u, v, a, -reach, half, c.Color);
        LineCorner(centre, u, v, a, reach, half, c.Color);
        Rlgl.End();
    }

    private static void LineCorner(Vector2 centre, Vector2 u, Vector2 v, float along, float across, float radius, HostColor color)
    {
        var p = centre + u * along + v * across;
        Rlgl.Color4ub(color.R8, color.G8, color.B8, color.A8);
        Rlgl.TexCoord2f(along, across);
        Rlgl.Vertex3f(p.X, p.Y, radius);
    }

    /// <summary>A filled triangle P1, P2, P3 (local) with a one-pixel soft fringe along its edges.</summary>
    public void Triangle(in DrawCommand c, in Matrix3x2 m)
    {
        var a = Vector2.Transform(c.P1, m);
        var b = Vector2.Transform(c.P2, m);
        var d = Vector2.Transform(c.P3, m);
        var col = c.Color;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(Flat, Flat, 1);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        Plain(a, 0, 0); Plain(b, 0, 0); Plain(d, 0, 0); Plain(d, 0, 0);
        var g = (a + b + d) / 3;
        Fringe(a, b, g, col);
        Fringe(b, d, g, col);
        Fringe(d, a, g, col);
        Rlgl.End();
    }

    private static void Fringe(Vector2 p, Vector2 q, Vector2 centroid, HostColor col)
    {
        var e = q - p;
        float len = e.Length();
        if (len < 1e-4f) return;
        var n = new Vector2(-e.Y, e.X) / len;
        if (Vector2.Dot(n, (p + q) / 2 - centroid) < 0) n = -n;
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        Plain(p, 0, 0); Plain(q, 0, 0);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, 0);
        Plain(q + n, 0, 0); Plain(p + n, 0, 0);
    }

    private static void Plain(Vector2 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, 0);
    }

    /// <summary>A texture over the command's local rect (top of the picture at the top), cut at its horizontal fill.</summary>
    public void Texture(uint textureId, in DrawCommand c, in Matrix3x2 m)
    {
        float fill = Math.Clamp(c.Fill, 0f, 1f);
        if (c.W <= 0 || c.H <= 0 || fill <= 0) return;
        float x0 = c.X, x1 = c.X + c.W * fill, y0 = c.Y, y1 = c.Y + c.H;
        var col = c.Color;
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(0, 0, 1);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        Plain(Vector2.Transform(new Vector2(x0, y1), m), 0, 0);
        Plain(Vector2.Transform(new Vector2(x0, y0), m), 0, 1);
        Plain(Vector2.Transform(new Vector2(x1, y0), m), fill, 1);
        Plain(Vector2.Transform(new Vector2(x1, y1), m), fill, 0);
        Rlgl.End();
    }

    /// <summary>A plain pixel rectangle (the canvas background inside the letterbox).</summary>
    public void Solid(PixelRect r, HostColor col)
    {
        if (r.IsEmpty) return;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Normal3f(Flat, Flat, 1);
        Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
        Plain(new Vector2(r.X, r.Y), 0, 0);
        Plain(new Vector2(r.X, r.Bottom), 0, 1);
        Plain(new Vector2(r.Right, r.Bottom), 1, 1);
        Plain(new Vector2(r.Right, r.Y), 1, 0);
        Rlgl.End();
    }

    /// <summary>Makes the following raylib-drawn quads (text) sample their texture rather than a shape.</summary>
    public static void PrepareForTexturedQuads() => Rlgl.Normal3f(0, 0, 1);

    public void Dispose()
    {
        if (!_loaded) return;
        _loaded = false;
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
