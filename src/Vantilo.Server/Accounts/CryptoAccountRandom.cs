using System.Security.Cryptography;

namespace Vantilo.Server.Accounts;

/// <summary>The operating system's cryptographic random source: what secrets must come from.</summary>
public sealed class CryptoAccountRandom : IAccountRandom
{
    public static readonly CryptoAccountRandom Instance = new();

    public byte[] NextBytes(int count) => RandomNumberGenerator.GetBytes(count);
}
