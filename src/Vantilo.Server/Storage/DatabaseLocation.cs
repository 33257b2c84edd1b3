/*
 * Turns the accepted forms of a database setting into a kind and, for PostgreSQL, an Npgsql
 * connection string. Parse tries the default first, then a URL, then key=value text, and rejects
 * other text with a FormatException. FromUrl copies the parts of a URL into a connection string
 * builder, and ToString reads back only host, port and database.
 */
using Npgsql;

namespace Vantilo.Server.Storage;

/// <summary>
/// Which database to use: SQLite in the data folder (the default), or PostgreSQL given as a postgres:// URL
/// or an Npgsql connection string ("Host=...;Database=...").
/// </summary>
public sealed record DatabaseLocation(DatabaseKind Kind, string ConnectionString)
{
    public static readonly DatabaseLocation Default = new(DatabaseKind.Sqlite, "");

    /// <summary>Reads a --database value; "sqlite" or an empty text means the default.</summary>
    public static DatabaseLocation Parse(string? text)
    {
        string value = text?.Trim() ?? "";
        if (value.Length == 0 || value.Equals("sqlite", StringComparison.OrdinalIgnoreCase)) return Default;
        // Tested before the '=' check, because a URL with a query such as ?sslmode=require
        // contains '=' too.
        if (value.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase)
            || value.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return new DatabaseLocation(DatabaseKind.PostgreSql, FromUrl(value));
        if (value.Contains('='))
        {
            try
            {
                // Going through the builder rejects unknown keywords here, before a connection is
                // attempted.
                return new DatabaseLocation(DatabaseKind.PostgreSql, new NpgsqlConnectionStringBuilder(value).ConnectionString);
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"not a PostgreSQL connection string: {e.Message}", e);
            }
        }
        throw new FormatException("the database must be \"sqlite\", a postgres:// URL or a PostgreSQL connection string");
    }

    /// <summary>Keeps any password out of log lines and messages that print the location.</summary>
    public override string ToString()
    {
        if (Kind == DatabaseKind.Sqlite) return "sqlite";
        var builder = new NpgsqlConnectionStringBuilder(ConnectionString);
        return $"postgresql://{builder.Host}:{builder.Port}/{builder.Database}";
    }

    private static string FromUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || string.IsNullOrEmpty(uri.Host))
            throw new FormatException("not a valid postgres:// URL");
        var builder = new NpgsqlConnectionStringBuilder { Host = uri.Host };
        // Uri knows no default port for these schemes and reports -1 when none is given; the
        // builder then keeps its own default.
        if (!uri.IsDefaultPort && uri.Port > 0) builder.Port = uri.Port;
        string database = Uri.UnescapeDataString(uri.AbsolutePath.TrimStart('/'));
        if (database.Length > 0) builder.Database = database;
        if (uri.UserInfo.Length > 0)
        {
            // Split at the first colon and only then unescaped, so a password may hold colons:
            // "user:a%3Ab:c" gives the password "a:b:c".
            string[] parts = uri.UserInfo.Split(':', 2);
            builder.Username = Uri.UnescapeDataString(parts[0]);
            if (parts.Length == 2) builder.Password = Uri.UnescapeDataString(parts[1]);
        }
        foreach (string pair in uri.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] kv = pair.Split('=', 2);
            string key = Uri.UnescapeDataString(kv[0]);
            string val = kv.Length == 2 ? Uri.UnescapeDataString(kv[1]) : "";
            try
            {
                // Only sslmode is translated; other keys must be keywords Npgsql accepts. The
                // query is applied last, so ?port=6000 replaces a port given after the host.
                if (key.Equals("sslmode", StringComparison.OrdinalIgnoreCase)) builder["SSL Mode"] = val;
                else builder[key] = val;
            }
            catch (ArgumentException e)
            {
                throw new FormatException($"unknown setting '{key}' in the database URL", e);
            }
        }
        return builder.ConnectionString;
    }
}
