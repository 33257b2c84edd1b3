using Microsoft.Data.Sqlite;
using Vantilo.Server.Time;

namespace Vantilo.Server.Storage;

/// <summary>
/// The server's SQLite file in the data folder: created on first use and brought up to the latest
/// schema version. Hands out open connections to the repositories.
/// </summary>
public sealed class ServerDatabase : IDisposable
{
    public const string FileName = "vantilo-server.db";

    private readonly string connectionString;

    private ServerDatabase(string filePath, string connectionString)
    {
        FilePath = filePath;
        this.connectionString = connectionString;
    }

    public string FilePath { get; }

    /// <summary>Opens (creating when needed) the database in <paramref name="dataDirectory"/> and migrates it.</summary>
    public static ServerDatabase Open(string dataDirectory, IServerClock clock)
    {
        Directory.CreateDirectory(dataDirectory);
        string filePath = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = 30,
        }.ToString();

        var database = new ServerDatabase(filePath, connectionString);
        try
        {
            database.Migrate(clock);
        }
        catch
        {
            database.Dispose();
            throw;
        }
        return database;
    }

    public SqliteConnection OpenConnection()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        return connection;
    }

    /// <summary>The highest schema version applied to the file.</summary>
    public int SchemaVersion
    {
        get
        {
            using var connection = OpenConnection();
            return ReadVersion(connection, null);
        }
    }

    /// <summary>Closes pooled connections, so the file is released when the server stops.</summary>
    public void Dispose()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    private void Migrate(IServerClock clock)
    {
        using var connection = OpenConnection();
        Execute(connection, null, "PRAGMA journal_mode = WAL;");

        // An immediate transaction takes the write lock at once, so two servers opening the same
        // folder cannot both apply the same step.
        using var transaction = connection.BeginTransaction(deferred: false);
        Execute(connection, transaction,
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY NOT NULL, applied_time REAL NOT NULL);");

        int current = ReadVersion(connection, transaction);
        if (current > SchemaMigrations.LatestVersion)
            throw new InvalidOperationException(
                $"the database {FilePath} has schema version {current}, newer than this server's {SchemaMigrations.LatestVersion}");

        for (int version = current + 1; version <= SchemaMigrations.LatestVersion; version++)
        {
            Execute(connection, transaction, SchemaMigrations.Steps[version - 1]);
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO schema_version (version, applied_time) VALUES ($version, $time);";
            insert.Parameters.AddWithValue("$version", version);
            insert.Parameters.AddWithValue("$time", ServerTime.Now(clock));
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static int ReadVersion(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COALESCE(MAX(version), 0) FROM schema_version;";
        return Convert.ToInt32(command.ExecuteScalar());
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction? transaction, string sql)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
