using Vantilo.Server.Accounts;

namespace Vantilo.Server.Storage;

/// <summary>Player accounts by account id. Secrets never reach this table, only their hashes.</summary>
public sealed class AccountRepository(ServerDatabase database)
{
    /// <summary>Stores a new account; false when its account id or user id is already taken.</summary>
    public bool TryInsert(AccountRecord account)
    {
        ArgumentNullException.ThrowIfNull(account);
        ArgumentException.ThrowIfNullOrEmpty(account.AccountId);
        ArgumentException.ThrowIfNullOrEmpty(account.UserId);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            """
            INSERT INTO accounts (account_id, user_id, secret_hash, created_time)
            VALUES (@account, @user, @hash, @time)
            ON CONFLICT DO NOTHING;
            """);
        command.Add("@account", account.AccountId);
        command.Add("@user", account.UserId);
        command.Add("@hash", account.SecretHash);
        command.Add("@time", account.CreatedTime);
        return command.ExecuteNonQuery() == 1;
    }

    public AccountRecord? Find(string accountId)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT user_id, secret_hash, created_time FROM accounts WHERE account_id = @account;");
        command.Add("@account", accountId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRecord(accountId, reader.GetString(0), (byte[])reader.GetValue(1), reader.GetDouble(2));
    }

    public int Count()
    {
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT COUNT(*) FROM accounts;");
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
