using System.Security.Cryptography;
using System.Text;

namespace Vantilo.Server.Accounts;

/// <summary>
/// Hashing and checking of account secrets. A secret is 32 random bytes made by the server, so a plain SHA-256
/// is enough: nothing can be guessed from the hash, and there is no weak password to slow an attacker down on.
/// </summary>
public static class AccountSecrets
{
    public const int SECRET_BYTES = 32;

    /// <summary>Longest secret text accepted from a client (a real one is 43 characters).</summary>
    public const int MAX_SECRET_LENGTH = 128;

    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    /// <summary>Compares in constant time, so the answer's timing does not tell how much of a guess was right.</summary>
    public static bool Matches(string secret, byte[] expectedHash) =>
        secret.Length <= MAX_SECRET_LENGTH && CryptographicOperations.FixedTimeEquals(Hash(secret), expectedHash);

    /// <summary>Bytes as URL-safe base64 without padding (safe in headers and JSON).</summary>
    public static string ToText(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
