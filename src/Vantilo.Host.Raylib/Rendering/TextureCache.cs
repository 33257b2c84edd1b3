using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Resources;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Pictures by content path, loaded on first use (PNG) with mipmaps for smooth downscaling and kept until the
/// window closes. A path that does not resolve is reported once and then drawn as nothing. A picture asked for ahead
/// (<see cref="Prefetch"/>) is read and decoded on a worker thread; its first use only hands it to the GPU.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly ContentResources? _content;
    private readonly Dictionary<string, Task<Image>> _reading = new(StringComparer.Ordinal);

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

    /// <summary>Starts reading a picture on a worker thread (nothing when it is loaded, being read or missing).</summary>
    public void Prefetch(string path)
    {
        if (_textures.ContainsKey(path) || _reading.ContainsKey(path)) return;
        string? file = Resolve(path);
        if (file == null) return;
        _reading[path] = Task.Run(() => Read(file));
    }

    private string? Resolve(string path)
    {
        string? file = _content?.Resolve(path);
        if (file == null && Path.IsPathRooted(path) && File.Exists(path)) file = path;
        return file;
    }

    private Texture2D Load(string path)
    {
        if (_reading.Remove(path, out var reading)) return FromImage(reading.GetAwaiter().GetResult(), path);
        string? file = Resolve(path);
        if (file == null)
        {
            Log.Warn($"texture: '{path}' not found in the content folder");
            return default;
        }
        return FromImage(Read(file), file);
    }

    /// <summary>
    /// Reads and decodes a picture with its smaller levels made on the CPU: a software GL makes them slowly on the
    /// thread that draws, and a worker can make them while frames go on.
    /// </summary>
    private static Image Read(string file)
    {
        var image = RL.LoadImage(file);
        if (RL.IsImageValid(image)) RL.ImageMipmaps(ref image);
        return image;
    }

    private static Texture2D FromImage(Image image, string file)
    {
        var tex = default(Texture2D);
        if (RL.IsImageValid(image))
        {
            tex = RL.LoadTextureFromImage(image);
            RL.UnloadImage(image);
        }
        if (tex.Id == 0)
        {
            Log.Warn($"texture: '{file}' could not be loaded");
            return default;
        }
        RL.SetTextureFilter(tex, TextureFilter.Trilinear);
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    public void Dispose()
    {
        foreach (var reading in _reading.Values) RL.UnloadImage(reading.GetAwaiter().GetResult());
        _reading.Clear();
        foreach (var t in _textures.Values)
            if (t.Id != 0) RL.UnloadTexture(t);
        _textures.Clear();
    }
}
