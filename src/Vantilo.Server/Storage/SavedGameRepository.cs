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
    public SavedGameRecord? Find(string userId, string name)
    {
        RequireKey(userId, name);
        using var connection = database.OpenConnection();
        using var command = connection.Command(
            "SELECT data, description, modified_time, version FROM saved_games WHERE user_id = @user AND name = @name;");
        command.Add("@user", userId);
        command.Add("@name", name);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new SavedGameRecord(userId, name, reader.GetString(0), reader.GetString(1), reader.GetDouble(2), reader.GetInt64(3));
    }

    /// <summary>
    /// Writes the saved game. With <paramref name="basedOnVersion"/> null the write creates the game and is refused
    /// when it already exists; otherwise it replaces the game only while that version is the stored one.
    /// </summary>
    public SavedGameWrite Save(string userId, string name, string data, string description, long? basedOnVersion)
    {
        RequireKey(userId, name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(description);

        double now = ServerTime.Now(clock);
        using var connection = database.OpenConnection();
        using var command = basedOnVersion == null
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

        if (command.ExecuteNonQuery() != 1)
            return new SavedGameWrite(basedOnVersion == null ? SavedGameWriteOutcome.VersionRequired : SavedGameWriteOutcome.VersionStale, null);
        long version = basedOnVersion == null ? 1 : basedOnVersion.Value + 1;
        return new SavedGameWrite(SavedGameWriteOutcome.Saved, new SavedGameRecord(userId, name, data, description, now, version));
    }

    /// <summary>Removes the saved game; false when there was none.</summary>
    public bool Delete(string userId, string name)
    {
        RequireKey(userId, name);
        using var connection = database.OpenConnection();
        using var command = connection.Command("DELETE FROM saved_games WHERE user_id = @user AND name = @name;");
        command.Add("@user", userId);
        command.Add("@name", name);
        return command.ExecuteNonQuery() > 0;
    }

    private static void RequireKey(string userId, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentException.ThrowIfNullOrEmpty(name);
    }
}
