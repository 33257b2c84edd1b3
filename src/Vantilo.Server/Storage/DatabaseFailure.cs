using System.Data.Common;
using System.Net.Sockets;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vantilo.Server.Storage;

/// <summary>Sorts database errors into a connection gone bad, a database that cannot serve now, and faults of the work itself.</summary>
internal static class DatabaseFailure
{
    // SQLite result codes of a file that is busy, locked, unreadable or full
    private static readonly int[] SqliteUnavailableCodes = [5, 6, 10, 13, 14];

    /// <summary>A connection that broke under the work, as a pooled one does after the database server restarted.</summary>
    public static bool IsBrokenConnection(Exception e) => e switch
    {
        PostgresException postgres => postgres.SqlState.StartsWith("08", StringComparison.Ordinal)
            || postgres.SqlState is PostgresErrorCodes.AdminShutdown or PostgresErrorCodes.CrashShutdown,
        NpgsqlException npgsql => npgsql.InnerException is IOException or SocketException or EndOfStreamException
            && !HasTimeout(npgsql),
        _ => false,
    };

    /// <summary>True for failures of the database rather than of the work: timeouts, refused or broken connections, exhausted resources.</summary>
    public static bool IsUnavailable(Exception e) => e switch
    {
        PostgresException postgres => postgres.SqlState.StartsWith("08", StringComparison.Ordinal)
            || postgres.SqlState.StartsWith("53", StringComparison.Ordinal)
            || postgres.SqlState.StartsWith("57", StringComparison.Ordinal),
        NpgsqlException => true,
        SqliteException sqlite => Array.IndexOf(SqliteUnavailableCodes, sqlite.SqliteErrorCode & 0xFF) >= 0,
        TimeoutException or IOException or SocketException => true,
        // a command timeout surfaces as a cancellation the caller did not ask for
        OperationCanceledException => true,
        DbException db => db.IsTransient,
        _ => false,
    };

    private static bool HasTimeout(Exception e)
    {
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            if (inner is TimeoutException) return true;
        return false;
    }
}
