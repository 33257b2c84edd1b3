/*
 * Runs a game-side installation against a real server on loopback and checks remote configuration
 * and analytics forwarding end to end. Each test starts a server, points a CloudInstallation at
 * its address with the shared token, triggers the game-side service and waits on the socket before
 * asserting. Outcomes are read where they land: the variant from the game's configuration object,
 * the analytics records and level completions from the server's storage.
 */
using Vantilo.Game.ServerClient;
using System.Text.Json;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Client;

/// <summary>The remote configuration and the analytics upload of a game against the real server.</summary>
public class CloudServicesLoopbackTests
{
    private const string Token = "services-token";

    /// <summary>
    /// Yields the directory of the database file, because ServerDatabase.Open is given a folder,
    /// not a file path.
    /// </summary>
    private static string DataFolderOf(ServerHarness server) => Path.GetDirectoryName(server.Server.DatabasePath)!;

    [Theory]
    [InlineData(null, 0)]
    [InlineData(1L, 1)]
    [InlineData(7L, 1)]
    public async Task The_variant_comes_from_the_server_and_is_stored_with_its_user_property(long? stored, int variant)
    {
        using var serverData = new TempFolder();
        // A null case leaves the setting unwritten and expects variant 0. The stored 7 expects
        // variant 1, so the stored number is not simply passed through. The inner using closes
        // this database before the server starts on the same folder.
        if (stored != null)
            using (var database = ServerDatabase.Open(serverData.Path, FixedClock.AtSeconds(1)))
                new RemoteConfigRepository(database).Set("tavos_magic_pot", stored.Value);
        await using var server = await ServerHarness.StartAsync(token: Token, dataDirectory: serverData.Path);
        using var data = new TempFolder();
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        var analytics = new InMemoryAnalyticsService();
        // Installed before the server configuration is put in use, so the user property set along
        // with the variant lands in this recorder.
        GameServices.Analytics = analytics;
        RemoteConfigServices.UseServer(game.Api);

        var config = Vantilo.Game.Services.RemoteConfig.Instance!;
        game.Host.StepFrames(2);
        game.WaitForSocket(() => config.ConfigDefined());

        Assert.Equal(variant, config.GetSavedType());
        // Assert.Single fails on no match and on two, so the property must be recorded exactly
        // once, as text.
        Assert.Equal(variant.ToString(), Assert.Single(analytics.Records, r => r.PropertyName == "tavos_magic_pot").PropertyValue);
    }

    [Fact]
    public async Task Analytics_records_reach_the_server_in_the_form_the_log_file_has()
    {
        await using var server = await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(1_741_000_000));
        using var data = new TempFolder();
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        // The log file and the forwarder get the same fixed time, so a differing timestamp cannot
        // upset the comparison of their records.
        var file = new JsonLinesAnalyticsService(Path.Combine(data.Path, "analytics.jsonl"), () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc));
        var forwarding = new ServerForwardingAnalyticsService(file, game.Api, () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc), () => "install-7");

        forwarding.LogEvent("TAVO_FINISH", new AnalyticsParameter("tavo_level_id", "4"), new AnalyticsParameter("tavo_time", 31));
        forwarding.SetUserProperty("tavos_magic_pot", "1");
        // Waits for an empty queue and for no send in progress, so the database is read only once
        // the upload has ended.
        game.WaitForSocket(() => forwarding.PendingCount == 0 && !forwarding.Sending);

        List<StoredAnalyticsRecord> stored;
        // The clock at 0 belongs to this reader alone; the received time asserted below comes from
        // the server's own clock.
        using (var database = ServerDatabase.Open(DataFolderOf(server), FixedClock.AtSeconds(0)))
            stored = new AnalyticsEventRepository(database).ReadAll().ToList();
        var lines = File.ReadAllLines(Path.Combine(data.Path, "analytics.jsonl"));
        Assert.Equal(lines.Length, stored.Count);
        // ToString on a JSON object element gives its raw text, so property order and inner
        // spacing must match as well as the values.
        for (int i = 0; i < lines.Length; i++)
            Assert.Equal(JsonDocument.Parse(lines[i]).RootElement.ToString(), JsonDocument.Parse(stored[i].Record).RootElement.ToString());
        Assert.All(stored, s => Assert.Equal(("install-7", 1_741_000_000.0), (s.Source, s.ReceivedTime)));
    }

    [Fact]
    public async Task A_forwarded_level_finish_counts_for_its_language_on_the_server_once_per_account()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        using var data = new TempFolder();
        using var game = new CloudInstallation(server.Server.BaseUrl, Token, data.Path);
        var account = await new ApiCalls(server, Token).CreateAccountAsync();
        // The forwarder reads this local through a callback, so assigning it later changes the
        // reported language without building a new service.
        string language = "German";
        var forwarding = new ServerForwardingAnalyticsService(new InMemoryAnalyticsService(), game.Api, () => new DateTime(2025, 3, 4, 5, 6, 7, DateTimeKind.Utc),
            () => "install-7", () => language);
        forwarding.SendCredentials(() => new Dictionary<string, string>
        {
            [ServerGameServicesPlatform.ACCOUNT_HEADER] = account.AccountId,
            [ServerGameServicesPlatform.SECRET_HEADER] = account.Secret,
        });

        forwarding.LogEvent("LevelCompleted", "level", "2_3");
        forwarding.LogEvent("LevelCompleted", "level", "2_3");
        language = "English";
        forwarding.LogEvent("LevelCompleted", "level", "2_3");
        game.WaitForSocket(() => forwarding.PendingCount == 0 && !forwarding.Sending);

        var completions = new LevelCompletionRepository(server.Server.Database);
        // "2_3" becomes pack 2, level 3. The account's two German finishes count as one player,
        // and its English finish counts as one in a separate tally.
        Assert.Equal([new LevelPlayers(2, 3, 1)], completions.PlayersPerLevel("German"));
        Assert.Equal([new LevelPlayers(2, 3, 1)], completions.PlayersPerLevel("English"));
    }
}
