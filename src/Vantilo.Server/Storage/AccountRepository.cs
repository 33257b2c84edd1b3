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
    public Task<bool> TryInsertAsync(AccountRecord account, CancellationToken cancellationToken = default) =>
        InsertAsync(account, newUser: true, cancellationToken);

    /// <summary>Stores another installation of an existing user; false when the account id is taken or the user has no account.</summary>
    public Task<bool> TryInsertLinkedAsync(AccountRecord account, CancellationToken cancellationToken = default) =>
        InsertAsync(account, newUser: false, cancellationToken);

    private Task<bool> InsertAsync(AccountRecord account, bool newUser, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentException.ThrowIfNullOrEmpty(account.AccountId);
        ArgumentException.ThrowIfNullOrEmpty(account.UserId);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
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
            return await command.ExecuteNonQueryAsync(ct) == 1;
        }, cancellationToken);
    }

    public Task<AccountRecord?> FindAsync(string accountId, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                "SELECT user_id, secret_hash, created_time, device_name, last_seen_time FROM accounts WHERE account_id = @account;");
            command.Add("@account", accountId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct)) return null;
            return new AccountRecord(accountId, reader.GetString(0), (byte[])reader.GetValue(1), reader.GetDouble(2),
                reader.GetString(3), reader.GetDouble(4));
        }, cancellationToken);
    }

    /// <summary>The installations of a user, oldest first.</summary>
    public Task<List<AccountRecord>> FindByUserAsync(string userId, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                """
                SELECT account_id, secret_hash, created_time, device_name, last_seen_time FROM accounts
                WHERE user_id = @user ORDER BY created_time, account_id;
                """);
            command.Add("@user", userId);
            await using var reader = await command.ExecuteReaderAsync(ct);
            var found = new List<AccountRecord>();
            while (await reader.ReadAsync(ct))
                found.Add(new AccountRecord(reader.GetString(0), userId, (byte[])reader.GetValue(1), reader.GetDouble(2),
                    reader.GetString(3), reader.GetDouble(4)));
            return found;
        }, cancellationToken);
    }

    /// <summary>
    /// Notes that the account signed in at <paramref name="time"/>; the first sign-in of a UTC day after the day it
    /// was created or last seen also counts it among that day's active accounts.
    /// </summary>
    public Task TouchAsync(string accountId, double time, CancellationToken cancellationToken = default)
    {
        long day = AnalyticsDays.DayOf(time);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await using var command = connection.Command(
                "UPDATE accounts SET last_seen_time = @time WHERE account_id = @account AND last_seen_time < @dayStart;", transaction);
            command.Add("@account", accountId);
            command.Add("@time", time);
            command.Add("@dayStart", AnalyticsDays.StartOf(day));
            bool firstToday = await command.ExecuteNonQueryAsync(ct) == 1;
            if (firstToday)
            {
                await using var count = connection.Command(
                    "INSERT INTO analytics_daily (metric, day, language, item, value) VALUES (@metric, @day, '', '', 1) " +
                    "ON CONFLICT (metric, day, language, item) DO UPDATE SET value = analytics_daily.value + 1;", transaction);
                count.Add("@metric", AnalyticsFacts.ACTIVE_ACCOUNTS);
                count.Add("@day", day);
                await count.ExecuteNonQueryAsync(ct);
            }
            else
            {
                await using var seen = connection.Command("UPDATE accounts SET last_seen_time = @time WHERE account_id = @account;", transaction);
                seen.Add("@account", accountId);
                seen.Add("@time", time);
                await seen.ExecuteNonQueryAsync(ct);
            }
            await transaction.CommitAsync(ct);
            return firstToday;
        }, cancellationToken);
    }

    /// <summary>Removes an installation of the user (its secret stops working); false when the user has no such one.</summary>
    public Task<bool> DeleteAsync(string userId, string accountId, CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM accounts WHERE account_id = @account AND user_id = @user;");
            command.Add("@account", accountId);
            command.Add("@user", userId);
            return await command.ExecuteNonQueryAsync(ct) == 1;
        }, cancellationToken);

    public Task<int> CountAsync(CancellationToken cancellationToken = default) =>
        database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT COUNT(*) FROM accounts;");
            return Convert.ToInt32(await command.ExecuteScalarAsync(ct));
        }, cancellationToken);
}
