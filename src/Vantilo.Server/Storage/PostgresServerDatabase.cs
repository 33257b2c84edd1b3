using System.Data.Common;
using Npgsql;

namespace Vantilo.Server.Storage;

/// <summary>A PostgreSQL database, shared by every server instance that names it; connections are pooled.</summary>
public sealed class PostgresServerDatabase : ServerDatabase
{
    /// <summary>The advisory lock every server holds while it migrates; any fixed number unique to this schema.</summary>
    public const long MIGRATION_LOCK_KEY = 0x56414E54494C4F; // "VANTILO"

    private readonly NpgsqlDataSource dataSource;
    private readonly string description;

    public PostgresServerDatabase(string connectionString) : this(connectionString, DefaultTimeout)
    {
    }

    /// <summary>
    /// Waits at most <paramref name="timeout"/> (rounded up to whole seconds) for a pooled or new connection and for
    /// each statement; a statement that ran out of time breaks its connection at once instead of waiting on the
    /// server to confirm the cancel, since a server that does not answer would not confirm it either.
    /// </summary>
    public PostgresServerDatabase(string connectionString, TimeSpan timeout) : base(SqlDialect.PostgreSql)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        int seconds = Math.Max(1, (int)Math.Ceiling(timeout.TotalSeconds));
        builder.Timeout = seconds;
        builder.CommandTimeout = seconds;
        builder.CancellationTimeout = -1;
        description = $"postgresql://{builder.Host}:{builder.Port}/{builder.Database}";
        maxPoolSize = Math.Max(1, builder.MaxPoolSize);
        workLimit = TimeSpan.FromSeconds(seconds + 1);
        dataSource = NpgsqlDataSource.Create(builder);
    }

    private readonly int maxPoolSize;

    protected override int MaxPoolSize => maxPoolSize;

    /// <summary>The most connections this server holds to the database at once.</summary>
    public int PoolSize => maxPoolSize;

    // a statement's own timeout, and a second for the rest of the work
    private readonly TimeSpan workLimit;

    protected override TimeSpan? WorkLimit => workLimit;

    public override DatabaseKind Kind => DatabaseKind.PostgreSql;

    public override string Description => description;

    public override DbConnection OpenConnection() => dataSource.OpenConnection();

    public override async ValueTask<DbConnection> OpenConnectionAsync(CancellationToken cancellationToken) =>
        await dataSource.OpenConnectionAsync(cancellationToken);

    protected override void ClearPool() => dataSource.Clear();

    public override void Dispose() => dataSource.Dispose();

    protected override DbTransaction BeginMigration(DbConnection connection)
    {
        var transaction = connection.BeginTransaction();
        try
        {
            // Held until the transaction ends; a second server starting meanwhile waits here and then
            // finds every step applied.
            using var command = connection.Command("SELECT pg_advisory_xact_lock(@key);", transaction);
            command.Add("@key", MIGRATION_LOCK_KEY);
            command.ExecuteNonQuery();
            return transaction;
        }
        catch
        {
            transaction.Dispose();
            throw;
        }
    }
}
