namespace Vantilo.Server.Accounts;

/// <summary>A link code as handed to the installation that asked for it, with its expiry in server seconds.</summary>
public sealed record IssuedLinkCode(string Code, double ExpiresTime);
