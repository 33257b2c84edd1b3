/*
 * Reads and writes the operators table, one row per operator name. Each method passes a callback
 * to ServerDatabase.RunAsync, which supplies the connection and the cancellation token, and sends
 * names and hashes as command parameters. Hashing is the caller's work: SetAsync stores the hash
 * it is given, and FindHashAsync returns it for checking. SetAsync alone opens a transaction,
 * because it may need two statements.
 */
using System.Data.Common;
using Vantilo.Server.Storage;

namespace Vantilo.Server.OperatorConsole;

/// <summary>The operators who may sign in to the console: a name and a password hash each.</summary>
public sealed class OperatorRepository(ServerDatabase database)
{
    public Task<int> CountAsync(CancellationToken cancellationToken = default)
    {
        return database.RunAsync<int>(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT COUNT(*) FROM operators;");
            // The scalar arrives as an untyped object, so it is converted instead of cast to int.
            return Convert.ToInt32(await command.ExecuteScalarAsync(ct));
        }, cancellationToken);
    }

    /// <summary>The operator's password hash; null for a name that is no operator.</summary>
    public Task<string?> FindHashAsync(string name, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        return database.RunAsync<string?>(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT password_hash FROM operators WHERE name = @name;");
            command.Add("@name", name);
            // With no matching row the scalar is null, and the cast passes that on as null.
            return await command.ExecuteScalarAsync(ct) as string;
        }, cancellationToken);
    }

    /// <summary>Adds the operator, or sets a new password for one that exists; true when the name was new.</summary>
    public Task<bool> SetAsync(string name, string passwordHash, double time, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(passwordHash);
        // Tries the update first and inserts only when it touched no row. For a new "ann" the
        // update changes 0 rows, the insert runs and the result is true; a second call changes 1
        // row and returns false. The time is used only by the insert, so a new password leaves
        // created_time as it was.
        return database.RunAsync<bool>(async (connection, ct) =>
        {
            await using var transaction = await connection.BeginTransactionAsync(ct);
            await using var update = connection.Command("UPDATE operators SET password_hash = @hash WHERE name = @name;", transaction);
            update.Add("@hash", passwordHash);
            update.Add("@name", name);
            bool existed = await update.ExecuteNonQueryAsync(ct) == 1;
            if (!existed)
            {
                await using var insert = connection.Command(
                    "INSERT INTO operators (name, password_hash, created_time) VALUES (@name, @hash, @time);", transaction);
                insert.Add("@name", name);
                insert.Add("@hash", passwordHash);
                insert.Add("@time", time);
                await insert.ExecuteNonQueryAsync(ct);
            }
            // An exception before this point disposes the transaction uncommitted, which undoes
            // its changes.
            await transaction.CommitAsync(ct);
            return !existed;
        }, cancellationToken);
    }

    public Task<bool> RemoveAsync(string name, CancellationToken cancellationToken = default)
    {
        return database.RunAsync<bool>(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM operators WHERE name = @name;");
            command.Add("@name", name);
            // An unknown name deletes 0 rows and gives false, which the operator command reports
            // as exit code 1.
            return await command.ExecuteNonQueryAsync(ct) == 1;
        }, cancellationToken);
    }

    public Task<IReadOnlyList<string>> NamesAsync(CancellationToken cancellationToken = default)
    {
        return database.RunAsync<IReadOnlyList<string>>(async (connection, ct) =>
        {
            // Filled completely before returning, so the caller's loop doesn't depend on an open
            // reader. The order is the database's own text ordering.
            var names = new List<string>();
            await using var command = connection.Command("SELECT name FROM operators ORDER BY name;");
            await using DbDataReader reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) names.Add(reader.GetString(0));
            return names;
        }, cancellationToken);
    }
}
