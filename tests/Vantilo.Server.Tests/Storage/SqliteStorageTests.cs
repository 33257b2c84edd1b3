/*
 * Runs the inherited storage tests on SQLite by supplying their two hooks, a location and a raw
 * connection, and adds tests for connection pooling and for the file itself. The raw connection
 * names the file in Folder that ServerDatabase.Open uses, so a schema laid out through it is what
 * the next opening finds.
 */
using Microsoft.Data.Sqlite;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Tests.Storage;

/// <summary>The storage contract on the SQLite file in a temp data folder, and what only a file can get wrong.</summary>
public sealed class SqliteStorageTests : StorageContract
{
    protected override DatabaseLocation NewLocation() => DatabaseLocation.Default;

    protected override System.Data.Common.DbConnection OpenWithoutMigrating()
    {
        // Without pooling, disposing the connection closes the file at once, so no idle handle is
        // left on it.
        var connection = new SqliteConnection($"Data Source={Folder.Sub(ServerDatabase.FileName)};Pooling=False");
        connection.Open();
        return connection;
    }

    /// <summary>Waves of connections opened at once, each wave taken from a pool emptied before it.</summary>
    [Fact]
    public async Task Connections_opened_at_the_same_time_never_share_a_native_handle()
    {
        using var database = ServerDatabase.Open(Folder.Sub("pool"), Clock);
        for (int wave = 0; wave < 400; wave++)
        {
            var opened = await Task.WhenAll(Enumerable.Range(0, 16).Select(_ => Task.Run(() => (SqliteConnection)database.OpenConnection())));
            // The handles are read while all 16 connections are open; after closing, a native
            // address may be reused and a duplicate would prove nothing.
            var handles = opened.Select(c => c.Handle!.DangerousGetHandle()).ToList();
            foreach (var connection in opened) connection.Dispose();
            // Emptying the pool makes the next wave open new native connections side by side
            // instead of reusing idle ones.
            SqliteConnection.ClearPool(opened[0]);
            Assert.True(handles.Distinct().Count() == handles.Count, $"wave {wave}: two open connections were given one native handle");
        }
    }

    [Fact]
    public void The_file_is_made_in_a_data_folder_that_did_not_exist()
    {
        string dataDirectory = Folder.Sub("fresh", "deeper");

        using var database = ServerDatabase.Open(dataDirectory, Clock);

        Assert.Equal(Path.Combine(dataDirectory, ServerDatabase.FileName), database.FilePath);
        Assert.True(File.Exists(database.FilePath));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_reported()
    {
        File.WriteAllText(Folder.Sub(ServerDatabase.FileName), "this is not an SQLite file, just some text that is long enough");

        Assert.Throws<SqliteException>(() => ServerDatabase.Open(Folder.Path, Clock));
    }
}
