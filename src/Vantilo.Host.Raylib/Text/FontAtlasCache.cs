using Raylib_cs;
using Vantilo.Host.App;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Font atlases by face and atlas size, built on first use with an explicit code point list and kept until the
/// window closes. Needs the window's graphics context.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    private readonly Dictionary<int, FontAtlas> _atlases = new();
    private readonly Dictionary<int, FontMetrics> _metrics = new();
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly FontFaces _faces;
    private readonly GlyphSet _glyphs;
    private FontAtlas? _builtIn;

    public FontAtlasCache(FontFaces faces, GlyphSet glyphs)
    {
        _faces = faces;
        _glyphs = glyphs;
    }

    public GlyphSet Glyphs => _glyphs;
    public int Count => _atlases.Count;

    /// <summary>The atlas that draws a face at a pixel size (the nearest atlas size).</summary>
    public FontAtlas Get(bool bold, float pixelSize)
    {
        int size = FontSizes.AtlasSize(pixelSize);
        int key = Key(bold, size);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        atlas = Build(Face(bold), size);
        _atlases[key] = atlas;
        _metrics[key] = atlas.Metrics;
        return atlas;
    }

    /// <summary>
    /// The advances of a face at the size of the atlas that would draw <paramref name="pixelSize"/>: the same widths
    /// the atlas measures, read from the font file without making the atlas.
    /// </summary>
    public FontMetrics Metrics(bool bold, float pixelSize)
    {
        int size = FontSizes.AtlasSize(pixelSize);
        int key = Key(bold, size);
        if (_metrics.TryGetValue(key, out var metrics)) return metrics;
        var file = FileOf(Face(bold));
        metrics = (file == null ? null : FontMetrics.Read(file, size, _glyphs)) ?? Get(bold, pixelSize).Metrics;
        _metrics[key] = metrics;
        return metrics;
    }

    private static int Key(bool bold, int size) => (size << 1) | (bold ? 1 : 0);

    private string? Face(bool bold) => bold ? _faces.Bold ?? _faces.Regular : _faces.Regular;

    private byte[]? FileOf(string? path)
    {
        if (path == null) return null;
        if (_files.TryGetValue(path, out var data)) return data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { data = null; }
        _files[path] = data;
        return data;
    }

    private FontAtlas Build(string? path, int size)
    {
        if (path != null)
        {
            var font = RL.LoadFontEx(path, size, _glyphs.Codepoints, _glyphs.Codepoints.Length);
            var builtInId = RL.GetFontDefault().Texture.Id;
            if (font.GlyphCount > 0 && font.Texture.Id != 0 && font.Texture.Id != builtInId)
            {
                RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return new FontAtlas(font, _glyphs, owned: true);
            }
            Log.Warn($"font: '{path}' could not be loaded at {size} px; using raylib's built-in font");
        }
        return _builtIn ??= new FontAtlas(RL.GetFontDefault(), _glyphs, owned: false);
    }

    /// <summary>Sizes measured (with or without an atlas).</summary>
    public int MeasuredSizes => _metrics.Count;

    public void Dispose()
    {
        if (_atlases.Count > 0 || _metrics.Count > 0)
            Log.Info($"text: {_atlases.Count} font atlases drawn from, {_metrics.Count} font sizes measured");
        foreach (var a in _atlases.Values)
            if (a.Owned) RL.UnloadFont(a.Font);
        _atlases.Clear();
        _metrics.Clear();
    }
}
