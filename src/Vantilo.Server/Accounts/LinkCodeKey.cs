using System.Security.Cryptography;
using System.Text;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Accounts;

/// <summary>
/// The secret that link codes are hashed with (HMAC-SHA-256), kept in a file apart from the database, so a copy of
/// the database does not let anyone test guesses offline. Made from 32 random bytes at the first start (0600) unless
/// the operator names a file; servers sharing a database must share this file too.
/// </summary>
public sealed class LinkCodeKey
{
    public const string FileName = "link-code.key";
    public const int KEY_BYTES = 32;
    private const int MAX_FILE_BYTES = 1024;

    private readonly byte[] key;

    public LinkCodeKey(byte[] key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (key.Length < KEY_BYTES) throw new ArgumentException($"a link-code key needs at least {KEY_BYTES} bytes", nameof(key));
        this.key = key;
    }

    /// <summary>The stored hash of a normalized code.</summary>
    public string Hash(string normalizedCode) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(normalizedCode)));

    /// <summary>Reads the key at <paramref name="path"/>, making it first when there is no file.</summary>
    public static LinkCodeKey LoadOrCreate(string path, IAccountRandom random)
    {
        if (!File.Exists(path))
        {
            string text = Convert.ToBase64String(random.NextBytes(KEY_BYTES));
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = PrivateFiles.OwnerOnlyFile;
                using var created = new FileStream(path, options);
                created.Write(Encoding.ASCII.GetBytes(text + "\n"));
                created.Flush(flushToDisk: true);
            }
            catch (IOException) when (File.Exists(path))
            {
                // another server starting on the same folder made it first
            }
        }
        return new LinkCodeKey(Read(path));
    }

    private static byte[] Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[MAX_FILE_BYTES + 1];
        int length = 0, read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
        if (length > MAX_FILE_BYTES) throw new InvalidOperationException($"the link-code key {path} is longer than {MAX_FILE_BYTES} bytes");
        try
        {
            byte[] key = Convert.FromBase64String(Encoding.ASCII.GetString(buffer, 0, length).Trim());
            return key.Length >= KEY_BYTES ? key : throw new InvalidOperationException($"the link-code key {path} holds fewer than {KEY_BYTES} bytes");
        }
        catch (FormatException)
        {
            throw new InvalidOperationException($"the link-code key {path} is not base64 text");
        }
    }
}
