using System.Text;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// The code points every font atlas is built with: printable ASCII, Latin-1 (umlauts, ß, accented letters), the
/// typographic quotes, dashes and symbols the game's texts use, and U+FFFD as the visible stand-in for anything
/// else. Atlases hold only what they were built with, so text is mapped through this set before drawing.
/// </summary>
internal sealed class GlyphSet
{
    public const int Replacement = 0xFFFD;

    private static readonly int[] Extras =
    {
        0x0152, 0x0153, 0x0160, 0x0161, 0x0178, 0x017D, 0x017E, 0x1E9E,
        0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A,
        0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2606, 0x2665, 0x2713, 0x2715,
        Replacement,
    };

    private readonly Dictionary<int, int> _index = new();

    public static GlyphSet Default { get; } = new();

    public int[] Codepoints { get; }
    public int ReplacementIndex { get; }

    private GlyphSet()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Extras);
        Codepoints = list.ToArray();
        for (int i = 0; i < Codepoints.Length; i++) _index[Codepoints[i]] = i;
        ReplacementIndex = _index[Replacement];
    }

    public bool Contains(int codepoint) => _index.ContainsKey(codepoint);

    /// <summary>The glyph's position in <see cref="Codepoints"/>; the replacement glyph's for code points not in the set.</summary>
    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : ReplacementIndex;

    /// <summary>Reads the code point at <paramref name="i"/> (surrogate pairs taken together; broken ones as U+FFFD).</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        if (Rune.DecodeFromUtf16(text[i..], out var rune, out int used) != System.Buffers.OperationStatus.Done)
        {
            i += Math.Max(1, used);
            return Replacement;
        }
        i += used;
        return rune.Value;
    }
}
