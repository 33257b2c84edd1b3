/*
 * Checks the attribution event tokens and the list of test devices, which are static tables read
 * from the settings files of the current content folder. Three tests use the small files a
 * GameTestWorld writes; the last one points GameServices at the shipped content instead. Because
 * the tables outlive a single read, a test that edits the files restarts the world before looking
 * at them, and the last test ends with a host teardown.
 */
using Vantilo.Game.Services;
using Vantilo.Game.Services.Attribution;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Tests.PlatformServices;

public class AttributionSettingsTests
{
    [Fact]
    public void Milestone_tokens_are_read_by_event_name()
    {
        using var w = new GameTestWorld();
        Assert.Equal("level_10", EventTokensProvider.LevelEventName(10));
        Assert.Equal("tok001", EventTokensProvider.tokens["level_1"]);
        Assert.Equal("tok100", EventTokensProvider.tokens[EventTokensProvider.LevelEventName(100)]);
        Assert.False(EventTokensProvider.tokens.ContainsKey("level_2"));
    }

    /// <summary>
    /// The third identifier is the listed one without its last character, 31 instead of 32, so a
    /// matching prefix is not enough. An empty identifier matches nothing.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef0123456789abcdef", true)] // listed, other letter case
    [InlineData("FEDCBA9876543210FEDCBA9876543210", true)]
    [InlineData("FEDCBA9876543210FEDCBA987654321", false)]
    [InlineData("", false)]
    public void A_device_is_a_test_device_when_its_identifier_matches_a_listed_one_in_any_case(string device, bool isTest)
    {
        using var w = new GameTestWorld();
        GameServices.DeviceUniqueIdentifier = device;
        Assert.Equal(2, TestPlayersData.AllTestDevices.Length);
        Assert.Equal(isTest, TestPlayersData.IsDeviceTest);
    }

    [Fact]
    public void Missing_or_broken_settings_give_empty_tables()
    {
        using var w = new GameTestWorld();
        // Valid JSON of the wrong shape, an array where an object of names is expected; the other
        // file is missing altogether. Both must end in an empty table and not in an exception.
        File.WriteAllText(Path.Combine(w.ContentFolder, "settings", "attribution.json"), "{\"tokens\":[1,2]}");
        File.Delete(Path.Combine(w.ContentFolder, "settings", "test_devices.json"));
        w.Restart();
        Assert.Empty(EventTokensProvider.tokens);
        Assert.Empty(TestPlayersData.AllTestDevices);
        Assert.False(TestPlayersData.IsDeviceTest);
    }

    [Fact]
    public void The_shipped_settings_hold_four_milestone_tokens_and_29_test_devices()
    {
        GameServices.Content = new ContentResources(ContentResources.FindContentRoot());
        try
        {
            // These are the milestone levels the shipped file must cover; a missing name would
            // throw at the lookup.
            foreach (var n in new[] { 1, 10, 50, 100 })
                Assert.Matches("^[a-z0-9]{6}$", EventTokensProvider.tokens[EventTokensProvider.LevelEventName(n)]);
            Assert.Equal(29, TestPlayersData.AllTestDevices.Length);
            Assert.All(TestPlayersData.AllTestDevices, id => Assert.Matches("^[0-9A-F]{32}$", id));
        }
        finally
        {
            GameServices.Clear();
            using var reset = new Vantilo.Host.Headless.HeadlessHost(); // a teardown resets the tables for later tests
        }
    }
}
