namespace Vantilo.Server.Accounts;

/// <summary>A just-created account as handed to its player: the only moment the secret is known in clear.</summary>
public sealed record NewAccount(string AccountId, string UserId, string Secret);
