/*
 * Gives an embedded server a token that survives restarts. LoadOrCreate prepares the folder,
 * reuses a stored token that IsToken accepts, and otherwise generates one and stores it through
 * WriteAtomically before returning it. On Unix the folder and file modes are enforced on each
 * call, not just at creation.
 */
using Vantilo.Server.Accounts;

namespace Vantilo.Server.Hosting;

/// <summary>
/// The embedded server's own bearer token: made from 32 random bytes at the first start and kept in the data
/// folder (folder 0700, file 0600, written atomically), so no token ships with the game.
/// </summary>
public static class ServerTokenFile
{
    public const string FileName = "access-token";
    private const int TOKEN_BYTES = 32;

    private const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    private const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The token stored in <paramref name="dataDirectory"/>, made and stored first when there is none.</summary>
    public static string LoadOrCreate(string dataDirectory, IAccountRandom random)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        ArgumentNullException.ThrowIfNull(random);
        CreateOwnerOnlyFolder(dataDirectory);
        string path = Path.Combine(dataDirectory, FileName);
        if (File.Exists(path))
        {
            string stored = File.ReadAllText(path).Trim();
            // An empty, short or malformed file falls through to the code below and is overwritten
            // with a new token.
            if (IsToken(stored))
            {
                if (!OperatingSystem.IsWindows() && File.GetUnixFileMode(path) != OwnerOnlyFile) File.SetUnixFileMode(path, OwnerOnlyFile);
                return stored;
            }
        }
        // 32 bytes give 44 base64 characters, the last being '=' padding. Dropping it and swapping
        // '+' and '/' leaves 43 characters that IsToken accepts at the next start.
        string token = Convert.ToBase64String(random.NextBytes(TOKEN_BYTES)).TrimEnd('=').Replace('+', '-').Replace('/', '_');
        WriteAtomically(path, token);
        return token;
    }

    private static bool IsToken(string text)
    {
        if (text.Length < 32) return false;
        foreach (char c in text)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) return false;
        return true;
    }

    private static void CreateOwnerOnlyFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        Directory.CreateDirectory(folder, OwnerOnlyFolder);
        // CreateDirectory leaves an existing folder's mode unchanged, so it is corrected here.
        if (File.GetUnixFileMode(folder) != OwnerOnlyFolder) File.SetUnixFileMode(folder, OwnerOnlyFolder);
    }

    private static void WriteAtomically(string path, string token)
    {
        // The temporary file sits beside the target so that the move is a rename within one
        // folder, and the process id keeps two processes from sharing it.
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnlyFile;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(token));
                // The bytes are flushed to disk before the rename, so the final name should not
                // come to stand for unwritten content after a crash.
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            // An IOException during cleanup is swallowed so that the caller sees the failure that
            // led here.
            try { File.Delete(temp); } catch (IOException) { }
            throw;
        }
    }
}
