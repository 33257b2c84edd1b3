using System.Runtime.InteropServices;
using System.Text;

namespace Vantilo.Host.Storage;

/// <summary>
/// Reads of the player's files that cannot hang or run away: only regular files are opened (a FIFO would block the
/// open, a device such as /dev/zero never ends, whatever length it reports), and a read stops at its bound.
/// </summary>
public static class BoundedFile
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 1;
    private const int STATX_MODE_OFFSET = 28;
    private const int S_IFMT = 0xF000;
    private const int S_IFREG = 0x8000;

    /// <summary>
    /// True when <paramref name="path"/> is, after following links, a regular file; false for a FIFO, a device, a
    /// socket, a folder, a broken link or nothing.
    /// </summary>
    public static bool IsRegularFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return File.Exists(path);
        // statx's layout is the same on every architecture, unlike stat's
        var buffer = new byte[256];
        if (statx(AT_FDCWD, NullTerminated(path), 0, STATX_TYPE, buffer) != 0) return false;
        int mode = BitConverter.ToUInt16(buffer, STATX_MODE_OFFSET);
        return (mode & S_IFMT) == S_IFREG;
    }

    /// <summary>
    /// The file's bytes, or null when it holds more than <paramref name="maxBytes"/>; reads at most one byte past
    /// the bound whatever the file's length says. Throws <see cref="IOException"/> for a file that is not regular.
    /// </summary>
    public static byte[]? ReadAtMost(string path, int maxBytes)
    {
        if (!IsRegularFile(path)) throw new IOException("not a regular file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1L - buffer.Length))) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > maxBytes) return null;
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// The bytes of a file the program needs: <see cref="FileNotFoundException"/> when there is nothing at
    /// <paramref name="path"/>, <see cref="IOException"/> when it is not a regular file or holds more than
    /// <paramref name="maxBytes"/>.
    /// </summary>
    public static byte[] ReadRequired(string path, int maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) throw new FileNotFoundException($"{path} does not exist", path);
        if (!IsRegularFile(path)) throw new IOException($"{path} is not a regular file");
        return ReadAtMost(path, maxBytes) ?? throw new IOException($"{path} is larger than {maxBytes} bytes");
    }

    /// <summary>
    /// UTF-8 text (a leading byte-order mark dropped) of a file the program needs, as <see cref="ReadRequired"/>;
    /// <see cref="DecoderFallbackException"/> when it is not UTF-8.
    /// </summary>
    public static string ReadRequiredText(string path, int maxBytes) => Utf8Text(ReadRequired(path, maxBytes));

    /// <summary>The bytes as strict UTF-8 text without a leading byte-order mark.</summary>
    public static string Utf8Text(byte[] bytes)
    {
        var text = StrictUtf8.GetString(bytes);
        return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
    }

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private static byte[] NullTerminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, 0, path.Length, bytes, 0);
        return bytes;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, byte[] path, int flags, uint mask, byte[] buffer);
}
