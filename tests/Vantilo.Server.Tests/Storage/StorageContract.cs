/*
 * Holds the tests for schema migration, saved games, remote config, accounts, link codes and
 * analytics records, written against the repositories so that they do not depend on the database
 * behind them. A derived class supplies NewLocation and OpenWithoutMigrating. Tests call Open,
 * which uses the cached Location and the shared Clock and notes the database for closing. Dispose
 * then closes the noted databases and removes the folder.
 */
using System.Data.Common;
using Vantilo.Server.Accounts;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Storage;

/// <summary>
/// What every kind of database must do for the server, run once per kind: each test gets a fresh, empty
/// database from <see cref="NewLocation"/>.
/// </summary>
public abstract partial class StorageContract : IDisposable
{
    /// <summary>
    /// A test may open several databases, and one it has closed itself stays listed, so disposing a
    /// ServerDatabase twice must be harmless.
    /// </summary>
    private readonly List<ServerDatabase> opened = [];
    private DatabaseLocation? location;

    protected TempFolder Folder { get; } = new();
    protected FixedClock Clock { get; } = FixedClock.AtSeconds(1_700_000_000.5);

    /// <summary>A fresh empty database of this kind (skipping the test when the kind cannot run here).</summary>
    protected abstract DatabaseLocation NewLocation();

    /// <summary>
    /// NewLocation runs on first use and its result is kept, so opening again within a test reaches
    /// the same database. The lazy assignment is not synchronized, so parallel code should read it
    /// beforehand.
    /// </summary>
    protected DatabaseLocation Location => location ??= NewLocation();

    /// <summary>An open connection to the same database that runs no migration (to lay out an older schema).</summary>
    protected abstract DbConnection OpenWithoutMigrating();

    /// <summary>
    /// A test passes its own clock to control the applied_time of the migration steps; otherwise
    /// the shared one is used. A database is listed after it opened, so a refused opening leaves
    /// nothing to close.
    /// </summary>
    protected ServerDatabase Open(FixedClock? clock = null)
    {
        var database = ServerDatabase.Open(Location, Folder.Path, clock ?? Clock);
        opened.Add(database);
        return database;
    }

    public void Dispose()
    {
        // Databases close before the folder goes, because a file still open can block its
        // deletion.
        foreach (var database in opened) database.Dispose();
        Folder.Dispose();
        GC.SuppressFinalize(this);
    }

    [SkippableFact]
    public void A_fresh_database_gets_every_schema_step_once_and_answers()
    {
        var database = Open(FixedClock.AtSeconds(42));

        Assert.Equal(SchemaMigrations.LatestVersion, database.SchemaVersion);
        // Versions must run from 1 to the latest without a gap, all stamped by the clock fixed at
        // 42.
        Assert.Equal(Enumerable.Range(1, SchemaMigrations.LatestVersion).Select(v => ((long)v, 42.0)), VersionRows(database));
        Assert.True(database.Answers());
    }

    [SkippableFact]
    public void Reopening_keeps_the_data_and_applies_no_step_twice()
    {
        var first = Open(FixedClock.AtSeconds(1));
        // The null at the end means the write is based on no stored version, which is accepted as
        // long as the game does not exist yet.
        new SavedGameRepository(first, Clock).Save("user", "GameData", "{}", "device-1", null);
        first.Dispose();

        var second = Open(FixedClock.AtSeconds(2));

        var rows = VersionRows(second);
        Assert.Equal(SchemaMigrations.LatestVersion, rows.Count);
        // Rows still stamped 1.0 show that the second opening, whose clock says 2, recorded no
        // step again.
        Assert.All(rows, row => Assert.Equal(1.0, row.Item2));
        Assert.Equal("device-1", new SavedGameRepository(second, Clock).Find("user", "GameData")?.Description);
    }

    [SkippableFact]
    public async Task Servers_starting_at_once_migrate_once()
    {
        // Location is read once before the tasks start, so they share one database and do not race
        // on its lazy creation.
        var where = Location;
        // The tasks call ServerDatabase.Open directly because the helper adds to a plain list,
        // which must not be changed from several threads. The results are added together
        // afterwards.
        var opens = Enumerable.Range(0, 6).Select(_ => Task.Run(() => ServerDatabase.Open(where, Folder.Path, Clock))).ToArray();
        var databases = await Task.WhenAll(opens);
        opened.AddRange(databases);

        // A step recorded twice would give more rows than there are versions, and each opener must
        // see the finished schema, whether or not it did the migrating.
        Assert.Equal(SchemaMigrations.LatestVersion, VersionRows(databases[0]).Count);
        Assert.All(databases, d => Assert.Equal(SchemaMigrations.LatestVersion, d.SchemaVersion));
    }

    [SkippableFact]
    public void A_database_of_an_older_schema_is_brought_forward_and_its_saved_games_start_at_version_one()
    {
        // Reading Location runs NewLocation first, so the test can be skipped, or the database be
        // chosen, before the raw connection is opened.
        _ = Location;
        using (var connection = OpenWithoutMigrating())
        {
            // The old schema has to be written in the dialect of the database under test;
            // Translate handles markers such as {REAL}.
            var dialect = Location.Kind == DatabaseKind.PostgreSql ? SqlDialect.PostgreSql : SqlDialect.Sqlite;
            // Order matters: tables come before the rows put into them. Steps counts from zero, so
            // Steps[0] and Steps[1] are versions 1 and 2, and the two schema_version rows tell the
            // next opening that these are already done.
            foreach (string sql in new[]
            {
                dialect.Translate("CREATE TABLE schema_version (version INTEGER PRIMARY KEY NOT NULL, applied_time {REAL} NOT NULL);"),
                dialect.Translate(SchemaMigrations.Steps[0]),
                dialect.Translate(SchemaMigrations.Steps[1]),
                "INSERT INTO schema_version (version, applied_time) VALUES (1, 5), (2, 6);",
                "INSERT INTO saved_games (user_id, name, data, description, modified_time) VALUES ('u', 'GameData', 'kept', 'd', 7);",
            })
            {
                using var command = connection.Command(sql);
                command.ExecuteNonQuery();
            }
        }

        var database = Open(FixedClock.AtSeconds(8));

        Assert.Equal(SchemaMigrations.LatestVersion, database.SchemaVersion);
        // The old rows keep their times 5 and 6, and the steps added by this opening carry 8.
        Assert.Equal([(1L, 5.0), (2L, 6.0)], VersionRows(database).Take(2));
        Assert.All(VersionRows(database).Skip(2), row => Assert.Equal(8.0, row.Item2));
        var games = new SavedGameRepository(database, Clock);
        // The row was inserted without a version and must read back as version 1. A client can
        // therefore base its next write on 1, which stores version 2.
        Assert.Equal(new SavedGameRecord("u", "GameData", "kept", "d", 7, 1), games.Find("u", "GameData"));
        Assert.Equal(2, games.Save("u", "GameData", "next", "d", 1).Stored!.Version);
    }

    [SkippableFact]
    public void A_database_from_a_newer_server_is_refused()
    {
        var database = Open();
        using (var connection = database.OpenConnection())
        using (var command = connection.Command("INSERT INTO schema_version (version, applied_time) VALUES (99, 0);"))
            command.ExecuteNonQuery();

        // The message must name the version found. The first database is still open here, so the
        // refusal has to come from the stored version row.
        var error = Assert.Throws<InvalidOperationException>(() => Open());
        Assert.Contains("99", error.Message);
    }

    [SkippableTheory]
    [InlineData("player-1", "GameData", """{"coins":10}""", "device-a")]
    [InlineData("o'brien", "Bob's 'quoted' game", "it's \"data\" with \\ and '; DROP TABLE saved_games; --", "it's")]
    [InlineData("Grüße", "ß und Ä 🎮", "Ünïcödé\nline two\ttab", "")]
    [InlineData("x", "y", "", "")]
    public void Stored_games_round_trip_every_character(string userId, string name, string data, string description)
    {
        var games = new SavedGameRepository(Open(), Clock);

        var write = games.Save(userId, name, data, description, null);

        var expected = new SavedGameRecord(userId, name, data, description, 1_700_000_000.5, 1);
        // Records compare by value, so this one line checks the outcome, all stored fields and the
        // starting version 1.
        Assert.Equal(new SavedGameWrite(SavedGameWriteOutcome.Saved, expected), write);
        Assert.Equal(expected, games.Find(userId, name));
        Assert.True(games.Delete(userId, name) && games.Find(userId, name) == null, "the table must still exist and hold nothing else");
        // The row is already gone, so a second delete finds nothing and reports false.
        Assert.False(games.Delete(userId, name));
    }

    [SkippableFact]
    public void A_write_based_on_the_stored_version_replaces_the_game_and_raises_the_version()
    {
        var games = new SavedGameRepository(Open(), Clock);
        games.Save("user", "GameData", "old", "device-a", null);
        Clock.UtcNow = Clock.UtcNow.AddMinutes(5);

        var write = games.Save("user", "GameData", "new", "device-b", basedOnVersion: 1);

        // The write was based on version 1, so version 2 is stored, stamped 5 × 60 = 300 seconds
        // after the start.
        var expected = new SavedGameRecord("user", "GameData", "new", "device-b", 1_700_000_300.5, 2);
        Assert.Equal(expected, write.Stored);
        Assert.Equal(expected, games.Find("user", "GameData"));
    }

    /// <summary>
    /// Two saves have brought the game to version 2. Null is refused as missing a version, 1 as too
    /// old and 3 as too new, so a write needs an exact match.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, SavedGameWriteOutcome.VersionRequired)]
    [InlineData(1L, SavedGameWriteOutcome.VersionStale)]
    [InlineData(3L, SavedGameWriteOutcome.VersionStale)]
    public void A_write_not_based_on_the_stored_version_changes_nothing(long? basedOn, SavedGameWriteOutcome outcome)
    {
        var games = new SavedGameRepository(Open(), Clock);
        games.Save("user", "GameData", "first", "a", null);
        games.Save("user", "GameData", "second", "b", 1);

        var write = games.Save("user", "GameData", "lost?", "c", basedOn);

        // A refused write returns no stored game; the caller has to call Find to learn the current
        // one.
        Assert.Equal(new SavedGameWrite(outcome, null), write);
        var stored = games.Find("user", "GameData")!;
        Assert.Equal(("second", "b", 2L), (stored.Data, stored.Description, stored.Version));
    }

    [SkippableFact]
    public void A_write_based_on_a_version_of_a_game_that_does_not_exist_is_stale()
    {
        var games = new SavedGameRepository(Open(), Clock);

        // A missing game matches no version, so it is not created under the number the caller
        // gave.
        Assert.Equal(SavedGameWriteOutcome.VersionStale, games.Save("user", "GameData", "x", "", 1).Outcome);
        Assert.Null(games.Find("user", "GameData"));
    }

    [SkippableFact]
    public async Task Of_concurrent_writes_based_on_one_version_exactly_one_succeeds()
    {
        var games = new SavedGameRepository(Open(), Clock);
        games.Save("user", "GameData", "start", "", null);

        // All twelve writers name version 1. The first to succeed raises it to 2, so the rest no
        // longer match, provided that the check and the write happen as one step.
        var writes = await Task.WhenAll(Enumerable.Range(0, 12)
            .Select(i => Task.Run(() => games.Save("user", "GameData", $"writer {i}", "", 1))));

        var winners = writes.Where(w => w.Outcome == SavedGameWriteOutcome.Saved).ToList();
        Assert.Single(winners);
        // The stored game must be the winner's, which shows that no refused writer overwrote it
        // afterwards.
        Assert.Equal(winners[0].Stored, games.Find("user", "GameData"));
    }

    [SkippableFact]
    public void Games_are_kept_apart_by_user_and_by_name()
    {
        var games = new SavedGameRepository(Open(), Clock);
        games.Save("ana", "GameData", "ana's", "", null);
        games.Save("ben", "GameData", "ben's", "", null);
        games.Save("ana", "Other", "ana's other", "", null);

        Assert.Equal("ana's", games.Find("ana", "GameData")?.Data);
        Assert.Equal("ben's", games.Find("ben", "GameData")?.Data);
        Assert.Equal("ana's other", games.Find("ana", "Other")?.Data);
        Assert.Null(games.Find("ben", "Other"));
        // Lookup has to be case-sensitive on each kind of database, whatever its default text
        // comparison.
        Assert.Null(games.Find("ANA", "GameData"));
    }

    [SkippableTheory]
    [InlineData("", "GameData")]
    [InlineData("user", "")]
    public void Empty_keys_are_refused(string userId, string name)
    {
        var games = new SavedGameRepository(Open(), Clock);
        Assert.Throws<ArgumentException>(() => games.Save(userId, name, "data", "", null));
        Assert.Throws<ArgumentException>(() => games.Find(userId, name));
    }

    [SkippableFact]
    public void Remote_config_values_are_set_overwritten_listed_and_removed()
    {
        var values = new RemoteConfigRepository(Open());
        values.Set("tavos_magic_pot", 1);
        values.Set("tavos_magic_pot", 2);
        values.Set("big", long.MaxValue);
        values.Set("o'quote", -5);

        Assert.Equal(2, values.Find("tavos_magic_pot"));
        Assert.Null(values.Find("missing"));
        // Dictionaries are compared by content, not order. long.MaxValue checks that values keep
        // the full 64 bits.
        Assert.Equal(new Dictionary<string, long> { ["big"] = long.MaxValue, ["o'quote"] = -5, ["tavos_magic_pot"] = 2 }, values.GetAll());
        Assert.True(values.Remove("big"));
        Assert.False(values.Remove("big"));
        Assert.Equal(2, values.GetAll().Count);
    }

    [SkippableFact]
    public void Accounts_keep_their_hash_and_refuse_a_taken_id()
    {
        var accounts = new AccountRepository(Open());
        // Bytes such as 0, 255 and 128 would be damaged if the hash were stored as text.
        byte[] hash = [0, 1, 2, 255, 128];
        var account = new AccountRecord("a_1", "u_1", hash, 12.5);

        Assert.True(accounts.TryInsert(account));
        // TryInsert refuses a taken account id and also a taken user id. A further account for an
        // existing user goes through TryInsertLinked instead.
        Assert.False(accounts.TryInsert(account with { UserId = "u_2" }));
        Assert.False(accounts.TryInsert(account with { AccountId = "a_2" }));

        var found = accounts.Find("a_1")!;
        // Fields are compared one by one because record equality compares arrays by reference, so
        // a loaded hash would not equal the one saved.
        Assert.Equal(("u_1", 12.5), (found.UserId, found.CreatedTime));
        Assert.Equal(hash, found.SecretHash);
        Assert.Null(accounts.Find("a_2"));
        Assert.Equal(1, accounts.Count());
    }

    [SkippableFact]
    public void A_user_has_several_installations_that_are_listed_touched_and_removed_one_by_one()
    {
        var accounts = new AccountRepository(Open());
        byte[] hash = [9, 9];
        Assert.True(accounts.TryInsert(new AccountRecord("a_1", "u_1", hash, 10, "Desk", 10)));
        // A linked insert needs a user that already has an account, so the unknown u_nobody is
        // refused; the repeated account id a_2 is refused further down.
        Assert.False(accounts.TryInsertLinked(new AccountRecord("a_x", "u_nobody", hash, 11)));
        Assert.True(accounts.TryInsertLinked(new AccountRecord("a_2", "u_1", hash, 20, "Laptop", 20)));
        Assert.False(accounts.TryInsertLinked(new AccountRecord("a_2", "u_1", hash, 21)));

        accounts.Touch("a_2", 99);
        // Touch moved the last-seen time of a_2 from 20 to 99 and left its created time and the
        // other installation alone.
        Assert.Equal([("a_1", "Desk", 10.0, 10.0), ("a_2", "Laptop", 20.0, 99.0)],
            accounts.FindByUser("u_1").Select(a => (a.AccountId, a.DeviceName, a.CreatedTime, a.LastSeenTime)));

        // Delete needs the matching user as well as the account id, so one user cannot remove
        // another's installation.
        Assert.False(accounts.Delete("u_other", "a_2"));
        Assert.True(accounts.Delete("u_1", "a_2"));
        Assert.Null(accounts.Find("a_2"));
        Assert.Equal(["a_1"], accounts.FindByUser("u_1").Select(a => a.AccountId));
    }

    [SkippableFact]
    public void A_link_code_is_taken_once_and_not_after_it_expired()
    {
        var codes = new LinkCodeRepository(Open());
        Assert.True(codes.TryInsert("h1", "u_1", 100));
        // The hash is the key, so a second insert fails even for another user.
        Assert.False(codes.TryInsert("h1", "u_2", 100));
        Assert.True(codes.TryInsert("h2", "u_1", 100));
        Assert.True(codes.TryInsert("h3", "u_2", 50));

        // At 99 the code expiring at 100 is still valid. Taking it removes it, so the same call
        // then returns null.
        Assert.Equal("u_1", codes.Take("h1", 99));
        Assert.Null(codes.Take("h1", 99));
        Assert.Null(codes.Take("h2", 100)); // expired at 100, and gone all the same
        // Time 0 is well before the expiry, so null here can only mean that the row is gone.
        Assert.Null(codes.Take("h2", 0));
        // Codes h1 and h2 are already taken, so only h3, which expired at 50, is left to remove.
        Assert.Equal(1, codes.RemoveExpired(60));
        Assert.True(codes.TryInsert("h4", "u_1", 500));
        Assert.Equal(1, codes.RemoveForUser("u_1"));
        Assert.Null(codes.Take("h4", 0));
    }

    [SkippableFact]
    public void Analytics_records_are_counted_per_sender_and_time_and_removed_by_age()
    {
        var events = new AnalyticsEventRepository(Open());
        events.Append("device-a", ["{\"a\":1}", "{\"bb\":22}"], 100);
        events.Append("device-a", ["{\"c\":3}"], 200);
        events.Append("device-b", ["{\"d\":4}"], 200);
        // An empty batch stores nothing, so no record with time 300 appears below.
        events.Append("device-a", [], 300);

        Assert.Equal(["{\"a\":1}", "{\"bb\":22}", "{\"c\":3}", "{\"d\":4}"], events.ReadAll().Select(r => r.Record));
        // The start time is inclusive: the two records at 100, with 7 and 9 characters, count
        // along with the 7 received at 200. From 150 on, just the last 7 remain, and an unknown
        // sender gives 0 rather than an error.
        Assert.Equal(7 + 9 + 7, events.StoredLengthSince("device-a", 100));
        Assert.Equal(7, events.StoredLengthSince("device-a", 150));
        Assert.Equal(0, events.StoredLengthSince("device-c", 0));

        // Both records from time 100 go, while those at 200 stay for both senders.
        Assert.Equal(2, events.RemoveReceivedBefore(150));
        Assert.Equal([("device-a", 200.0), ("device-b", 200.0)], events.ReadAll().Select(r => (r.Source, r.ReceivedTime)));
    }

    protected static List<(long, double)> VersionRows(ServerDatabase database)
    {
        using var connection = database.OpenConnection();
        // Reads the migration history in version order. Convert.ToInt64 accepts whichever integer
        // type the provider returns, since databases differ in the width of INTEGER.
        using var command = connection.Command("SELECT version, applied_time FROM schema_version ORDER BY version;");
        using DbDataReader reader = command.ExecuteReader();
        var rows = new List<(long, double)>();
        while (reader.Read()) rows.Add((Convert.ToInt64(reader.GetValue(0)), reader.GetDouble(1)));
        return rows;
    }
}
