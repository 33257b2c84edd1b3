using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Reads the glyphs of a TrueType/OpenType file at one pixel size, blank glyphs given the space's advance: the one
/// reading both the atlases and the measuring use, so drawn and measured widths agree.
/// </summary>
internal static unsafe class FontFileGlyphs
{
    /// <summary>One glyph per code point, in their order (free with <c>UnloadFontData</c>); null when the file does not load.</summary>
    public static GlyphInfo* Load(byte[] file, int size, int[] codepoints)
    {
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            info = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (info != null) BlankGlyphs.AdvanceLikeSpace(new Span<GlyphInfo>(info, codepoints.Length));
        return info;
    }
}
