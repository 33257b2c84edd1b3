using Microsoft.Data.Sqlite;
using Vantilo.Server.Time;

namespace Vantilo.Server.Storage;

/// <summary>Saved games by user id and name. The modification time is always stamped from the server's clock.</summary>
public sealed class SavedGameRepository(ServerDatabase database, IServerClock clock)
{
    public SavedGameRecord? Find(string userId, string name)
    {
        RequireKey(userId, name);
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText =
            "SELECT data, description, modified_time FROM saved_games WHERE user_id = $user AND name = $name;";
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$name", name);
        using var reader = command.ExecuteReader();
        if (!reader.Read()) return null;
        return new SavedGameRecord(userId, name, reader.GetString(0), reader.GetString(1), reader.GetDouble(2));
    }

    /// <summary>Creates or replaces the saved game and returns what was stored.</summary>
    public SavedGameRecord Save(string userId, string name, string data, string description)
    {
        RequireKey(userId, name);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(description);

        var record = new SavedGameRecord(userId, name, data, description, ServerTime.Now(clock));
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText =
            """
            INSERT INTO saved_games (user_id, name, data, description, modified_time)
            VALUES ($user, $name, $data, $description, $time)
            ON CONFLICT (user_id, name) DO UPDATE SET
                data = excluded.data,
                description = excluded.description,
                modified_time = excluded.modified_time;
            """;
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$name", name);
        command.Parameters.AddWithValue("$data", data);
        command.Parameters.AddWithValue("$description", description);
        command.Parameters.AddWithValue("$time", record.ModifiedTime);
        command.ExecuteNonQuery();
        return record;
    }

    /// <summary>Removes the saved game; false when there was none.</summary>
    public bool Delete(string userId, string name)
    {
        RequireKey(userId, name);
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "DELETE FROM saved_games WHERE user_id = $user AND name = $name;";
        command.Parameters.AddWithValue("$user", userId);
        command.Parameters.AddWithValue("$name", name);
        return command.ExecuteNonQuery() > 0;
    }

    private static void RequireKey(string userId, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(userId);
        ArgumentException.ThrowIfNullOrEmpty(name);
    }
}
