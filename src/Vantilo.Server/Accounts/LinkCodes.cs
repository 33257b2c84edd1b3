using System.Text;

namespace Vantilo.Server.Accounts;

/// <summary>
/// Link codes: eight characters from an alphabet without look-alikes (no I, L, O, 0 or 1), short enough to type
/// from one screen into another, drawn without bias from the account random source. Only a keyed hash is stored (<see cref="LinkCodeKey"/>). What a
/// player types is read leniently: lower case, spaces and dashes are allowed.
/// </summary>
public static class LinkCodes
{
    public const string Alphabet = "ABCDEFGHJKMNPQRSTUVWXYZ23456789";
    public const int Length = 8;
    public static readonly TimeSpan Lifetime = TimeSpan.FromMinutes(10);

    public static string New(IAccountRandom random)
    {
        var code = new StringBuilder(Length);
        // bytes at or above the largest multiple of the alphabet's size are dropped, so every letter is as likely
        int limit = 256 - 256 % Alphabet.Length;
        while (code.Length < Length)
        {
            foreach (byte b in random.NextBytes(Length))
            {
                if (b >= limit) continue;
                code.Append(Alphabet[b % Alphabet.Length]);
                if (code.Length == Length) break;
            }
        }
        return code.ToString();
    }

    /// <summary>The code in its stored form (upper case, without spaces and dashes), or null when it cannot be one.</summary>
    public static string? Normalize(string? typed)
    {
        if (typed == null || typed.Length > 4 * Length) return null;
        var code = new StringBuilder(Length);
        foreach (char raw in typed)
        {
            if (raw is ' ' or '-') continue;
            char c = char.ToUpperInvariant(raw);
            if (Alphabet.IndexOf(c) < 0 || code.Length == Length) return null;
            code.Append(c);
        }
        return code.Length == Length ? code.ToString() : null;
    }
}
