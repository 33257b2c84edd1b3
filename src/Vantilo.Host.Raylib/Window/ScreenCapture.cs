using Raylib_cs;
using Vantilo.Host.App;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Screenshots asked for during a frame, written as PNG files once that frame is fully drawn (before it is shown),
/// at the window's render size.
/// </summary>
internal sealed unsafe class ScreenCapture
{
    private readonly List<string> _pending = new();

    public bool HasPending => _pending.Count > 0;

    /// <summary>Paths written so far (for diagnostics).</summary>
    public int Written { get; private set; }

    public void Request(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return;
        _pending.Add(Path.GetFullPath(path));
    }

    /// <summary>Reads the finished frame and writes every pending file.</summary>
    public void WritePending(int width, int height)
    {
        if (_pending.Count == 0 || width <= 0 || height <= 0) return;
        Rlgl.DrawRenderBatchActive();
        byte* pixels = Rlgl.ReadScreenPixels(width, height);
        try
        {
            int n = width * height;
            for (int i = 0; i < n; i++) pixels[i * 4 + 3] = 255;
            var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            foreach (var path in _pending) Write(image, path);
        }
        finally
        {
            RL.MemFree(pixels);
            _pending.Clear();
        }
    }

    private void Write(Image image, string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var target = path.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? path : path + ".png";
            if (RL.ExportImage(image, target)) { Written++; Log.Info($"screenshot: {target} ({image.Width}x{image.Height})"); }
            else Log.Warn($"screenshot: could not write {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshot: could not write {path}: {e.Message}");
        }
    }
}
