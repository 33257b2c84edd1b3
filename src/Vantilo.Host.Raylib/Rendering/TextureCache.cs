using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Resources;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Pictures by content path, loaded on first use (PNG) with mipmaps for smooth downscaling and kept until the
/// window closes. A path that does not resolve is reported once and then drawn as nothing.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly ContentResources? _content;

    public TextureCache(ContentResources? content) => _content = content;

    public int Count => _textures.Count;

    /// <summary>The texture id for a content path; 0 when the picture is missing.</summary>
    public uint Get(string path)
    {
        if (_textures.TryGetValue(path, out var t)) return t.Id;
        t = Load(path);
        _textures[path] = t;
        return t.Id;
    }

    private Texture2D Load(string path)
    {
        string? file = _content?.Resolve(path);
        if (file == null && Path.IsPathRooted(path) && File.Exists(path)) file = path;
        if (file == null)
        {
            Log.Warn($"texture: '{path}' not found in the content folder");
            return default;
        }
        var tex = RL.LoadTexture(file);
        if (tex.Id == 0)
        {
            Log.Warn($"texture: '{file}' could not be loaded");
            return default;
        }
        RL.GenTextureMipmaps(ref tex);
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != 0) RL.UnloadTexture(t);
        _textures.Clear();
    }
}
