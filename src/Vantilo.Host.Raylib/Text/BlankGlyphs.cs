using System.Globalization;
using System.Text;
using Raylib_cs;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Fonts give the no-break space (and the other space separators) no outline, and raylib then reads no advance for
/// it, so it would draw with no width and "50 %" would close up to "50%". Such glyphs get the space's advance,
/// which is the width fonts give them.
/// </summary>
internal static class BlankGlyphs
{
    public static void AdvanceLikeSpace(Span<GlyphInfo> glyphs)
    {
        int space = -1;
        for (int i = 0; i < glyphs.Length && space < 0; i++)
            if (glyphs[i].Value == ' ') space = glyphs[i].AdvanceX;
        if (space <= 0) return;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref var g = ref glyphs[i];
            if (g.AdvanceX == 0 && g.Image.Width == 0 && Rune.IsValid(g.Value)
                && Rune.GetUnicodeCategory(new Rune(g.Value)) == UnicodeCategory.SpaceSeparator)
                g.AdvanceX = space;
        }
    }
}
