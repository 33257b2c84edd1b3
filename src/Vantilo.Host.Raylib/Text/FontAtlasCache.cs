using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Text;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Font atlases by face and atlas size, built on first use and kept until the window closes, their glyphs on shared
/// pages (<see cref="GlyphPages"/>) so that texts of any size and face draw from the same texture. Sizes up to
/// <see cref="FullSetUpTo"/> pixels hold the whole glyph set; larger ones (a few megabytes each with every glyph)
/// hold only the glyph groups drawn at that size so far and are built again with more when a line needs a group
/// they lack. Needs the window's graphics context.
/// </summary>
internal sealed class FontAtlasCache : IDisposable
{
    public const int FullSetUpTo = 32;

    private readonly Dictionary<int, FontAtlas> _atlases = new();
    private readonly Dictionary<int, FontMetrics> _metrics = new();
    private readonly Dictionary<string, byte[]?> _files = new(StringComparer.Ordinal);
    private readonly GlyphPages _pages = new();
    private readonly FontFaces _faces;
    private readonly GlyphSet _glyphs;
    private FontAtlas? _builtIn;
    private int _rebuilt;

    public FontAtlasCache(FontFaces faces, GlyphSet glyphs)
    {
        _faces = faces;
        _glyphs = glyphs;
    }

    public GlyphSet Glyphs => _glyphs;
    public int Count => _atlases.Count;

    /// <summary>The glyph groups an atlas of <paramref name="size"/> pixels is built with, given the ones a line needs and the ones it had.</summary>
    public static int GroupsToBuild(int size, int needed, int had)
        => size <= FullSetUpTo ? GlyphSet.AllGroups : needed | had | GlyphSet.Basics;

    /// <summary>The atlas that draws a face at a pixel size (the nearest atlas size) holding the glyph groups of a line.</summary>
    public FontAtlas Get(bool bold, float pixelSize, int groups)
    {
        int size = FontSizes.AtlasSize(pixelSize);
        int key = Key(bold, size);
        _atlases.TryGetValue(key, out var atlas);
        if (atlas != null && (groups & ~atlas.Groups) == 0) return atlas;
        var built = Build(Face(bold), size, GroupsToBuild(size, groups, atlas?.Groups ?? 0));
        if (atlas != null && atlas.Owned)
        {
            // quads already batched may still sample a texture of the atlas's own
            if (atlas.OwnsTexture) Rlgl.DrawRenderBatchActive();
            atlas.Unload();
            _rebuilt++;
        }
        _atlases[key] = built;
        return built;
    }

    /// <summary>
    /// The advances of a face at the size of the atlas that would draw <paramref name="pixelSize"/>, read from the
    /// font file: the same widths the atlas draws, for every glyph whether the atlas holds it yet or not.
    /// </summary>
    public FontMetrics Metrics(bool bold, float pixelSize)
    {
        int size = FontSizes.AtlasSize(pixelSize);
        int key = Key(bold, size);
        if (_metrics.TryGetValue(key, out var metrics)) return metrics;
        var file = FileOf(Face(bold));
        metrics = (file == null ? null : FontMetrics.Read(file, size, _glyphs)) ?? FontMetrics.Of(BuiltIn().Font, _glyphs);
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

    private FontAtlas BuiltIn() => _builtIn ??= FontAtlas.BuiltIn();

    private FontAtlas Build(string? path, int size, int groups)
    {
        var file = FileOf(path);
        if (file != null)
        {
            var atlas = FontAtlas.Build(file, size, _glyphs, groups, _pages);
            if (atlas != null) return atlas;
            Log.Warn($"font: '{path}' could not be loaded at {size} px; using raylib's built-in font");
        }
        return BuiltIn();
    }

    /// <summary>Sizes measured (with or without an atlas).</summary>
    public int MeasuredSizes => _metrics.Count;

    public void Dispose()
    {
        if (_atlases.Count > 0 || _metrics.Count > 0)
        {
            long bytes = _atlases.Values.Sum(a => a.TextureBytes) + _pages.TextureBytes;
            Log.Info($"text: {_atlases.Count} font atlases drawn from, {_metrics.Count} font sizes measured; the atlases take {bytes / 1024} KB of textures ({_pages.Count} shared glyph pages), {_rebuilt} were built again with more glyphs");
        }
        foreach (var a in _atlases.Values) a.Unload();
        _atlases.Clear();
        _metrics.Clear();
        _pages.Dispose();
    }
}
