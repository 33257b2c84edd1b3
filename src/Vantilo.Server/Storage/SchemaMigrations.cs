namespace Vantilo.Server.Storage;

/// <summary>The database layout, one step per schema version. Steps are only ever appended.</summary>
internal static class SchemaMigrations
{
    public static readonly IReadOnlyList<string> Steps =
    [
        // Version 1: saved games per user and name, and integer remote configuration values.
        """
        CREATE TABLE saved_games (
            user_id       TEXT NOT NULL,
            name          TEXT NOT NULL,
            data          TEXT NOT NULL,
            description   TEXT NOT NULL DEFAULT '',
            modified_time REAL NOT NULL,
            PRIMARY KEY (user_id, name)
        );
        CREATE TABLE remote_config (
            key   TEXT PRIMARY KEY NOT NULL,
            value INTEGER NOT NULL
        );
        """,
        // Version 2: player accounts (only a hash of each account's secret is kept) and received analytics records.
        """
        CREATE TABLE accounts (
            account_id   TEXT PRIMARY KEY NOT NULL,
            user_id      TEXT NOT NULL UNIQUE,
            secret_hash  BLOB NOT NULL,
            created_time REAL NOT NULL
        );
        CREATE TABLE analytics_events (
            id            INTEGER PRIMARY KEY AUTOINCREMENT,
            source        TEXT NOT NULL DEFAULT '',
            received_time REAL NOT NULL,
            record        TEXT NOT NULL
        );
        """,
    ];

    public static int LatestVersion => Steps.Count;
}
