using System.Security.Cryptography;
using System.Text;
using Microsoft.Extensions.Primitives;

namespace Vantilo.Server.Http;

/// <summary>
/// Decides whether an "Authorization" header carries the expected bearer token. The presented token is laid over a
/// buffer as long as the expected one and compared in constant time, so the time taken depends on neither the
/// expected token's content nor its length; and nothing is allocated, as this runs for every request.
/// </summary>
public sealed class BearerTokenCheck
{
    private const string Scheme = "Bearer";

    /// <summary>Longer presented tokens are refused without comparing.</summary>
    public const int MAX_TOKEN_LENGTH = 512;

    private readonly byte[]? expected;

    public BearerTokenCheck(string? expectedToken)
    {
        expected = string.IsNullOrEmpty(expectedToken) ? null : Encoding.UTF8.GetBytes(expectedToken);
        if (expected != null && expected.Length > MAX_TOKEN_LENGTH * 3)
            throw new ArgumentException($"the token is longer than {MAX_TOKEN_LENGTH} characters", nameof(expectedToken));
    }

    /// <summary>False when no token is configured: then every request is accepted.</summary>
    public bool IsRequired => expected != null;

    public bool IsAuthorized(StringValues authorizationHeaders)
    {
        if (expected == null) return true;
        // Exactly one header; several would make it ambiguous which one counts.
        if (authorizationHeaders.Count != 1) return false;

        string? header = authorizationHeaders[0];
        if (header == null || header.Length <= Scheme.Length
            || !header.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase)
            || header[Scheme.Length] != ' ')
            return false;

        var presented = header.AsSpan(Scheme.Length + 1).Trim();
        if (presented.Length == 0 || presented.Length > MAX_TOKEN_LENGTH) return false;
        Span<byte> text = stackalloc byte[MAX_TOKEN_LENGTH * 3];
        int length = Encoding.UTF8.GetBytes(presented, text);
        // the presented bytes cut or zero-padded to the expected length; a different length never matches
        // the constructor keeps the expected token within the buffer
        var laid = text[..expected.Length];
        if (length < laid.Length) laid[length..].Clear();
        bool same = CryptographicOperations.FixedTimeEquals(laid, expected);
        return same & (length == expected.Length);
    }
}
