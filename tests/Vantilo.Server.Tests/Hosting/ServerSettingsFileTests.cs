/*
 * Tests finding, loading and parsing the JSON settings file. Find locates a file, Load reads it
 * from disk and Parse works on the text, so most format rules are tested without a file.
 * Unreadable or malformed settings become ServerOptionsException, the same error type the command
 * line uses.
 */
using System.Text.Json;
using Vantilo.Server.Hosting;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Hosting;

public class ServerSettingsFileTests
{
    [Fact]
    public void The_shipped_settings_name_the_embedded_server_and_hold_no_token_nor_a_placeholder_store_page()
    {
        // The search climbs from the test output folder, so a settings file must be reachable from
        // there.
        string? path = ServerSettingsFile.Find([AppContext.BaseDirectory]);

        Assert.NotNull(path);
        var settings = ServerSettingsFile.Load(path);
        Assert.Equal("", settings.AuthToken);
        Assert.Null(settings.Port);
        // These keys have no counterpart in ServerSettings, so they are read from the raw JSON.
        using var json = JsonDocument.Parse(File.ReadAllText(path));
        Assert.Equal("", json.RootElement.GetProperty("serverUrl").GetString());
        Assert.Equal("", json.RootElement.GetProperty("storePageUrl").GetString()); // no store yet: no rating button
    }

    [Fact]
    public void Reads_the_optional_server_keys_and_ignores_the_games_keys()
    {
        var settings = ServerSettingsFile.Parse(
            """{"serverUrl": "http://x", "authToken": "t", "address": "0.0.0.0", "port": 8123, "dataDir": "/d", "storePageUrl": "u"}""");

        // Comparing the whole value also proves that the game's keys changed nothing else.
        Assert.Equal(new ServerSettings { AuthToken = "t", Address = "0.0.0.0", Port = 8123, DataDirectory = "/d" }, settings);
    }

    /// <summary>
    /// Types are strict: a number in quotes is refused, not converted. Ports must also be whole and
    /// within range, which rules out 1.5 and 70000.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{"authToken": 5}""")]
    [InlineData("""{"port": "80"}""")]
    [InlineData("""{"port": 70000}""")]
    [InlineData("""{"port": 1.5}""")]
    [InlineData("""{"levelSharesCacheMinutes": -1}""")]
    [InlineData("""{"levelSharesPerMinute": "30"}""")]
    public void Refuses_malformed_settings(string json)
    {
        Assert.Throws<ServerOptionsException>(() => ServerSettingsFile.Parse(json));
    }

    [Fact]
    public void Reads_the_level_share_limits()
    {
        var settings = ServerSettingsFile.Parse("""{"levelSharesPerMinute": 30, "levelSharesCacheMinutes": 5}""");

        Assert.Equal(((int?)30, (int?)5), (settings.LevelSharesPerMinute, settings.LevelSharesCacheMinutes));
    }

    [Fact]
    public void A_missing_file_is_reported_as_an_options_error()
    {
        using var folder = new TempFolder();

        Assert.Throws<ServerOptionsException>(() => ServerSettingsFile.Load(folder.Sub("absent.json")));
    }

    [Fact]
    public void Find_searches_upwards_from_each_start_folder()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Sub("content", "settings"));
        File.WriteAllText(folder.Sub("content", "settings", "server.json"), "{}");
        Directory.CreateDirectory(folder.Sub("a", "b"));

        // Neither a/b nor a holds content/settings/server.json, so Find has to climb two levels to
        // the temporary root.
        Assert.Equal(folder.Sub("content", "settings", "server.json"), ServerSettingsFile.Find([folder.Sub("a", "b")]));
    }
}
