using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Accounts;

/// <summary>
/// Creates player accounts and checks presented credentials; links further installations to a user through
/// single-use link codes, and lists and removes a user's installations.
/// </summary>
public sealed class AccountService(AccountRepository accounts, LinkCodeRepository linkCodes, IAccountRandom random, IServerClock clock)
{
    /// <summary>Longest installation name kept; longer names are cut.</summary>
    public const int MAX_DEVICE_NAME_LENGTH = 40;

    public const string ACCOUNT_PREFIX = "a_";
    public const string USER_PREFIX = "u_";
    private const int ID_BYTES = 16;
    private const int ATTEMPTS = 5;

    /// <summary>Makes an account of a new user with fresh random ids and secret; stores only the secret's hash.</summary>
    public NewAccount Create(string? deviceName = null)
    {
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            string accountId = NewAccountId();
            string userId = USER_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));
            var made = TryStore(accountId, userId, deviceName, accounts.TryInsert);
            if (made != null) return made;
        }
        // 128-bit ids colliding five times in a row means the random source is broken
        throw new InvalidOperationException("could not find an unused account id");
    }

    private string NewAccountId() => ACCOUNT_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));

    /// <summary>Draws the secret and stores the account with its hash; null when the store refused it.</summary>
    private NewAccount? TryStore(string accountId, string userId, string? deviceName, Func<AccountRecord, bool> insert)
    {
        string secret = AccountSecrets.ToText(random.NextBytes(AccountSecrets.SECRET_BYTES));
        double now = ServerTime.Now(clock);
        var record = new AccountRecord(accountId, userId, AccountSecrets.Hash(secret), now, CleanName(deviceName), now);
        return insert(record) ? new NewAccount(accountId, userId, secret) : null;
    }

    /// <summary>A fresh link code for the user (older ones of the user stop working), valid for <see cref="LinkCodes.Lifetime"/>.</summary>
    public IssuedLinkCode CreateLinkCode(string userId)
    {
        double now = ServerTime.Now(clock);
        linkCodes.RemoveExpired(now);
        linkCodes.RemoveForUser(userId);
        double expires = now + LinkCodes.Lifetime.TotalSeconds;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            string code = LinkCodes.New(random);
            if (linkCodes.TryInsert(LinkCodes.Hash(code), userId, expires)) return new IssuedLinkCode(code, expires);
        }
        throw new InvalidOperationException("could not find an unused link code");
    }

    /// <summary>
    /// Uses up a link code and makes an account for one more installation of its user; null when the code is not
    /// one that is waiting (unknown, already used or expired: the caller cannot tell which).
    /// </summary>
    public NewAccount? Link(string? typedCode, string? deviceName)
    {
        var code = LinkCodes.Normalize(typedCode);
        if (code == null) return null;
        var userId = linkCodes.Take(LinkCodes.Hash(code), ServerTime.Now(clock));
        if (userId == null) return null;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var made = TryStore(NewAccountId(), userId, deviceName, accounts.TryInsertLinked);
            if (made != null) return made;
            if (accounts.FindByUser(userId).Count == 0) return null; // the user's last installation went away meanwhile
        }
        throw new InvalidOperationException("could not find an unused account id");
    }

    /// <summary>The installations playing as the user, oldest first.</summary>
    public List<AccountRecord> Devices(string userId) => accounts.FindByUser(userId);

    /// <summary>Removes one installation of the user: its secret stops working at once. False when the user has no such one.</summary>
    public bool Revoke(string userId, string accountId) => accounts.Delete(userId, accountId);

    /// <summary>Notes a sign-in of the account.</summary>
    public void SignedIn(string accountId) => accounts.Touch(accountId, ServerTime.Now(clock));

    /// <summary>A name as shown in device lists: printable characters only, trimmed and cut.</summary>
    public static string CleanName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return "";
        var kept = new System.Text.StringBuilder();
        foreach (char c in name.Trim())
        {
            if (kept.Length >= MAX_DEVICE_NAME_LENGTH) break;
            if (!char.IsControl(c) && !char.IsSurrogate(c)) kept.Append(c);
        }
        return kept.ToString().Trim();
    }

    public AccountCheck Check(string accountId, string secret)
    {
        var account = accounts.Find(accountId);
        if (account == null) return new AccountCheck(AccountCheckStatus.UnknownAccount, "");
        return AccountSecrets.Matches(secret, account.SecretHash)
            ? new AccountCheck(AccountCheckStatus.Accepted, account.UserId, accountId)
            : new AccountCheck(AccountCheckStatus.WrongSecret, "");
    }
}
