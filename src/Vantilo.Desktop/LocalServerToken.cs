using System.Security.Cryptography;
using Vantilo.Host.Resources;
using Vantilo.Host.Storage;

namespace Vantilo.Desktop;

/// <summary>
/// The bearer token of the server the game starts as its child: 32 random bytes made at the first start and kept
/// in that server's data folder ("access-token", folder and file owner-only, written atomically), so no token
/// ships with the game and a second data folder on the same computer can be pointed at the same server.
/// </summary>
public static class LocalServerToken
{
    public const string FileName = "access-token";
    private const int TokenBytes = 32;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The token kept in <paramref name="serverFolder"/>, made and kept first when there is none usable.</summary>
    public static string LoadOrCreate(string serverFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(serverFolder);
        PrivateFolder.Create(serverFolder);
        var path = Path.Combine(serverFolder, FileName);
        var stored = IsRegularFile(path) ? TextFile.TryRead(path)?.Trim() : null;
        if (stored != null && IsToken(stored))
        {
            if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnlyFile) File.SetUnixFileMode(path, OwnerOnlyFile);
            return stored;
        }
        var token = Convert.ToBase64String(RandomNumberGenerator.GetBytes(TokenBytes)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        AtomicFile.WriteAllText(path, token, OwnerOnlyFile);
        return token;
    }

    /// <summary>Letters, digits, '-' and '_', at least 32 of them.</summary>
    public static bool IsToken(string text)
    {
        if (text.Length < 32) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private static bool IsRegularFile(string path)
    {
        var info = new FileInfo(path);
        return info.Exists && info.LinkTarget == null;
    }
}
