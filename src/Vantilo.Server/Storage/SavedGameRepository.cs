using System.Data.Common;
using Vantilo.Server.Time;

namespace Vantilo.Server.Storage;

/// <summary>
/// Saved games by user id and name. Every write names the version it was based on, and is applied only while
/// that is still the stored version (compared and raised in one statement, so two concurrent writes based on
/// the same version cannot both succeed). The modification time is always stamped from the server's clock.
/// </summary>
public sealed class SavedGameRepository(ServerDatabase database, IServerClock clock)
{
    public Task<SavedGameRecord?> FindAsync(string userId, string name, CancellationToken cancellationToken = default)
    {
        RequireKey(userId, name);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command(
                "SELECT data, description, modified_time, version FROM saved_games WHERE user_id = @user AND name = @name;");
            command.Add("@user", userId);
            command.Add("@name", name);
            await using var reader = await command.ExecuteReaderAsync(ct);
            if (!await reader.ReadAsync(ct)) return null;
            return new SavedGameRecord(userId, name, reader.GetString(0), reader.GetString(1), reader.GetDouble(2), reader.GetInt64(3));
        }, cancellationToken);
    }

    /// <summary>The stored version of the game, without its data; null while it is unwritten.</summary>
    public Task<long?> FindVersionAsync(string userId, string name, CancellationToken cancellationToken = default)
    {
        RequireKey(userId, name);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT version FROM saved_games WHERE user_id = @user AND name = @name;");
            command.Add("@user", userId);
            command.Add("@name", name);
            object? value = await command.ExecuteScalarAsync(ct);
            return value is null or DBNull ? (long?)null : Convert.ToInt64(value);
        }, cancellationToken);
    }

    /// <summary>
    /// Writes the saved game. With <paramref name="basedOnVersion"/> null the write creates the game and is refused
    /// when it already exists; otherwise it replaces the game only while that version is the stored one.
    /// </summary>
    public Task<SavedGameWrite> SaveAsync(string userId, string name, string data, string description, long? basedOnVersion,
        CancellationToken cancellationToken = default)
    {
        RequireKey(userId, name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(description);

        double now = ServerTime.Now(clock);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = basedOnVersion == null
                ? connection.Command(
                    """
                    INSERT INTO saved_games (user_id, name, data, description, modified_time, version)
                    VALUES (@user, @name, @data, @description, @time, 1)
                    ON CONFLICT (user_id, name) DO NOTHING;
                    """)
                : connection.Command(
                    """
                    UPDATE saved_games SET data = @data, description = @description, modified_time = @time, version = version + 1
                    WHERE user_id = @user AND name = @name AND version = @version;
                    """);
            command.Add("@user", userId);
            command.Add("@name", name);
            command.Add("@data", data);
            command.Add("@description", description);
            command.Add("@time", now);
            if (basedOnVersion != null) command.Add("@version", basedOnVersion.Value);

            if (await command.ExecuteNonQueryAsync(ct) != 1)
                return new SavedGameWrite(basedOnVersion == null ? SavedGameWriteOutcome.VersionRequired : SavedGameWriteOutcome.VersionStale, null);
            long version = basedOnVersion == null ? 1 : basedOnVersion.Value + 1;
            return new SavedGameWrite(SavedGameWriteOutcome.Saved, new SavedGameRecord(userId, name, data, description, now, version));
        }, cancellationToken);
    }

    /// <summary>Removes the saved game; false when there was none.</summary>
    public Task<bool> DeleteAsync(string userId, string name, CancellationToken cancellationToken = default)
    {
        RequireKey(userId, name);
        return database.RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("DELETE FROM saved_games WHERE user_id = @user AND name = @name;");
            command.Add("@user", userId);
            command.Add("@name", name);
            return await command.ExecuteNonQueryAsync(ct) > 0;
        }, cancellationToken);
    }

    private static void RequireKey(string userId, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentException.ThrowIfNullOrEmpty(name);
    }
}
