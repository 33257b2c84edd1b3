using System.Text;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// UTF-8 bytes (zero-terminated) of the text lines drawn, made once per distinct line and kept, so drawing a frame
/// converts nothing. Code points the atlases do not hold become U+FFFD, which they do. Each line keeps the glyph
/// groups it draws, so the atlas drawing it can be checked to hold them. The bytes of all lines share one buffer
/// and the table of lines is made at its full size at the start, so a line seen for the first time allocates
/// nothing either; when the table or the buffer is full, both start again empty.
/// </summary>
internal sealed class Utf8TextCache
{
    public const int DefaultCapacity = 2048;
    public const int DefaultBufferBytes = 64 * 1024;

    private readonly Dictionary<string, Utf8Line> _lines;
    private readonly GlyphSet _glyphs;
    private readonly int _capacity;
    private byte[] _buffer;
    private int _used;

    public Utf8TextCache(GlyphSet glyphs, int capacity = DefaultCapacity, int bufferBytes = DefaultBufferBytes)
    {
        _glyphs = glyphs;
        _capacity = capacity;
        _lines = new Dictionary<string, Utf8Line>(capacity, StringComparer.Ordinal);
        _buffer = new byte[bufferBytes];
    }

    public int Count => _lines.Count;

    /// <summary>The line's bytes with their terminating zero, valid until the next line is asked for.</summary>
    public ReadOnlySpan<byte> Bytes(in Utf8Line line) => _buffer.AsSpan(line.Start, line.Length + 1);

    public Utf8Line Line(string text)
    {
        if (_lines.TryGetValue(text, out var line)) return line;
        int most = text.Length * 3 + 1; // a UTF-16 unit takes at most 3 bytes, a surrogate pair 4
        if (_lines.Count >= _capacity || _used + most > _buffer.Length)
        {
            _lines.Clear();
            _used = 0;
            if (most > _buffer.Length) _buffer = new byte[Math.Max(most, 2 * _buffer.Length)];
        }
        int length = Encode(text, _buffer.AsSpan(_used, most));
        line = new Utf8Line(_used, length, _glyphs.GroupsOf(text));
        _used += length + 1;
        _lines[text] = line;
        return line;
    }

    private int Encode(string text, Span<byte> into)
    {
        var span = text.AsSpan();
        int at = 0;
        for (int i = 0; i < span.Length;)
        {
            int cp = GlyphSet.NextCodepoint(span, ref i);
            if (cp == 0 || !_glyphs.Contains(cp)) cp = GlyphSet.Replacement;
            at += new Rune(cp).EncodeToUtf8(into[at..]);
        }
        into[at] = 0;
        return at;
    }
}

/// <summary>Where a line's UTF-8 bytes lie in the cache's buffer (<paramref name="Length"/> without the terminating zero) and the glyph groups (<see cref="GlyphSet"/>) it draws.</summary>
internal readonly record struct Utf8Line(int Start, int Length, int Groups);
