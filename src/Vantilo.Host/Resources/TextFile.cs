using System.Text;
using Vantilo.Host.App;
using Vantilo.Host.Storage;

namespace Vantilo.Host.Resources;

/// <summary>
/// Reads a settings or content text file the program cannot do without reading carefully: UTF-8 only, at most
/// <see cref="MaxBytes"/>, through <see cref="BoundedFile"/>, and never throws. A file that is missing gives null
/// quietly; one that cannot be read (no permission, a broken or looping link, a FIFO or device, too large, not
/// UTF-8) gives null with a warning naming it.
/// </summary>
public static class TextFile
{
    public const long MaxBytes = 16L * 1024 * 1024;

    public static string? TryRead(string path) => TryRead(path, MaxBytes);

    /// <summary>As <see cref="TryRead(string)"/>, with a smaller bound; anything but a regular file is refused too.</summary>
    public static string? TryRead(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget == null) return null;
            // a FIFO would hold the open for ever and a device never ends: neither is opened
            if (!BoundedFile.IsRegularFile(path))
            {
                Log.Warn($"{path} is ignored: not a regular file");
                return null;
            }
            var bytes = BoundedFile.ReadAtMost(path, (int)Math.Min(maxBytes, int.MaxValue - 1));
            if (bytes == null)
            {
                Log.Warn($"{path} is ignored: larger than {maxBytes} bytes");
                return null;
            }
            return BoundedFile.Utf8Text(bytes);
        }
        catch (DecoderFallbackException)
        {
            Log.Warn($"{path} is ignored: it is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"{path} cannot be read: {e.Message}");
        }
        return null;
    }
}
