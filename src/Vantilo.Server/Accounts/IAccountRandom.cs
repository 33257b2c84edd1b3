namespace Vantilo.Server.Accounts;

/// <summary>Where account ids, user ids and secrets get their random bytes from.</summary>
public interface IAccountRandom
{
    byte[] NextBytes(int count);
}
