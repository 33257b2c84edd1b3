using Microsoft.Data.Sqlite;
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
        using var command = connection.CreateCommand();
        command.CommandText =
            """
            INSERT INTO accounts (account_id, user_id, secret_hash, created_time)
            VALUES ($account, $user, $hash, $time)
            ON CONFLICT DO NOTHING;
            """;
        command.Parameters.AddWithValue("$account", account.AccountId);
        command.Parameters.AddWithValue("$user", account.UserId);
        command.Parameters.Add("$hash", SqliteType.Blob).Value = account.SecretHash;
        command.Parameters.AddWithValue("$time", account.CreatedTime);
        return command.ExecuteNonQuery() == 1;
    }

    public AccountRecord? Find(string accountId)
    {
        ArgumentException.ThrowIfNullOrEmpty(accountId);
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT user_id, secret_hash, created_time FROM accounts WHERE account_id = $account;";
        command.Parameters.AddWithValue("$account", accountId);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new AccountRecord(accountId, reader.GetString(0), (byte[])reader.GetValue(1), reader.GetDouble(2));
    }

    public int Count()
    {
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM accounts;";
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
