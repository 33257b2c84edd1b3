using Vantilo.Server.Storage;
using Vantilo.Server.Time;

namespace Vantilo.Server.Accounts;

/// <summary>
/// Creates player accounts and checks presented credentials; links further installations to a user through
/// single-use link codes, and lists and removes a user's installations.
/// </summary>
public sealed class AccountService(AccountRepository accounts, LinkCodeRepository linkCodes, IAccountRandom random, IServerClock clock,
    LinkCodeKey linkCodeKey)
{
    /// <summary>Longest installation name kept; longer names are cut.</summary>
    public const int MAX_DEVICE_NAME_LENGTH = 40;

    public const string ACCOUNT_PREFIX = "a_";
    public const string USER_PREFIX = "u_";
    private const int ID_BYTES = 16;
    private const int ATTEMPTS = 5;

    /// <summary>Makes an account of a new user with fresh random ids and secret; stores only the secret's hash.</summary>
    public async Task<NewAccount> CreateAsync(string? deviceName = null, CancellationToken cancellationToken = default)
    {
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            string accountId = NewAccountId();
            string userId = USER_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));
            var made = await TryStoreAsync(accountId, userId, deviceName, accounts.TryInsertAsync, cancellationToken);
            if (made != null) return made;
        }
        // 128-bit ids colliding five times in a row means the random source is broken
        throw new InvalidOperationException("could not find an unused account id");
    }

    private string NewAccountId() => ACCOUNT_PREFIX + Convert.ToHexStringLower(random.NextBytes(ID_BYTES));

    /// <summary>Draws the secret and stores the account with its hash; null when the store refused it.</summary>
    private async Task<NewAccount?> TryStoreAsync(string accountId, string userId, string? deviceName,
        Func<AccountRecord, CancellationToken, Task<bool>> insert, CancellationToken cancellationToken)
    {
        string secret = AccountSecrets.ToText(random.NextBytes(AccountSecrets.SECRET_BYTES));
        double now = ServerTime.Now(clock);
        var record = new AccountRecord(accountId, userId, AccountSecrets.Hash(secret), now, CleanName(deviceName), now);
        return await insert(record, cancellationToken) ? new NewAccount(accountId, userId, secret) : null;
    }

    /// <summary>A fresh link code for the user (older ones of the user stop working), valid for <see cref="LinkCodes.Lifetime"/>.</summary>
    public async Task<IssuedLinkCode> CreateLinkCodeAsync(string userId, CancellationToken cancellationToken = default)
    {
        double now = ServerTime.Now(clock);
        await linkCodes.RemoveExpiredAsync(now, cancellationToken);
        await linkCodes.RemoveForUserAsync(userId, cancellationToken);
        double expires = now + LinkCodes.Lifetime.TotalSeconds;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            string code = LinkCodes.New(random);
            if (await linkCodes.TryInsertAsync(linkCodeKey.Hash(code), userId, expires, cancellationToken)) return new IssuedLinkCode(code, expires);
        }
        throw new InvalidOperationException("could not find an unused link code");
    }

    /// <summary>
    /// Uses up a link code and makes an account for one more installation of its user; null when the code is not
    /// one that is waiting (unknown, already used or expired: the caller cannot tell which).
    /// </summary>
    public async Task<NewAccount?> LinkAsync(string? typedCode, string? deviceName, CancellationToken cancellationToken = default)
    {
        var code = LinkCodes.Normalize(typedCode);
        if (code == null) return null;
        var userId = await linkCodes.TakeAsync(linkCodeKey.Hash(code), ServerTime.Now(clock), cancellationToken);
        if (userId == null) return null;
        for (int attempt = 0; attempt < ATTEMPTS; attempt++)
        {
            var made = await TryStoreAsync(NewAccountId(), userId, deviceName, accounts.TryInsertLinkedAsync, cancellationToken);
            if (made != null) return made;
            if ((await accounts.FindByUserAsync(userId, cancellationToken)).Count == 0) return null; // the user's last installation went away meanwhile
        }
        throw new InvalidOperationException("could not find an unused account id");
    }

    /// <summary>The installations playing as the user, oldest first.</summary>
    public Task<List<AccountRecord>> DevicesAsync(string userId, CancellationToken cancellationToken = default) =>
        accounts.FindByUserAsync(userId, cancellationToken);

    /// <summary>Removes one installation of the user: its secret stops working at once. False when the user has no such one.</summary>
    public Task<bool> RevokeAsync(string userId, string accountId, CancellationToken cancellationToken = default) =>
        accounts.DeleteAsync(userId, accountId, cancellationToken);

    /// <summary>Notes a sign-in of the account.</summary>
    public Task SignedInAsync(string accountId, CancellationToken cancellationToken = default) =>
        accounts.TouchAsync(accountId, ServerTime.Now(clock), cancellationToken);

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

    public async Task<AccountCheck> CheckAsync(string accountId, string secret, CancellationToken cancellationToken = default)
    {
        var account = await accounts.FindAsync(accountId, cancellationToken);
        if (account == null) return new AccountCheck(AccountCheckStatus.UnknownAccount, "");
        return AccountSecrets.Matches(secret, account.SecretHash)
            ? new AccountCheck(AccountCheckStatus.Accepted, account.UserId, accountId)
            : new AccountCheck(AccountCheckStatus.WrongSecret, "");
    }
}
