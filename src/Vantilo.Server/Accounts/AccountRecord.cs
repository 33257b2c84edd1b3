namespace Vantilo.Server.Accounts;

/// <summary>One stored player account: its credential id, its public user id, the hash of its secret and when it was made.</summary>
public sealed record AccountRecord(string AccountId, string UserId, byte[] SecretHash, double CreatedTime);
