namespace Vantilo.Server.Accounts;

/// <summary>The outcome of presenting an account id with a secret.</summary>
public enum AccountCheckStatus
{
    Accepted,
    UnknownAccount,
    WrongSecret,
}

/// <summary>The check's status and, when accepted, the account's user id and its own id.</summary>
public readonly record struct AccountCheck(AccountCheckStatus Status, string UserId, string AccountId = "")
{
    public bool IsAccepted => Status == AccountCheckStatus.Accepted;
}
