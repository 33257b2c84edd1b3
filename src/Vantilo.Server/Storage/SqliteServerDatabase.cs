using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Vantilo.Server.Storage;

/// <summary>The server's SQLite file in the data folder, in write-ahead-log mode.</summary>
public sealed class SqliteServerDatabase : ServerDatabase
{
    private readonly string connectionString;
    private readonly string filePath;

    private SqliteServerDatabase(string filePath, string connectionString) : base(SqlDialect.Sqlite)
    {
        this.filePath = filePath;
        this.connectionString = connectionString;
    }

    public override DatabaseKind Kind => DatabaseKind.Sqlite;

    public override string Description => filePath;

    public override string FilePath => filePath;

    internal static SqliteServerDatabase Create(string dataDirectory)
    {
        var warnings = PrivateFiles.PrepareFolder(dataDirectory);
        string path = Path.GetFullPath(Path.Combine(dataDirectory, FileName));
        // SQLite gives its -wal and -shm files the rights of the database file, so that one is made owner-only first
        PrivateFiles.CreateOrNarrow(path);
        foreach (string suffix in new[] { "-wal", "-shm", "-journal" })
            if (File.Exists(path + suffix)) PrivateFiles.CreateOrNarrow(path + suffix);
        string connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            DefaultTimeout = 30,
        }.ToString();
        return new SqliteServerDatabase(path, connectionString) { Warnings = warnings };
    }

    /// <summary>
    /// Taking a connection from the provider's pool is not safe when two threads do it at once: both can be handed
    /// the same native handle, and then one thread's statements run inside the other's transaction. Opens are
    /// therefore taken one at a time (the pool is per process, so the lock is too); an open from the pool is a few
    /// microseconds, statements themselves still run side by side.
    /// </summary>
    private static readonly Lock PoolCheckout = new();

    /// <summary>
    /// Connections open at once. Each one holds its own page cache and the provider's pool keeps every connection
    /// it ever opened, so a crowd of requests would otherwise leave hundreds of them behind; SQLite has one writer
    /// anyway, so more would only wait on each other.
    /// </summary>
    public const int MAX_OPEN_CONNECTIONS = 32;

    private readonly SemaphoreSlim openSlots = new(MAX_OPEN_CONNECTIONS);

    public override DbConnection OpenConnection()
    {
        openSlots.Wait();
        return OpenInSlot();
    }

    public override async ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken)
    {
        await openSlots.WaitAsync(cancellationToken);
        // the provider opens files synchronously either way
        return OpenInSlot();
    }

    private SqliteConnection OpenInSlot()
    {
        var connection = new SlotConnection(connectionString, openSlots);
        try
        {
            lock (PoolCheckout) connection.Open();
            // SQLite's own busy handler waits in steps of a few milliseconds for another writer; without it the
            // provider retries in much coarser steps, which shows as long waits when writers queue up
            using (var busy = connection.Command("PRAGMA busy_timeout = 30000;"))
                busy.ExecuteNonQuery();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>A connection that gives its slot back when it is disposed (returned to the provider's pool).</summary>
    private sealed class SlotConnection(string connectionString, SemaphoreSlim slots) : SqliteConnection(connectionString)
    {
        private int released;

        protected override void Dispose(bool disposing)
        {
            base.Dispose(disposing);
            if (Interlocked.Exchange(ref released, 1) == 0) slots.Release();
        }
    }

    protected override void ClearPool()
    {
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }

    /// <summary>Closes pooled connections, so the file is released when the server stops.</summary>
    public override void Dispose() => ClearPool();

    protected override DbTransaction BeginMigration(DbConnection connection)
    {
        using (var wal = connection.Command("PRAGMA journal_mode = WAL;"))
            wal.ExecuteNonQuery();
        // An immediate transaction takes the write lock at once, so two servers opening the same
        // folder cannot both apply the same step.
        return ((SqliteConnection)connection).BeginTransaction(deferred: false);
    }
}
