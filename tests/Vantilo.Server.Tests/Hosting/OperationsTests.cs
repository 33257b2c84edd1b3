/*
 * Covers four operational behaviours that share no state: token checks over HTTP, the token file
 * on disk, the removal of old analytics records and the caching of remote configuration. The HTTP
 * test runs a whole server through the harness, while the others call the classes directly on a
 * temporary folder. Time and randomness come from test doubles, so expiry limits can be hit to the
 * second and token generation can be counted.
 */
using System.Net;
using Vantilo.Server.Accounts;
using Vantilo.Server.Analytics;
using Vantilo.Server.Hosting;
using Vantilo.Server.RemoteConfig;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>The health check, the embedded server's own token, analytics retention and the remote configuration cache.</summary>
public class OperationsTests
{
    private const string Token = "ops-token";

    [Fact]
    public async Task The_health_check_answers_without_token_while_everything_else_needs_it()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);

        using var health = await server.GetAsync("/health");
        using var time = await server.GetAsync("/session/timestamp");
        // The exemption from the token goes by method as well as path: GET on /health is open,
        // POST on it is not.
        using var healthPost = await server.Client.PostAsync("/health", null);

        Assert.Equal(HttpStatusCode.OK, health.StatusCode);
        Assert.Equal("""{"status":"ok","database":"ok"}""", await health.Content.ReadAsStringAsync());
        Assert.Equal(HttpStatusCode.Unauthorized, time.StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, healthPost.StatusCode);
    }

    private sealed class CountingRandom : IAccountRandom
    {
        public int Calls { get; private set; }

        public byte[] NextBytes(int count)
        {
            Calls++;
            // The bytes depend on the call number, so making a token twice would show: the first
            // call starts 1, 8, 15 and the second 2, 9, 16.
            return Enumerable.Range(0, count).Select(i => (byte)(i * 7 + Calls)).ToArray();
        }
    }

    [Fact]
    public void The_embedded_token_is_made_once_owner_only_and_kept()
    {
        using var folder = new TempFolder();
        string data = folder.Sub("game", "server");
        var random = new CountingRandom();

        string first = ServerTokenFile.LoadOrCreate(data, random);
        string second = ServerTokenFile.LoadOrCreate(data, random);

        Assert.Equal(first, second);
        Assert.Equal(1, random.Calls);
        Assert.True(first.Length >= 40);
        string path = Path.Combine(data, ServerTokenFile.FileName);
        Assert.Equal(first, File.ReadAllText(path));
        // The token file must be 0600 and its folder 0700. Unix file modes cannot be read on
        // Windows, so this test needs a Unix system.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        Assert.Empty(Directory.GetFiles(data, "*.tmp"));
    }

    /// <summary>
    /// The last case is longer than the 40 characters expected of a token above, so being long
    /// enough does not make content acceptable.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("short")]
    [InlineData("not a token: spaces and punctuation!!!!!!!!!!!!!!!!!!!!!")]
    public void A_damaged_token_file_is_replaced_by_a_new_token(string content)
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.Sub(ServerTokenFile.FileName), content);

        string token = ServerTokenFile.LoadOrCreate(folder.Path, new CountingRandom());

        Assert.NotEqual(content, token);
        Assert.Equal(token, File.ReadAllText(folder.Sub(ServerTokenFile.FileName)));
    }

    [Fact]
    public void Records_older_than_the_retention_are_removed_and_zero_days_keeps_everything()
    {
        // Using declarations are disposed in reverse order, so the database is closed before its
        // folder is disposed.
        using var folder = new TempFolder();
        var clock = FixedClock.AtSeconds(100 * AnalyticsRetention.SECONDS_PER_DAY);
        using var database = ServerDatabase.Open(folder.Path, clock);
        var events = new AnalyticsEventRepository(database);
        events.Append("s", ["{\"old\":1}"], 89 * AnalyticsRetention.SECONDS_PER_DAY);
        events.Append("s", ["{\"recent\":1}"], 91 * AnalyticsRetention.SECONDS_PER_DAY);

        // The clock stands at day 100. Zero days must run first, while both records exist, and
        // removes none; ten days puts the limit at day 90, so day 89 goes and day 91 stays.
        Assert.Equal(0, new AnalyticsRetention(events, clock, 0).RemoveExpired());
        Assert.Equal(1, new AnalyticsRetention(events, clock, 10).RemoveExpired());

        Assert.Equal(["{\"recent\":1}"], events.ReadAll().Select(r => r.Record));
    }

    [Fact]
    public void Remote_configuration_is_read_again_only_after_the_cache_time()
    {
        using var folder = new TempFolder();
        var clock = FixedClock.AtSeconds(1000);
        using var database = ServerDatabase.Open(folder.Path, clock);
        var repository = new RemoteConfigRepository(database);
        var values = new RemoteConfigValues(repository, clock, cacheSeconds: 10);
        repository.Set("tavos_magic_pot", 1);

        Assert.Equal(1, values.Find("tavos_magic_pot"));
        repository.Set("tavos_magic_pot", 2);
        // The first Find cached the value at second 1000. At 1009 the old 1 is still served; at
        // 1010, exactly ten seconds later, the stored 2 is read.
        clock.UtcNow = clock.UtcNow.AddSeconds(9);
        Assert.Equal(1, values.Find("tavos_magic_pot"));
        clock.UtcNow = clock.UtcNow.AddSeconds(1);
        Assert.Equal(2, values.Find("tavos_magic_pot"));
        Assert.Equal(0, new RemoteConfigValues(repository, clock, 0).Find("missing") ?? 0);
    }
}
