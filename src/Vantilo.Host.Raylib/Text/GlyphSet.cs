using System.Text;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// The code points every font atlas is built with: printable ASCII, Latin-1 (umlauts, ß, accented letters), the
/// typographic quotes, dashes and symbols the game's texts use, and U+FFFD as the visible stand-in for anything
/// else. Atlases hold only what they were built with, so text is mapped through this set before drawing.
/// The set falls into a few groups (capitals, small letters, digits, punctuation, other letters, symbols, and the
/// few basics every atlas holds), so a large atlas can be built with only the groups its texts use.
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

    /// <summary>Space, the question mark (raylib's stand-in for a glyph an atlas lacks) and the replacement glyph: in every atlas.</summary>
    public const int Basics = 1 << 0;
    public const int Digits = 1 << 1;
    /// <summary>A to Z and the German capitals.</summary>
    public const int Capitals = 1 << 2;
    /// <summary>a to z and the German small letters.</summary>
    public const int SmallLetters = 1 << 3;
    /// <summary>The other accented letters (French, Spanish, Nordic and the like).</summary>
    public const int OtherLetters = 1 << 4;
    /// <summary>Latin-1 signs, typographic quotes, dashes, arrows, stars and the like.</summary>
    public const int Symbols = 1 << 5;
    /// <summary>The other ASCII signs: . , : ; ! ' " - + ( ) / % & and the like.</summary>
    public const int Punctuation = 1 << 6;
    public const int AllGroups = (1 << 7) - 1;

    private readonly Dictionary<int, int> _index = new();
    private readonly int[] _groupOf;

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
        _groupOf = new int[Codepoints.Length];
        for (int i = 0; i < Codepoints.Length; i++) _groupOf[i] = GroupOf(Codepoints[i]);
    }

    private static int GroupOf(int c)
    {
        if (c is >= '0' and <= '9') return Digits;
        if (c is >= 'A' and <= 'Z' or 'Ä' or 'Ö' or 'Ü' or 0x1E9E) return Capitals;
        if (c is >= 'a' and <= 'z' or 'ä' or 'ö' or 'ü' or 'ß') return SmallLetters;
        if (c is >= 0xC0 and <= 0xFF and not 0xD7 and not 0xF7 || c is >= 0x0152 and <= 0x017E) return OtherLetters;
        if (c is ' ' or '?' or Replacement) return Basics;
        if (c is > 0x20 and <= 0x7E) return Punctuation;
        return Symbols;
    }

    /// <summary>The groups of the glyphs a line draws (always with <see cref="Basics"/>).</summary>
    public int GroupsOf(ReadOnlySpan<char> text)
    {
        int groups = Basics;
        for (int i = 0; i < text.Length;)
            groups |= _groupOf[IndexOf(NextCodepoint(text, ref i))];
        return groups;
    }

    /// <summary>The code points of the given groups, in the order of <see cref="Codepoints"/>; the basics always.</summary>
    public int[] CodepointsOf(int groups)
    {
        groups |= Basics;
        var list = new List<int>(Codepoints.Length);
        for (int i = 0; i < Codepoints.Length; i++)
            if ((_groupOf[i] & groups) != 0) list.Add(Codepoints[i]);
        return list.ToArray();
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
