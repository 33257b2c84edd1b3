using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>One font face rasterised at one pixel size with every code point of the glyph set, plus its advances.</summary>
internal sealed unsafe class FontAtlas
{
    private readonly float[] _advance;
    private readonly GlyphSet _glyphs;

    public Font Font { get; }
    public int Size => Font.BaseSize;
    /// <summary>False for raylib's built-in font, which is not ours to unload.</summary>
    public bool Owned { get; }

    public FontAtlas(Font font, GlyphSet glyphs, bool owned)
    {
        Font = font;
        Owned = owned;
        _glyphs = glyphs;
        _advance = new float[glyphs.Codepoints.Length];
        for (int i = 0; i < _advance.Length; i++)
        {
            int g = RL.GetGlyphIndex(font, glyphs.Codepoints[i]);
            var info = font.Glyphs[g];
            _advance[i] = info.AdvanceX > 0 ? info.AdvanceX : font.Recs[g].Width + info.OffsetX;
        }
    }

    /// <summary>Width in pixels of one line drawn at <paramref name="pixelSize"/> with extra spacing between glyphs, as raylib draws it.</summary>
    public float MeasurePixels(ReadOnlySpan<char> text, float pixelSize, float spacing)
    {
        float sum = 0;
        int count = 0;
        for (int i = 0; i < text.Length;)
        {
            int cp = GlyphSet.NextCodepoint(text, ref i);
            sum += _advance[_glyphs.IndexOf(cp)];
            count++;
        }
        if (count == 0) return 0;
        return sum * (pixelSize / Font.BaseSize) + (count - 1) * spacing;
    }
}
