using System.Data.Common;
using Vantilo.Server.Storage;

namespace Vantilo.Server.OperatorConsole;

/// <summary>The operators who may sign in to the console: a name and a password hash each.</summary>
public sealed class OperatorRepository(ServerDatabase database)
{
    public async Task<int> CountAsync(CancellationToken cancellationToken = default)
    {
        await using var connection = database.OpenConnection();
        await using var command = connection.Command("SELECT COUNT(*) FROM operators;");
        return Convert.ToInt32(await command.ExecuteScalarAsync(cancellationToken));
    }

    /// <summary>The operator's password hash; null for a name that is no operator.</summary>
    public async Task<string?> FindHashAsync(string name, CancellationToken cancellationToken = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        await using var connection = database.OpenConnection();
        await using var command = connection.Command("SELECT password_hash FROM operators WHERE name = @name;");
        command.Add("@name", name);
        return await command.ExecuteScalarAsync(cancellationToken) as string;
    }

    /// <summary>Adds the operator, or sets a new password for one that exists; true when the name was new.</summary>
    public async Task<bool> SetAsync(string name, string passwordHash, double time, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentException.ThrowIfNullOrEmpty(passwordHash);
        await using var connection = database.OpenConnection();
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using var update = connection.Command("UPDATE operators SET password_hash = @hash WHERE name = @name;", transaction);
        update.Add("@hash", passwordHash);
        update.Add("@name", name);
        bool existed = await update.ExecuteNonQueryAsync(cancellationToken) == 1;
        if (!existed)
        {
            await using var insert = connection.Command(
                "INSERT INTO operators (name, password_hash, created_time) VALUES (@name, @hash, @time);", transaction);
            insert.Add("@name", name);
            insert.Add("@hash", passwordHash);
            insert.Add("@time", time);
            await insert.ExecuteNonQueryAsync(cancellationToken);
        }
        await transaction.CommitAsync(cancellationToken);
        return !existed;
    }

    public async Task<bool> RemoveAsync(string name, CancellationToken cancellationToken = default)
    {
        await using var connection = database.OpenConnection();
        await using var command = connection.Command("DELETE FROM operators WHERE name = @name;");
        command.Add("@name", name);
        return await command.ExecuteNonQueryAsync(cancellationToken) == 1;
    }

    public async Task<IReadOnlyList<string>> NamesAsync(CancellationToken cancellationToken = default)
    {
        var names = new List<string>();
        await using var connection = database.OpenConnection();
        await using var command = connection.Command("SELECT name FROM operators ORDER BY name;");
        await using DbDataReader reader = await command.ExecuteReaderAsync(cancellationToken);
        while (await reader.ReadAsync(cancellationToken)) names.Add(reader.GetString(0));
        return names;
    }
}
