using System.Buffers.Binary;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Measures text with the advance widths of a TrueType font file, read straight from its tables (head, hhea, hmtx
/// and a format-4 cmap), so layouts can be checked with the metrics of the font the window draws with, without
/// starting any graphics. Lines are as tall as the window's (1.2 em).
/// </summary>
public sealed class FontFileMeasurer : ITextMeasurer
{
    /// <summary>The faces the window finds first on Debian (the CI machine installs them): regular text and bold text.</summary>
    public const string DEJAVU_SANS = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const string DEJAVU_SANS_BOLD = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    private readonly FontFileMeasurer? _bold;

    /// <summary>Measures bold text with <paramref name="bold"/>'s face, as the window does.</summary>
    public FontFileMeasurer(string path, FontFileMeasurer bold) : this(path) => _bold = bold;

    public ITextMeasurer Bold => _bold ?? (ITextMeasurer)this;

    private readonly byte[] _font;
    private readonly float _unitsPerEm;
    private readonly int _metricsCount, _hmtx, _cmap;
    private readonly Dictionary<int, float> _advanceEm = new();

    public FontFileMeasurer(string path)
    {
        _font = File.ReadAllBytes(path);
        int tables = U16(4);
        int head = -1, hhea = -1;
        _hmtx = _cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(_font, record, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(record + 8));
            switch (tag)
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": _hmtx = offset; break;
                case "cmap": _cmap = FindUnicodeMap(offset); break;
            }
        }
        if (head < 0 || hhea < 0 || _hmtx < 0 || _cmap < 0) throw new InvalidDataException($"{path} lacks a table text measuring needs");
        _unitsPerEm = U16(head + 18);
        _metricsCount = U16(hhea + 34);
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing)
    {
        if (text.Length == 0) return 0;
        float em = 0;
        for (int i = 0; i < text.Length; i++) em += AdvanceEm(text[i]);
        return em * fontSize + (text.Length - 1) * characterSpacing;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    private float AdvanceEm(char c)
    {
        if (_advanceEm.TryGetValue(c, out var known)) return known;
        int glyph = Glyph(c);
        int index = Math.Min(glyph, _metricsCount - 1);
        float em = U16(_hmtx + 4 * index) / _unitsPerEm;
        _advanceEm[c] = em;
        return em;
    }

    /// <summary>The offset of the Windows Unicode (3, 1) or Unicode BMP (0, 3) subtable in format 4.</summary>
    private int FindUnicodeMap(int cmap)
    {
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(_font.AsSpan(record + 4));
            if (((platform == 3 && encoding == 1) || (platform == 0 && encoding == 3)) && U16(sub) == 4) return sub;
        }
        return -1;
    }

    private int Glyph(char c)
    {
        int segments = U16(_cmap + 6) / 2;
        int ends = _cmap + 14, starts = ends + 2 * segments + 2, deltas = starts + 2 * segments, ranges = deltas + 2 * segments;
        for (int i = 0; i < segments; i++)
        {
            if (U16(ends + 2 * i) < c) continue;
            int start = U16(starts + 2 * i);
            if (start > c) return 0;
            int delta = (short)U16(deltas + 2 * i);
            int rangeAt = ranges + 2 * i;
            int range = U16(rangeAt);
            if (range == 0) return (c + delta) & 0xFFFF;
            int glyph = U16(rangeAt + range + 2 * (c - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_font.AsSpan(at));
}
