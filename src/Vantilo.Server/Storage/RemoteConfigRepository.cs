/*
 * Keeps whole-number settings in the remote_config table, one row per key, with the same SQL on
 * SQLite and PostgreSQL. Each call opens its own connection, runs one statement and gives the
 * connection back; nothing is cached, so a read goes to the database. Methods that take a key
 * throw on a null or empty one before a connection is opened.
 */
namespace Vantilo.Server.Storage;

/// <summary>Integer remote configuration values by key.</summary>
public sealed class RemoteConfigRepository(ServerDatabase database)
{
    public long? Find(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT value FROM remote_config WHERE key = @key;");
        command.Add("@key", key);
        object? value = command.ExecuteScalar();
        // A missing row gives null, so callers can tell an unset key from a stored 0.
        return value is null or DBNull ? null : Convert.ToInt64(value);
    }

    public void Set(string key, long value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        using var connection = database.OpenConnection();
        // Insert and overwrite are one statement, so two servers setting the same new key at once
        // do not collide on the primary key.
        using var command = connection.Command(
            "INSERT INTO remote_config (key, value) VALUES (@key, @value) ON CONFLICT (key) DO UPDATE SET value = excluded.value;");
        command.Add("@key", key);
        command.Add("@value", value);
        command.ExecuteNonQuery();
    }

    /// <summary>Removes the value; false when there was none.</summary>
    public bool Remove(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM remote_config WHERE key = @key;");
        command.Add("@key", key);
        return command.ExecuteNonQuery() > 0;
    }

    public IReadOnlyDictionary<string, long> GetAll()
    {
        var values = new Dictionary<string, long>(StringComparer.Ordinal);
        using var connection = database.OpenConnection();
        using var command = connection.Command("SELECT key, value FROM remote_config ORDER BY key;");
        using var reader = command.ExecuteReader();
        while (reader.Read()) values[reader.GetString(0)] = reader.GetInt64(1);
        return values;
    }
}
