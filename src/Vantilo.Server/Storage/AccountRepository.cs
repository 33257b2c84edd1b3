using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;

namespace Vantilo.Server.Storage;

/// <summary>
/// Player accounts by account id, one per installation; several may play as the same user once linked. Secrets
/// never reach this table, only their hashes.
/// </summary>
public sealed class AccountRepository(ServerDatabase database)
{
    /// <summary>Stores the account of a new user; false when its account id or its user id is already taken.</summary>
    public bool TryInsert(AccountRecord account) => Insert(account, newUser: true);

    /// <summary>Stores another installation of an existing user; false when the account id is taken or the user has no account.</summary>
    public bool TryInsertLinked(AccountRecord account) => Insert(account, newUser: false);

    private bool Insert(AccountRecord account, bool newUser)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentException.ThrowIfNullOrEmpty(account.AccountId);
        ArgumentException.ThrowIfNullOrEmpty(account.UserId);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            $"""
            INSERT INTO accounts (account_id, user_id, secret_hash, created_time, device_name, last_seen_time)
            SELECT @account, @user, @hash, @time, @name, @seen
            WHERE {(newUser ? "NOT EXISTS" : "EXISTS")} (SELECT 1 FROM accounts WHERE user_id = @user)
            ON CONFLICT DO NOTHING;
            """);
        command.Add("@account", account.AccountId);
        command.Add("@user", account.UserId);
        command.Add("@hash", account.SecretHash);
        command.Add("@time", account.CreatedTime);
        command.Add("@name", account.DeviceName);
        command.Add("@seen", account.LastSeenTime);
        return command.ExecuteNonQuery() == 1;
    }

    public AccountRecord? Find(string accountId)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "SELECT user_id, secret_hash, created_time, device_name, last_seen_time FROM accounts WHERE account_id = @account;");
        command.Add("@account", accountId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRecord(accountId, reader.GetString(0), (byte[])reader.GetValue(1), reader.GetDouble(2),
            reader.GetString(3), reader.GetDouble(4));
    }

    /// <summary>The installations of a user, oldest first.</summary>
    public List<AccountRecord> FindByUser(string userId)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            """
            SELECT account_id, secret_hash, created_time, device_name, last_seen_time FROM accounts
            WHERE user_id = @user ORDER BY created_time, account_id;
            """);
        command.Add("@user", userId);
        using var reader = command.ExecuteReader();
        var found = new List<AccountRecord>();
        while (reader.Read())
            found.Add(new AccountRecord(reader.GetString(0), userId, (byte[])reader.GetValue(1), reader.GetDouble(2),
                reader.GetString(3), reader.GetDouble(4)));
        return found;
    }

    /// <summary>
    /// Notes that the account signed in at <paramref name="time"/>; the first sign-in of a UTC day after the day it
    /// was created or last seen also counts it among that day's active accounts.
    /// </summary>
    public void Touch(string accountId, double time)
    {
        long day = AnalyticsDays.DayOf(time);
        using var connection = database.OpenConnection();
        using var transaction = connection.BeginTransaction();
        using var command = connection.Command(
            "UPDATE accounts SET last_seen_time = @time WHERE account_id = @account AND last_seen_time < @dayStart;", transaction);
        command.Add("@account", accountId);
        command.Add("@time", time);
        command.Add("@dayStart", AnalyticsDays.StartOf(day));
        bool firstToday = command.ExecuteNonQuery() == 1;
        if (firstToday)
        {
            using var count = connection.Command(
                "INSERT INTO analytics_daily (metric, day, language, item, value) VALUES (@metric, @day, '', '', 1) " +
                "ON CONFLICT (metric, day, language, item) DO UPDATE SET value = analytics_daily.value + 1;", transaction);
            count.Add("@metric", AnalyticsFacts.ACTIVE_ACCOUNTS);
            count.Add("@day", day);
            count.ExecuteNonQuery();
        }
        else
        {
            using var seen = connection.Command("UPDATE accounts SET last_seen_time = @time WHERE account_id = @account;", transaction);
            seen.Add("@account", accountId);
            seen.Add("@time", time);
            seen.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    /// <summary>Removes an installation of the user (its secret stops working); false when the user has no such one.</summary>
    public bool Delete(string userId, string accountId)
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM accounts WHERE account_id = @account AND user_id = @user;");
        command.Add("@account", accountId);
        command.Add("@user", userId);
        return command.ExecuteNonQuery() == 1;
    }

    public int Count()
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT COUNT(*) FROM accounts;");
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
