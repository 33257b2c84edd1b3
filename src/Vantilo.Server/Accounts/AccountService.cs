using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Accounts;

/// <summary>Creates player accounts and checks presented credentials.</summary>
public sealed class AccountService(AccountRepository accounts, IAccountRandom random, IServerClock clock)
{
    public const string ACCOUNT_PREFIX = "a_";
    public const string USER_PREFIX = "u_";
    private const int ID_BYTES = 16;
    private const int ATTEMPTS = 5;

    /// <summary>Makes an account with fresh random ids and secret; stores only the secret's hash.</summary>
    public NewAccount Create()
    {
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            string accountId = ACCOUNT_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));
            string userId = USER_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));
            string secret = AccountSecrets.ToText(random.NextBytes(AccountSecrets.SECRET_BYTES));
            var record = new AccountRecord(accountId, userId, AccountSecrets.Hash(secret), ServerTime.Now(clock));
            if (accounts.TryInsert(record)) return new NewAccount(accountId, userId, secret);
        }
        // 128-bit ids colliding five times in a row means the random source is broken
        throw new InvalidOperationException("could not find an unused account id");
    }

    public AccountCheck Check(string accountId, string secret)
    {
        var account = accounts.Find(accountId);
        if (account == null) return new AccountCheck(AccountCheckStatus.UnknownAccount, "");
        return AccountSecrets.Matches(secret, account.SecretHash)
            ? new AccountCheck(AccountCheckStatus.Accepted, account.UserId)
            : new AccountCheck(AccountCheckStatus.WrongSecret, "");
    }
}
