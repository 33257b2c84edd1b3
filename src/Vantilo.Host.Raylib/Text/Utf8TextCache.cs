using System.Text;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// UTF-8 bytes (zero-terminated) of the text lines drawn, made once per distinct line and kept, so drawing a frame
/// converts nothing. Code points the atlases do not hold become U+FFFD, which they do. Each line keeps the glyph
/// groups it draws, so the atlas drawing it can be checked to hold them.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly Dictionary<string, Utf8Line> _lines = new(StringComparer.Ordinal);
    private readonly GlyphSet _glyphs;
    private readonly int _capacity;

    public Utf8TextCache(GlyphSet glyphs, int capacity = 4096)
    {
        _glyphs = glyphs;
        _capacity = capacity;
    }

    public int Count => _lines.Count;

    public byte[] Get(string text) => Line(text).Bytes;

    public Utf8Line Line(string text)
    {
        if (_lines.TryGetValue(text, out var line)) return line;
        if (_lines.Count >= _capacity) _lines.Clear();
        line = new Utf8Line(Encode(text), _glyphs.GroupsOf(text));
        _lines[text] = line;
        return line;
    }

    private byte[] Encode(string text)
    {
        var sb = new StringBuilder(text.Length);
        var span = text.AsSpan();
        for (int i = 0; i < span.Length;)
        {
            int cp = GlyphSet.NextCodepoint(span, ref i);
            if (cp == 0 || !_glyphs.Contains(cp)) cp = GlyphSet.Replacement;
            sb.Append(new Rune(cp).ToString());
        }
        var s = sb.ToString();
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }
}

/// <summary>A line's zero-terminated UTF-8 bytes and the glyph groups (<see cref="GlyphSet"/>) it draws.</summary>
internal readonly record struct Utf8Line(byte[] Bytes, int Groups);
