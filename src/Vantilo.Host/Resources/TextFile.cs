using System.Text;
using Vantilo.Host.App;

namespace Vantilo.Host.Resources;

/// <summary>
/// Reads a settings or content text file the program cannot do without reading carefully: UTF-8 only, at most
/// <see cref="MaxBytes"/>, and never throws. A file that is missing gives null quietly; one that cannot be read
/// (no permission, a broken or looping link, too large, not UTF-8) gives null with a warning naming it.
/// </summary>
public static class TextFile
{
    public const long MaxBytes = 16L * 1024 * 1024;

    private static readonly UTF8Encoding Strict = new(false, throwOnInvalidBytes: true);

    public static string? TryRead(string path) => TryRead(path, MaxBytes);

    /// <summary>As <see cref="TryRead(string)"/>, with a smaller bound; anything but a regular file is refused too.</summary>
    public static string? TryRead(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && info.LinkTarget == null) return null;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            if (!stream.CanSeek)
            {
                Log.Warn($"{path} is ignored: not a regular file");
                return null;
            }
            if (stream.Length > maxBytes)
            {
                Log.Warn($"{path} is ignored: larger than {maxBytes} bytes");
                return null;
            }
            var bytes = new byte[stream.Length];
            stream.ReadExactly(bytes);
            var text = Strict.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            Log.Warn($"{path} is ignored: it is not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            Log.Warn($"{path} cannot be read: {e.Message}");
        }
        return null;
    }
}
