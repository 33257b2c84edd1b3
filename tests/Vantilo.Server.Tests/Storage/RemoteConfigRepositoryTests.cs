using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Storage;

public sealed class RemoteConfigRepositoryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ServerDatabase database;
    private readonly RemoteConfigRepository repository;

    public RemoteConfigRepositoryTests()
    {
        database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(0));
        repository = new RemoteConfigRepository(database);
    }

    public void Dispose()
    {
        database.Dispose();
        folder.Dispose();
    }

    [Theory]
    [InlineData("tavos_magic_pot", 1L)]
    [InlineData("it's a key", 0L)]
    [InlineData("'; DELETE FROM remote_config; --", -5L)]
    [InlineData("max", long.MaxValue)]
    [InlineData("min", long.MinValue)]
    public void Values_round_trip(string key, long value)
    {
        repository.Set("other", 3);

        repository.Set(key, value);

        Assert.Equal(value, repository.Find(key));
        Assert.Equal(3, repository.Find("other"));
    }

    [Fact]
    public void Setting_again_overwrites_and_missing_keys_read_as_null()
    {
        repository.Set("tavos_magic_pot", 0);
        repository.Set("tavos_magic_pot", 1);

        Assert.Equal(1, repository.Find("tavos_magic_pot"));
        Assert.Null(repository.Find("absent"));
    }

    [Fact]
    public void GetAll_lists_every_value_and_Remove_takes_one_away()
    {
        repository.Set("b", 2);
        repository.Set("a", 1);

        Assert.True(repository.Remove("b"));
        Assert.False(repository.Remove("b"));
        Assert.Equal(new Dictionary<string, long> { ["a"] = 1 }, repository.GetAll());
    }

    [Fact]
    public void Values_survive_reopening_the_folder()
    {
        repository.Set("tavos_magic_pot", 1);
        database.Dispose();

        using var reopened = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(1));

        Assert.Equal(1, new RemoteConfigRepository(reopened).Find("tavos_magic_pot"));
    }
}
