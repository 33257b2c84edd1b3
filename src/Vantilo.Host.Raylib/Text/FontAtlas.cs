using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>One font face rasterised at one pixel size with every code point of the glyph set, plus its advances.</summary>
internal sealed unsafe class FontAtlas
{
    public Font Font { get; }
    public FontMetrics Metrics { get; }
    public int Size => Font.BaseSize;
    /// <summary>False for raylib's built-in font, which is not ours to unload.</summary>
    public bool Owned { get; }

    public FontAtlas(Font font, GlyphSet glyphs, bool owned)
    {
        Font = font;
        Owned = owned;
        Metrics = FontMetrics.Of(font, glyphs);
        if (owned) ReleaseGlyphImages(font);
    }

    /// <summary>
    /// Frees the glyph pictures raylib keeps beside the atlas texture: drawing uses only the texture and the glyph
    /// rectangles, and the pictures of a large atlas take megabytes.
    /// </summary>
    private static void ReleaseGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var glyph = ref font.Glyphs[i];
            if (glyph.Image.Data == null) continue;
            RL.UnloadImage(glyph.Image);
            glyph.Image = default;
        }
    }

    /// <summary>Width in pixels of one line drawn at <paramref name="pixelSize"/> with extra spacing between glyphs, as raylib draws it.</summary>
    public float MeasurePixels(ReadOnlySpan<char> text, float pixelSize, float spacing) => Metrics.MeasurePixels(text, pixelSize, spacing);
}
