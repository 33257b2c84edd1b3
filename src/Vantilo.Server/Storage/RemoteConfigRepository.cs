/*
 * Reads and writes the remote_config table, which holds one integer per key. Each method hands its
 * SQL to ServerDatabase.RunAsync, which opens the connection, disposes it afterwards and may run
 * the work again when the connection was broken. Nothing is cached here, so every read goes to the
 * database.
 */
namespace Vantilo.Server.Storage;

/// <summary>Integer remote configuration values by key.</summary>
public sealed class RemoteConfigRepository(ServerDatabase database)
{
    public Task<long?> FindAsync(string key, CancellationToken cancellationToken = default)
    {
        // Checked outside the work, so a null or empty key throws at the call itself, before a
        // connection is opened.
        ArgumentException.ThrowIfNullOrEmpty(key);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT value FROM remote_config WHERE key = @key;");
            command.Add("@key", key);
            object? value = await command.ExecuteScalarAsync(ct);
            // No row gives null, which keeps a missing key distinct from a stored 0.
            return value is null or DBNull ? (long?)null : Convert.ToInt64(value);
        }, cancellationToken);
    }

    public Task SetAsync(string key, long value, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return database.RunAsync(async (connection, ct) =>
        {
            // The primary key on key turns a second write into an update: setting 5 and then 8
            // leaves one row holding 8.
            await using var command = connection.Command(
                "INSERT INTO remote_config (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;");
            command.Add("@key", key);
            command.Add("@value", value);
            return await command.ExecuteNonQueryAsync(ct);
        }, cancellationToken);
    }

    /// <summary>Removes the value; false when there was none.</summary>
    public Task<bool> RemoveAsync(string key, CancellationToken cancellationToken = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM remote_config WHERE key = @key;");
            command.Add("@key", key);
            return await command.ExecuteNonQueryAsync(ct) > 0;
        }, cancellationToken);
    }

    public Task<IReadOnlyDictionary<string, long>> GetAllAsync(CancellationToken cancellationToken = default) =>
        database.RunAsync<IReadOnlyDictionary<string, long>>(async (connection, ct) =>
        {
            // Created inside the work, so a repeated attempt starts empty; ordinal comparison
            // keeps keys that differ only in case apart.
            var values = new Dictionary<string, long>(StringComparer.Ordinal);
            await using var command = connection.Command("SELECT key, value FROM remote_config ORDER BY key;");
            await using var reader = await command.ExecuteReaderAsync(ct);
            while (await reader.ReadAsync(ct)) values[reader.GetString(0)] = reader.GetInt64(1);
            return values;
        }, cancellationToken);
}
