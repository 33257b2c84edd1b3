/*
 * Runs two servers at once on one PostgreSQL database and drives them alternately through
 * ApiCalls. Account, sign-in and saved game have to pass through the database, since the instances
 * are reached on separate ports. The order of calls matters: the first write creates version 1,
 * the second replaces it, and the third then arrives with an outdated version.
 */
using System.Net;
using System.Text;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Fixtures;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Hosting;

/// <summary>Two server instances on two ports against one PostgreSQL database serve the same players.</summary>
public sealed class SeveralInstancesTests(PostgresCluster cluster) : IClassFixture<PostgresCluster>
{
    private const string Token = "shared-token";
    private const string Game = "/savedgames/GameData";

    [SkippableFact]
    public async Task A_game_written_through_one_instance_is_read_through_the_other_and_a_stale_write_there_is_refused()
    {
        // Reported as skipped, not failed, on machines without the PostgreSQL binaries.
        Skip.IfNot(cluster.IsAvailable, PostgresCluster.MissingBinaries);
        var database = DatabaseLocation.Parse(cluster.CreateDatabase());
        // Select is lazy, so the servers start when Task.WhenAll enumerates it. The second start
        // does not wait for the first to finish, so both may prepare the database at the same
        // time.
        var starts = new[] { 0, 1 }.Select(_ => ServerHarness.StartAsync(token: Token, configure: o => o with { Database = database }));
        var servers = await Task.WhenAll(starts);
        await using var first = servers[0];
        await using var second = servers[1];
        Assert.NotEqual(first.Server.Port, second.Server.Port);
        var one = new ApiCalls(first, Token);
        var two = new ApiCalls(second, Token);

        var account = await one.CreateAccountAsync();
        var (created, _) = await one.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("from one", "device-1"));
        var (signedIn, _) = await two.CallAsync(HttpMethod.Post, "/accounts/signin", account);
        var (_, meta) = await two.CallAsync(HttpMethod.Get, Game, account);
        var (_, data) = await two.CallAsync(HttpMethod.Get, Game + "/data", account);
        // If-Match carries the version the write is based on. Version 1 is current here, so the
        // write succeeds; the next call sends the same "1" through the other instance, where it no
        // longer matches, and gets 412.
        var (updated, _) = await one.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("from one again", "device-1"), ifMatch: "\"1\"");
        var (stale, _) = await two.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("stale from two", "device-2"), ifMatch: "\"1\"");
        var (_, final) = await two.CallAsync(HttpMethod.Get, Game + "/data", account);

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.OK), (created, signedIn, updated));
        Assert.Equal(("device-1", 1L), (meta!.Value.GetProperty("description").GetString(), meta.Value.GetProperty("version").GetInt64()));
        Assert.Equal("from one", Encoding.UTF8.GetString(Convert.FromBase64String(data!.Value.GetProperty("data").GetString()!)));
        Assert.Equal(HttpStatusCode.PreconditionFailed, stale);
        // A refused write must also leave the data alone, so the text from the first instance is
        // still there.
        Assert.Equal("from one again", Encoding.UTF8.GetString(Convert.FromBase64String(final!.Value.GetProperty("data").GetString()!)));
        Assert.Equal(SchemaMigrations.LatestVersion, first.Server.Database.SchemaVersion);
        Assert.Equal(HttpStatusCode.OK, (await second.GetAsync("/health")).StatusCode);
    }
}
