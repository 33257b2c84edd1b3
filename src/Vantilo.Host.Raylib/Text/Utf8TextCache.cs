using System.Text;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// UTF-8 bytes (zero-terminated) of the text lines drawn, made once per distinct line and kept, so drawing a frame
/// converts nothing. Code points the atlases do not hold become U+FFFD, which they do.
/// </summary>
internal sealed class Utf8TextCache
{
    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);
    private readonly GlyphSet _glyphs;
    private readonly int _capacity;

    public Utf8TextCache(GlyphSet glyphs, int capacity = 4096)
    {
        _glyphs = glyphs;
        _capacity = capacity;
    }

    public int Count => _bytes.Count;

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes)) return bytes;
        if (_bytes.Count >= _capacity) _bytes.Clear();
        bytes = Encode(text);
        _bytes[text] = bytes;
        return bytes;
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
