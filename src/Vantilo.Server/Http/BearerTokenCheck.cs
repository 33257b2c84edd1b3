using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Vantilo.Server.Http;

/// <summary>
/// Decides whether an "Authorization" header carries the expected bearer token. Both tokens are
/// hashed first, so the constant-time comparison does not even reveal the expected token's length.
/// </summary>
public sealed class BearerTokenCheck
{
    private const string Scheme = "Bearer";

    /// <summary>Longer presented tokens are refused without hashing.</summary>
    public const int MAX_TOKEN_LENGTH = 512;

    private readonly byte[]? expectedHash;

    public BearerTokenCheck(string? expectedToken)
    {
        expectedHash = string.IsNullOrEmpty(expectedToken) ? null : Hash(expectedToken);
    }

    /// <summary>False when no token is configured: then every request is accepted.</summary>
    public bool IsRequired => expectedHash != null;

    public bool IsAuthorized(StringValues authorizationHeaders)
    {
        if (expectedHash == null) return true;
        // Exactly one header; several would make it ambiguous which one counts.
        if (authorizationHeaders.Count != 1) return false;

        string? header = authorizationHeaders[0];
        if (header == null || header.Length <= Scheme.Length
            || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)
            || header[Scheme.Length] != ' ')
            return false;

        var presented = header.AsSpan(Scheme.Length + 1).Trim();
        if (presented.Length == 0 || presented.Length > MAX_TOKEN_LENGTH) return false;
        // on the stack: this runs for every request
        Span<byte> text = stackalloc byte[MAX_TOKEN_LENGTH * 3];
        int length = Encoding.UTF8.GetBytes(presented, text);
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(text[..length], hash);
        return CryptographicOperations.FixedTimeEquals(hash, expectedHash);
    }

    private static byte[] Hash(string token) => SHA256.HashData(Encoding.UTF8.GetBytes(token));
}
