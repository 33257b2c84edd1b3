namespace Vantilo.Server.Accounts;

/// <summary>
/// One stored account, that is one installation of the game: its credential id, the user it plays as, the hash of
/// its secret, when it was made, the name it gave itself and when it last signed in.
/// </summary>
public sealed record AccountRecord(string AccountId, string UserId, byte[] SecretHash, double CreatedTime, string DeviceName = "", double LastSeenTime = 0);
