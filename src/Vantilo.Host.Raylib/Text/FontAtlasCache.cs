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
        int key = (size << 1) | (bold ? 1 : 0);
        if (_atlases.TryGetValue(key, out var atlas)) return atlas;
        atlas = Build(bold ? _faces.Bold ?? _faces.Regular : _faces.Regular, size);
        _atlases[key] = atlas;
        return atlas;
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

    public void Dispose()
    {
        foreach (var a in _atlases.Values)
            if (a.Owned) RL.UnloadFont(a.Font);
        _atlases.Clear();
    }
}
