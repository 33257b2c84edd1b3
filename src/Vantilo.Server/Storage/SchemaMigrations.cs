namespace Vantilo.Server.Storage;

/// <summary>
/// The database layout, one step per schema version, written once for every supported database: the words
/// {REAL}, {BLOB}, {BIGINT} and {ROW_ID} stand for the column types that differ between them (see
/// <see cref="SqlDialect"/>). Steps are only ever appended; a released step is never changed.
/// </summary>
public static class SchemaMigrations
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
            modified_time {REAL} NOT NULL,
            PRIMARY KEY (user_id, name)
        );
        CREATE TABLE remote_config (
            key   TEXT PRIMARY KEY NOT NULL,
            value {BIGINT} NOT NULL
        );
        """,
        // Version 2: player accounts (only a hash of each account's secret is kept) and received analytics records.
        """
        CREATE TABLE accounts (
            account_id   TEXT PRIMARY KEY NOT NULL,
            user_id      TEXT NOT NULL UNIQUE,
            secret_hash  {BLOB} NOT NULL,
            created_time {REAL} NOT NULL
        );
        CREATE TABLE analytics_events (
            id            {ROW_ID},
            source        TEXT NOT NULL DEFAULT '',
            received_time {REAL} NOT NULL,
            record        TEXT NOT NULL
        );
        """,
        // Version 3: a version number per saved game, raised by every write, so a write based on an older copy
        // can be refused; analytics indexed by time (for removing old rows) and by sender and time (daily caps).
        """
        ALTER TABLE saved_games ADD COLUMN version {BIGINT} NOT NULL DEFAULT 1;
        CREATE INDEX analytics_events_by_time ON analytics_events (received_time);
        CREATE INDEX analytics_events_by_source_time ON analytics_events (source, received_time);
        """,
        // Version 4: one user on several installations. Each installation keeps its own account (credential id
        // and secret hash) with a name and when it was last seen, so accounts no longer have unique user ids;
        // link codes (only their hashes) let a signed-in installation bring another one onto its user.
        """
        CREATE TABLE accounts_by_device (
            account_id     TEXT PRIMARY KEY NOT NULL,
            user_id        TEXT NOT NULL,
            secret_hash    {BLOB} NOT NULL,
            created_time   {REAL} NOT NULL,
            device_name    TEXT NOT NULL DEFAULT '',
            last_seen_time {REAL} NOT NULL DEFAULT 0
        );
        INSERT INTO accounts_by_device (account_id, user_id, secret_hash, created_time, last_seen_time)
            SELECT account_id, user_id, secret_hash, created_time, created_time FROM accounts;
        DROP TABLE accounts;
        ALTER TABLE accounts_by_device RENAME TO accounts;
        CREATE INDEX accounts_by_user ON accounts (user_id);
        CREATE TABLE link_codes (
            code_hash    TEXT PRIMARY KEY NOT NULL,
            user_id      TEXT NOT NULL,
            expires_time {REAL} NOT NULL
        );
        CREATE INDEX link_codes_by_expiry ON link_codes (expires_time);
        """,
        // Version 5: which installations finished which standard level, once each (replays add nothing), and the
        // number of them per level, kept up to date with every new row, so shares are read without counting rows.
        """
        CREATE TABLE level_completions (
            language TEXT NOT NULL,
            pack     INTEGER NOT NULL,
            level    INTEGER NOT NULL,
            source   TEXT NOT NULL,
            PRIMARY KEY (language, pack, level, source)
        );
        CREATE TABLE level_completion_counts (
            language TEXT NOT NULL,
            pack     INTEGER NOT NULL,
            level    INTEGER NOT NULL,
            players  {BIGINT} NOT NULL,
            PRIMARY KEY (language, pack, level)
        );
        """,
        // Version 6: the operator console. Operator accounts (only password hashes); figures per UTC day, language,
        // kind and item, added to as records arrive, so no page counts raw records; each sending installation with its
        // first and last day, language, variant, standard levels finished and daily streak; which installations used a
        // hint on which level; every change of a remote-configuration split with who made it; accounts by creation time.
        """
        CREATE TABLE operators (
            name          TEXT PRIMARY KEY NOT NULL,
            password_hash TEXT NOT NULL,
            created_time  {REAL} NOT NULL
        );
        CREATE TABLE analytics_daily (
            metric   TEXT NOT NULL,
            day      INTEGER NOT NULL,
            language TEXT NOT NULL,
            item     TEXT NOT NULL,
            value    {BIGINT} NOT NULL,
            PRIMARY KEY (metric, day, language, item)
        );
        CREATE TABLE installations (
            source          TEXT PRIMARY KEY NOT NULL,
            language        TEXT NOT NULL,
            first_day       INTEGER NOT NULL,
            last_day        INTEGER NOT NULL,
            variant         TEXT NOT NULL DEFAULT '',
            levels          INTEGER NOT NULL DEFAULT 0,
            daily_streak    INTEGER NOT NULL DEFAULT 0,
            daily_last_day  INTEGER NOT NULL DEFAULT -1
        );
        CREATE INDEX installations_by_first_day ON installations (first_day);
        CREATE INDEX installations_by_daily_last_day ON installations (daily_last_day);
        CREATE TABLE hint_players (
            language TEXT NOT NULL,
            pack     INTEGER NOT NULL,
            level    INTEGER NOT NULL,
            source   TEXT NOT NULL,
            PRIMARY KEY (language, pack, level, source)
        );
        CREATE TABLE remote_config_splits (
            id           {ROW_ID},
            key          TEXT NOT NULL,
            weights      TEXT NOT NULL,
            changed_by   TEXT NOT NULL,
            changed_time {REAL} NOT NULL
        );
        CREATE INDEX remote_config_splits_by_key ON remote_config_splits (key, id);
        CREATE INDEX accounts_by_created_time ON accounts (created_time);
        """,
        // rate-limit counters shared by every server on the database: one row per limit and partition
        """
        CREATE TABLE rate_counters (
            key          TEXT PRIMARY KEY NOT NULL,
            window_start {BIGINT} NOT NULL,
            count        {BIGINT} NOT NULL
        );
        CREATE INDEX rate_counters_by_window_start ON rate_counters (window_start);
        """,
    ];

    public static int LatestVersion => Steps.Count;
}
