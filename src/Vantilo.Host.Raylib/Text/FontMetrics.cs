using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// How far each glyph of the glyph set advances for one face at one pixel size: all that measuring text needs.
/// Measuring tries many sizes (labels that shrink to fit), and these cost a few floats each where an atlas costs a
/// texture, so sizes that are only measured never get an atlas.
/// </summary>
internal sealed unsafe class FontMetrics
{
    private readonly float[] _advance;
    private readonly GlyphSet _glyphs;

    public int Size { get; }

    private FontMetrics(float[] advance, GlyphSet glyphs, int size)
    {
        _advance = advance;
        _glyphs = glyphs;
        Size = size;
    }

    /// <summary>The advances of a loaded font (an atlas, or raylib's built-in font, whose glyphs are looked up by code point).</summary>
    public static FontMetrics Of(Font font, GlyphSet glyphs)
    {
        var advance = new float[glyphs.Codepoints.Length];
        for (int i = 0; i < advance.Length; i++)
        {
            int g = RL.GetGlyphIndex(font, glyphs.Codepoints[i]);
            advance[i] = Advance(font.Glyphs[g], font.Recs[g].Width);
        }
        return new FontMetrics(advance, glyphs, font.BaseSize);
    }

    /// <summary>The advances of a font file at a size, read without building an atlas; null when the file does not load.</summary>
    public static FontMetrics? Read(byte[] file, int size, GlyphSet glyphs)
    {
        var codepoints = glyphs.Codepoints;
        var info = FontFileGlyphs.Load(file, size, codepoints);
        if (info == null) return null;
        try
        {
            var advance = new float[codepoints.Length];
            for (int i = 0; i < advance.Length; i++) advance[i] = Advance(info[i], info[i].Image.Width);
            return new FontMetrics(advance, glyphs, size);
        }
        finally
        {
            RL.UnloadFontData(info, codepoints.Length);
        }
    }

    private static float Advance(in GlyphInfo glyph, float width) => glyph.AdvanceX > 0 ? glyph.AdvanceX : width + glyph.OffsetX;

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
        return sum * (pixelSize / Size) + (count - 1) * spacing;
    }
}
