using System.Text;

namespace Vantilo.Host.Instance;

/// <summary>
/// What a second start says to the running game on its channel: one line <c>open PATH</c> (UTF-8, an absolute path
/// without control characters, at most <see cref="MaxLength"/> bytes with its line end), answered by <see cref="Taken"/>
/// or <see cref="Refused"/>. Anything else is refused.
/// </summary>
public static class HandOverMessage
{
    /// <summary>The channel's socket in the data folder.</summary>
    public const string SocketName = "vantilo.sock";

    /// <summary>Bytes a request may take in all (a path of the longest a system allows, and room to spare).</summary>
    public const int MaxLength = 8192;

    public const string Taken = "ok";
    public const string Refused = "refused";

    private const string Prefix = "open ";
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The request that hands over <paramref name="path"/>; null when no request may carry it.</summary>
    public static byte[]? Request(string path)
    {
        if (!Acceptable(path)) return null;
        var bytes = Strict.GetBytes(Prefix + path + "\n");
        return bytes.Length <= MaxLength ? bytes : null;
    }

    /// <summary>The path a whole request (its line end included) hands over; null for anything else.</summary>
    public static string? PathOf(ReadOnlySpan<byte> request)
    {
        if (request.Length == 0 || request.Length > MaxLength || request[^1] != (byte)'\n') return null;
        string line;
        try
        {
            line = Strict.GetString(request[..^1]);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        string path = line[Prefix.Length..];
        return Acceptable(path) ? path : null;
    }

    /// <summary>The answer's line.</summary>
    public static byte[] Answer(bool taken) => Encoding.ASCII.GetBytes((taken ? Taken : Refused) + "\n");

    private static bool Acceptable(string path) =>
        path.Length > 0 && Path.IsPathFullyQualified(path) && !path.Any(char.IsControl);
}
