using System.Data.Common;
using Vantilo.Server.Time;

namespace Vantilo.Server.Storage;

/// <summary>
/// The server's database, whichever kind it is: brought up to the latest schema version when opened (under a
/// lock, so several servers starting at once apply each step once) and handing out open connections to the
/// repositories, which write their SQL once for every kind.
/// </summary>
public abstract class ServerDatabase : IDisposable
{
    /// <summary>The SQLite file's name inside the data folder.</summary>
    public const string FileName = "vantilo-server.db";

    protected ServerDatabase(SqlDialect dialect)
    {
        Dialect = dialect;
    }

    public abstract DatabaseKind Kind { get; }

    public SqlDialect Dialect { get; }

    /// <summary>Where the data is, for log lines and messages: never holds a password.</summary>
    public abstract string Description { get; }

    /// <summary>What opening found worth a warning, such as a data folder others can read.</summary>
    public IReadOnlyList<string> Warnings { get; protected init; } = [];

    /// <summary>The SQLite file, or null for a database server.</summary>
    public virtual string? FilePath => null;

    /// <summary>Opens the SQLite database in <paramref name="dataDirectory"/> (creating it when needed) and migrates it.</summary>
    public static ServerDatabase Open(string dataDirectory, IServerClock clock) =>
        Open(DatabaseLocation.Default, dataDirectory, clock);

    /// <summary>How long a database server gets for a connection or a statement unless the settings say otherwise.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Opens the database <paramref name="location"/> names and migrates it; SQLite lives in <paramref name="dataDirectory"/>.
    /// A database server gets <paramref name="timeout"/> (default <see cref="DefaultTimeout"/>) for each connection and statement.
    /// </summary>
    public static ServerDatabase Open(DatabaseLocation location, string dataDirectory, IServerClock clock, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(location);
        ServerDatabase database = location.Kind == DatabaseKind.PostgreSql
            ? new PostgresServerDatabase(location.ConnectionString, timeout ?? DefaultTimeout)
            : SqliteServerDatabase.Create(dataDirectory);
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

    /// <summary>An open connection for start-up work (migrations); requests use <see cref="RunAsync{T}"/>.</summary>
    public abstract DbConnection OpenConnection();

    /// <summary>An open connection, waiting at most the configured timeout for the pool or the server.</summary>
    public abstract ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken);

    /// <summary>
    /// The most connections the pool holds. After a restart of the database every one of them may be stale, and a
    /// concurrent request can return one to the pool after it was emptied, so the work is tried again as long as the
    /// connection it got was broken, up to this many times: each stale one fails at once.
    /// </summary>
    protected virtual int MaxPoolSize => 1;

    /// <summary>
    /// Runs <paramref name="work"/> on an open connection. A connection found broken (a database restarted since
    /// it was pooled) empties the pool and the work is tried again on a fresh one; a database that does not
    /// answer in time, refuses connections or is out of resources ends in <see cref="DatabaseUnavailableException"/>.
    /// </summary>
    public async Task<T> RunAsync<T>(Func<DbConnection, CancellationToken, Task<T>> work, CancellationToken cancellationToken = default)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                var connection = await OpenConnectionAsync(cancellationToken);
                var running = WorkOnAsync(connection, work, cancellationToken);
                if (WorkLimit is not TimeSpan limit) return await running;
                try
                {
                    return await running.WaitAsync(limit, cancellationToken);
                }
                catch (TimeoutException)
                {
                    // the work ends (and frees its connection) in the background when the driver gives up
                    _ = running.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
                    throw;
                }
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested && attempt < MaxPoolSize && DatabaseFailure.IsBrokenConnection(e))
            {
                ClearPool();
            }
            catch (Exception e) when (!cancellationToken.IsCancellationRequested && DatabaseFailure.IsUnavailable(e))
            {
                throw new DatabaseUnavailableException(Description, e);
            }
        }
    }

    /// <summary>
    /// How long the work on an open connection may take before the request is answered as unavailable, or null for
    /// no bound beyond the driver's own. A driver that cancels a timed-out statement on a server that stopped
    /// answering can take several timeouts to give up; the request does not wait for that.
    /// </summary>
    protected virtual TimeSpan? WorkLimit => null;

    private static async Task<T> WorkOnAsync<T>(DbConnection connection, Func<DbConnection, CancellationToken, Task<T>> work,
        CancellationToken cancellationToken)
    {
        await using (connection) return await work(connection, cancellationToken);
    }

    /// <summary>Drops idle pooled connections, so the next open makes a fresh one.</summary>
    protected abstract void ClearPool();

    /// <summary>The highest schema version applied.</summary>
    public int SchemaVersion
    {
        get
        {
            using var connection = OpenConnection();
            return ReadVersion(connection, null);
        }
    }

    /// <summary>True when the database answers a query within <paramref name="timeout"/>.</summary>
    public async Task<bool> AnswersAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        var query = RunAsync(async (connection, ct) =>
        {
            await using var command = connection.Command("SELECT 1;");
            return Convert.ToInt32(await command.ExecuteScalarAsync(ct)) == 1;
        }, cancel.Token);
        try
        {
            // a database that ignores the cancellation still gets no longer than the timeout
            return await query.WaitAsync(timeout);
        }
        catch (Exception e) when (e is DbException or DatabaseUnavailableException or InvalidOperationException
            or TimeoutException or IOException or OperationCanceledException)
        {
            _ = query.ContinueWith(static t => t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            return false;
        }
    }

    public abstract void Dispose();

    /// <summary>Begins the transaction the migration runs in, holding a lock no other server can take meanwhile.</summary>
    protected abstract DbTransaction BeginMigration(DbConnection connection);

    /// <summary>Applies every step newer than the database's version, each recorded in schema_version.</summary>
    public void Migrate(IServerClock clock)
    {
        using var connection = OpenConnection();
        using var transaction = BeginMigration(connection);
        using (var create = connection.Command(Dialect.Translate(
            "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER PRIMARY KEY NOT NULL, applied_time {REAL} NOT NULL);"), transaction))
            create.ExecuteNonQuery();

        int current = ReadVersion(connection, transaction);
        if (current > SchemaMigrations.LatestVersion)
            throw new InvalidOperationException(
                $"the database {Description} has schema version {current}, newer than this server's {SchemaMigrations.LatestVersion}");

        for (int version = current + 1; version <= SchemaMigrations.LatestVersion; version++)
        {
            using (var step = connection.Command(Dialect.Translate(SchemaMigrations.Steps[version - 1]), transaction))
                step.ExecuteNonQuery();
            using var insert = connection.Command("INSERT INTO schema_version (version, applied_time) VALUES (@version, @time);", transaction);
            insert.Add("@version", version);
            insert.Add("@time", ServerTime.Now(clock));
            insert.ExecuteNonQuery();
        }
        transaction.Commit();
    }

    private static int ReadVersion(DbConnection connection, DbTransaction? transaction)
    {
        using var command = connection.Command("SELECT COALESCE(MAX(version), 0) FROM schema_version;", transaction);
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
