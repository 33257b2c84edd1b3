using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Raylib.Rendering;
using Vantilo.Host.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Draws one text line of a command: the atlas for the size it lands at on screen, aligned within X..X+W, its em
/// box centred in the command's box. Upright unscaled text is placed on whole pixels (crisp); rotated or stretched
/// text goes through a pushed transform.
/// </summary>
internal sealed unsafe class TextDrawer
{
    private readonly FontAtlasCache _atlases;
    private readonly Utf8TextCache _utf8;

    public TextDrawer(FontAtlasCache atlases, Utf8TextCache utf8)
    {
        _atlases = atlases;
        _utf8 = utf8;
    }

    /// <summary>Where a text line lands in its local frame: the left edge, the top of its em box and its width.</summary>
    private bool Place(in DrawCommand c, in Matrix3x2 m, out float x, out float top, out float width)
    {
        x = top = width = 0;
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0) return false;
        float k = PixelMapper.ScaleY(m);
        float px = c.FontSize * k;
        if (px < 1f) return false;
        width = _atlases.Metrics(c.Thickness >= 1f, px).MeasurePixels(text, px, c.CharacterSpacing * k) / k;
        x = c.Align switch
        {
            TextAlign.Center => c.X + (c.W - width) / 2,
            TextAlign.Right => c.X + c.W - width,
            _ => c.X,
        };
        top = c.Y + c.H - (c.H - c.FontSize) / 2;
        return true;
    }

    /// <summary>The local rectangle a text line's glyphs may cover (descenders and accents included).</summary>
    public bool LocalBounds(in DrawCommand c, in Matrix3x2 m, out float x, out float y, out float w, out float h)
    {
        y = w = h = 0;
        if (!Place(c, m, out x, out var top, out var width)) return false;
        float reach = c.FontSize * 0.5f;
        x -= reach;
        w = width + 2 * reach;
        y = top - c.FontSize - reach;
        h = c.FontSize + 2 * reach;
        return true;
    }

    /// <param name="m">The command's local frame to render pixels.</param>
    public void Draw(in DrawCommand c, in Matrix3x2 m)
    {
        if (c.Color.A8 == 0 || !Place(c, m, out var x, out var top, out _)) return;
        var text = c.Text!;
        float k = PixelMapper.ScaleY(m), sx = PixelMapper.ScaleX(m);
        float px = c.FontSize * k;
        var line = _utf8.Line(text);
        var atlas = _atlases.Get(c.Thickness >= 1f, px, line.Groups);
        float spacing = c.CharacterSpacing * k;
        var col = c.Color;
        var tint = new Raylib_cs.Color(col.R8, col.G8, col.B8, col.A8);
        ShapeBatch.PrepareForTexturedQuads();

        bool upright = MathF.Abs(m.M12) < 1e-4f * k && MathF.Abs(m.M21) < 1e-4f * k && m.M11 > 0 && m.M22 < 0 && MathF.Abs(sx - k) <= 1e-3f * k;
        fixed (byte* p = _utf8.Bytes(line))
        {
            if (upright)
            {
                var pos = Vector2.Transform(new Vector2(x, top), m);
                RL.DrawTextEx(atlas.Font, (sbyte*)p, new Vector2(MathF.Round(pos.X), MathF.Round(pos.Y)), px, spacing, tint);
                return;
            }
            // text space: pixels at the text's size, y down, origin at the line's top-left
            var toLocal = new Matrix3x2(1f / k, 0, 0, -1f / k, x, top);
            var t = toLocal * m;
            float* f = stackalloc float[16];
            f[0] = t.M11; f[1] = t.M12; f[2] = 0; f[3] = 0;
            f[4] = t.M21; f[5] = t.M22; f[6] = 0; f[7] = 0;
            f[8] = 0; f[9] = 0; f[10] = 1; f[11] = 0;
            f[12] = t.M31; f[13] = t.M32; f[14] = 0; f[15] = 1;
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(f);
            RL.DrawTextEx(atlas.Font, (sbyte*)p, Vector2.Zero, px, spacing, tint);
            Rlgl.PopMatrix();
        }
    }
}
