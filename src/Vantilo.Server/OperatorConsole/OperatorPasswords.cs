using Microsoft.AspNetCore.Identity;

namespace Vantilo.Server.OperatorConsole;

/// <summary>Operator passwords hashed and checked with ASP.NET Core's password hasher (PBKDF2 with a salt per hash).</summary>
public static class OperatorPasswords
{
    public const int MIN_LENGTH = 10;
    public const int MAX_LENGTH = 200;

    private static readonly PasswordHasher<OperatorName> Hasher = new();

    public static string Hash(string name, string password) => Hasher.HashPassword(new OperatorName(name), password);

    /// <summary>True when <paramref name="password"/> is the one <paramref name="hash"/> was made from.</summary>
    public static bool Verify(string name, string hash, string password) =>
        password.Length <= MAX_LENGTH && Hasher.VerifyHashedPassword(new OperatorName(name), hash, password) != PasswordVerificationResult.Failed;

    /// <summary>Why a new password is refused; null when it is fine.</summary>
    public static string? Problem(string password) =>
        password.Length < MIN_LENGTH ? $"the password needs at least {MIN_LENGTH} characters"
        : password.Length > MAX_LENGTH ? $"the password may have at most {MAX_LENGTH} characters"
        : null;

    /// <summary>An operator name: 1 to 40 letters, digits, '.', '_' or '-'.</summary>
    public static bool IsValidName(string name)
    {
        if (name.Length is 0 or > 40) return false;
        foreach (char c in name)
            if (!(char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-')) return false;
        return true;
    }

    /// <summary>The hasher's user type: the hash does not depend on it.</summary>
    public sealed record OperatorName(string Name);
}
