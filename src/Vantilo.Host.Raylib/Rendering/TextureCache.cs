using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Resources;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Pictures by content path, loaded on first use (PNG) with mipmaps for smooth downscaling and kept until the
/// window closes. A path that does not resolve is reported once and then drawn as nothing. A picture asked for ahead
/// (<see cref="Prefetch"/>) is read and decoded on a worker thread; its first use only hands it to the GPU. Asked
/// for ahead with the size it is drawn at, a larger picture is kept at that size (with room for it to grow a little,
/// as an entrance overshoots), and read again whole should it ever be drawn larger.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>How much larger than the size given ahead a picture is kept.</summary>
    public const float Room = 1.25f;

    /// <summary>A loaded picture: its texture and, when it was made smaller than its file, the size it was made.</summary>
    private readonly record struct Entry(Texture2D Texture, int FittedWidth, int FittedHeight)
    {
        public bool Fitted => FittedWidth > 0;
    }

    private readonly record struct Decoded(Image Image, bool Fitted);

    private readonly Dictionary<string, Entry> _textures = new(StringComparer.Ordinal);
    private readonly ContentResources? _content;
    private readonly Dictionary<string, Task<Decoded>> _reading = new(StringComparer.Ordinal);

    public TextureCache(ContentResources? content) => _content = content;

    public int Count => _textures.Count;

    /// <summary>The texture id for a content path, drawn <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels large; 0 when the picture is missing.</summary>
    public uint Get(string path, float pixelWidth = 0, float pixelHeight = 0)
    {
        if (_textures.TryGetValue(path, out var t))
        {
            if (!t.Fitted || (pixelWidth <= t.FittedWidth + 1 && pixelHeight <= t.FittedHeight + 1)) return t.Texture.Id;
            // drawn larger than it was kept for (a larger window): read again whole
            RL.UnloadTexture(t.Texture);
            t = Load(path, whole: true);
        }
        else
        {
            t = Load(path, whole: false);
        }
        _textures[path] = t;
        return t.Texture.Id;
    }

    /// <summary>The size a picture loaded for <paramref name="path"/> is kept at (its file's when it was not made smaller).</summary>
    public (int Width, int Height) SizeOf(string path)
        => _textures.TryGetValue(path, out var t) ? (t.Texture.Width, t.Texture.Height) : (0, 0);

    /// <summary>
    /// Starts reading a picture on a worker thread (nothing when it is loaded, being read or missing). With
    /// <paramref name="drawnPixels"/> given, a picture larger than that (and <see cref="Room"/>) is made smaller.
    /// </summary>
    public void Prefetch(string path, System.Numerics.Vector2 drawnPixels = default)
    {
        if (_textures.ContainsKey(path) || _reading.ContainsKey(path)) return;
        string? file = Resolve(path);
        if (file == null) return;
        var fit = drawnPixels * Room;
        _reading[path] = Task.Run(() => Read(file, fit));
    }

    private string? Resolve(string path)
    {
        string? file = _content?.Resolve(path);
        if (file == null && Path.IsPathRooted(path) && File.Exists(path)) file = path;
        return file;
    }

    private Entry Load(string path, bool whole)
    {
        if (_reading.Remove(path, out var reading))
        {
            var decoded = reading.GetAwaiter().GetResult();
            if (!whole) return FromImage(decoded, path);
            RL.UnloadImage(decoded.Image);
        }
        string? file = Resolve(path);
        if (file == null)
        {
            Log.Warn($"texture: '{path}' not found in the content folder");
            return default;
        }
        return FromImage(Read(file, default), file);
    }

    /// <summary>
    /// Reads and decodes a picture, made to fit within <paramref name="fit"/> pixels when it is larger (keeping its
    /// proportions), with its smaller levels made on the CPU: a software GL makes them slowly on the thread that
    /// draws, and a worker can make them while frames go on.
    /// </summary>
    private static Decoded Read(string file, System.Numerics.Vector2 fit)
    {
        var image = RL.LoadImage(file);
        if (!RL.IsImageValid(image)) return new Decoded(image, false);
        bool fitted = fit.X >= 1 && fit.Y >= 1 && (image.Width > fit.X || image.Height > fit.Y);
        if (fitted)
        {
            float scale = MathF.Min(fit.X / image.Width, fit.Y / image.Height);
            int w = Math.Max(1, (int)MathF.Ceiling(image.Width * scale)), h = Math.Max(1, (int)MathF.Ceiling(image.Height * scale));
            Log.Info($"texture: '{Path.GetFileName(file)}' kept at {w}x{h} of {image.Width}x{image.Height}, the size it is drawn at");
            RL.ImageResize(ref image, w, h);
        }
        RL.ImageMipmaps(ref image);
        return new Decoded(image, fitted);
    }

    private static Entry FromImage(Decoded decoded, string file)
    {
        var (image, fitted) = decoded;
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
        return fitted ? new Entry(tex, tex.Width, tex.Height) : new Entry(tex, 0, 0);
    }

    public void Dispose()
    {
        foreach (var reading in _reading.Values) RL.UnloadImage(reading.GetAwaiter().GetResult().Image);
        _reading.Clear();
        foreach (var t in _textures.Values)
            if (t.Texture.Id != 0) RL.UnloadTexture(t.Texture);
        _textures.Clear();
    }
}
