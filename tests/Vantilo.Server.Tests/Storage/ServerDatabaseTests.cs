/*
 * Checks how opening a data folder creates, reopens or refuses the SQLite file in it. Each test
 * makes its own temp folder and passes clocks fixed at small numbers, so the applied_time of a
 * schema_version row tells which opening ran that step. Columns and VersionRows read the schema
 * back through connections of the database under test.
 */
using Microsoft.Data.Sqlite;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Storage;

public class ServerDatabaseTests
{
    [Fact]
    public void First_open_creates_the_file_with_the_latest_schema()
    {
        using var folder = new TempFolder();
        string dataDirectory = folder.Sub("fresh");

        using var database = ServerDatabase.Open(dataDirectory, FixedClock.AtSeconds(42));

        Assert.True(File.Exists(Path.Combine(dataDirectory, ServerDatabase.FileName)));
        Assert.Equal(2, database.SchemaVersion);
        Assert.Equal(["user_id", "name", "data", "description", "modified_time"], Columns(database, "saved_games"));
        Assert.Equal(["key", "value"], Columns(database, "remote_config"));
        Assert.Equal(["account_id", "user_id", "secret_hash", "created_time"], Columns(database, "accounts"));
        Assert.Equal(["id", "source", "received_time", "record"], Columns(database, "analytics_events"));
        // Both steps ran under one clock fixed at 42, so both rows carry that time.
        Assert.Equal([(1L, 42.0), (2L, 42.0)], VersionRows(database));
    }

    [Fact]
    public void Reopening_keeps_the_data_and_applies_no_step_twice()
    {
        using var folder = new TempFolder();
        // The block closes the first database before the second one opens the same folder.
        using (var first = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(1)))
            new SavedGameRepository(first, FixedClock.AtSeconds(1)).Save("user", "GameData", "{}", "device-1");

        using var second = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(2));

        // Both times stay 1.0; a step recorded again under the second clock would show up as 2.0
        // or as an extra row.
        Assert.Equal([(1L, 1.0), (2L, 1.0)], VersionRows(second));
        Assert.Equal("device-1", new SavedGameRepository(second, FixedClock.AtSeconds(2)).Find("user", "GameData")?.Description);
    }

    [Fact]
    public void A_database_from_a_newer_server_is_refused()
    {
        using var folder = new TempFolder();
        using (var database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(1)))
        using (var connection = database.OpenConnection())
        using (var command = connection.CreateCommand())
        {
            // 99 lies above the latest version, 2, so the next opening must refuse the file and
            // name that number in its message.
            command.CommandText = "INSERT INTO schema_version (version, applied_time) VALUES (99, 0);";
            command.ExecuteNonQuery();
        }

        var error = Assert.Throws<InvalidOperationException>(() => ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(2)));
        Assert.Contains("99", error.Message);
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_reported()
    {
        using var folder = new TempFolder();
        // The text lacks the header an SQLite file starts with, so SQLite rejects it. The exact
        // exception type asserted below means the error reaches the caller unwrapped.
        File.WriteAllText(folder.Sub(ServerDatabase.FileName), "this is not an SQLite file, just some text that is long enough");

        Assert.Throws<SqliteException>(() => ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(1)));
    }

    private static List<string> Columns(ServerDatabase database, string table)
    {
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info($table) ORDER BY cid;";
        command.Parameters.AddWithValue("$table", table);
        using var reader = command.ExecuteReader();
        var names = new List<string>();
        while (reader.Read()) names.Add(reader.GetString(0));
        return names;
    }

    /// <summary>
    /// Tuples compare by value, so the result can be held against a literal list, and sorting by
    /// version keeps its order fixed.
    /// </summary>
    private static List<(long, double)> VersionRows(ServerDatabase database)
    {
        using var connection = database.OpenConnection();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT version, applied_time FROM schema_version ORDER BY version;";
        using var reader = command.ExecuteReader();
        var rows = new List<(long, double)>();
        while (reader.Read()) rows.Add((reader.GetInt64(0), reader.GetDouble(1)));
        return rows;
    }
}
