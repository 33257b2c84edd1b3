/*
 * Fills the placeholders in schema text with one database's column types, so
 * ServerDatabase.Migrate runs the same steps on SQLite and PostgreSQL.
 */
namespace Vantilo.Server.Storage;

/// <summary>The column types that differ between the supported databases, filled into the schema steps.</summary>
public sealed record SqlDialect(string Real, string Blob, string BigInt, string RowId)
{
    public static readonly SqlDialect Sqlite = new("REAL", "BLOB", "INTEGER", "INTEGER PRIMARY KEY AUTOINCREMENT");

    public static readonly SqlDialect PostgreSql = new("DOUBLE PRECISION", "BYTEA", "BIGINT", "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY");

    /// <summary>
    /// Matching is case-sensitive, and a placeholder not listed here would reach the database
    /// unchanged.
    /// </summary>
    public string Translate(string step) => step
        .Replace("{REAL}", Real, StringComparison.Ordinal)
        .Replace("{BLOB}", Blob, StringComparison.Ordinal)
        .Replace("{BIGINT}", BigInt, StringComparison.Ordinal)
        .Replace("{ROW_ID}", RowId, StringComparison.Ordinal);
}
