/*
 * Checks saving, finding and deleting games through the repository against a database file in a
 * temp folder. xUnit builds a new instance per test case, so the constructor gives each case an
 * empty database and Dispose removes it again. Database and repository share one settable clock,
 * so moving it changes the time stamped on later saves.
 */
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Storage;

public sealed class SavedGameRepositoryTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// The half second is exact in a double, so stored times can be compared with plain equality.
    /// </summary>
    private readonly FixedClock clock = FixedClock.AtSeconds(1_700_000_000.5);
    private readonly ServerDatabase database;
    private readonly SavedGameRepository repository;

    public SavedGameRepositoryTests()
    {
        database = ServerDatabase.Open(folder.Path, clock);
        repository = new SavedGameRepository(database, clock);
    }

    public void Dispose()
    {
        // The database closes before its folder is deleted, since Windows refuses to delete a file
        // that is still open.
        database.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("player-1", "GameData", """{"coins":10}""", "device-a")]
    [InlineData("o'brien", "Bob's 'quoted' game", "it's \"data\" with \\ and '; DROP TABLE saved_games; --", "it's")]
    [InlineData("Grüße", "ß und Ä 🎮", "Ünïcödé\nline two\ttab", "")]
    [InlineData("x", "y", "", "")]
    public void Stored_games_round_trip_every_character(string userId, string name, string data, string description)
    {
        var saved = repository.Save(userId, name, data, description);

        Assert.Equal(new SavedGameRecord(userId, name, data, description, 1_700_000_000.5), saved);
        Assert.Equal(saved, repository.Find(userId, name));
        // Delete returning true shows that a row was there, and the null from Find shows that it
        // is gone. Quotes or SQL text in the values must not have altered either statement.
        Assert.True(repository.Delete(userId, name) && repository.Find(userId, name) == null, "the table must still exist and hold nothing else");
    }

    [Fact]
    public void Saving_again_replaces_data_and_description_and_stamps_the_new_time()
    {
        repository.Save("user", "GameData", "old", "device-a");
        clock.UtcNow = clock.UtcNow.AddMinutes(5);

        repository.Save("user", "GameData", "new", "device-b");

        // Five minutes add 300 seconds, so 1_700_000_000.5 becomes 1_700_000_300.5.
        Assert.Equal(new SavedGameRecord("user", "GameData", "new", "device-b", 1_700_000_300.5), repository.Find("user", "GameData"));
    }

    [Fact]
    public void Games_are_kept_apart_by_user_and_by_name()
    {
        repository.Save("ana", "GameData", "ana's", "");
        repository.Save("ben", "GameData", "ben's", "");
        repository.Save("ana", "Other", "ana's other", "");

        Assert.Equal("ana's", repository.Find("ana", "GameData")?.Data);
        Assert.Equal("ben's", repository.Find("ben", "GameData")?.Data);
        Assert.Equal("ana's other", repository.Find("ana", "Other")?.Data);
        Assert.Null(repository.Find("ben", "Other"));
        // User ids are case-sensitive, so "ANA" does not reach the game of "ana".
        Assert.Null(repository.Find("ANA", "GameData"));
    }

    [Fact]
    public void Deleting_a_missing_game_reports_false()
    {
        Assert.False(repository.Delete("nobody", "GameData"));
    }

    [Fact]
    public void Games_survive_reopening_the_folder()
    {
        repository.Save("user", "GameData", "{\"level\":3}", "device-a");
        // Teardown disposes this database a second time, so its Dispose has to tolerate repeated
        // calls.
        database.Dispose();

        using var reopened = ServerDatabase.Open(folder.Path, clock);

        Assert.Equal("{\"level\":3}", new SavedGameRepository(reopened, clock).Find("user", "GameData")?.Data);
    }

    [Theory]
    [InlineData("", "GameData")]
    [InlineData("user", "")]
    public void Empty_keys_are_refused(string userId, string name)
    {
        // Assert.Throws wants this exact type; a derived ArgumentNullException would fail the
        // test.
        Assert.Throws<ArgumentException>(() => repository.Save(userId, name, "data", ""));
        Assert.Throws<ArgumentException>(() => repository.Find(userId, name));
    }
}
