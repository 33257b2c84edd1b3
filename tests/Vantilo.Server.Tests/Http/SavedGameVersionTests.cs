/*
 * Runs saved-game requests against a server started for the test, to pin the rule that a write
 * over an existing game must name the version it replaces. StartAsync gives a test its own server,
 * client and new account, so the first accepted write makes version 1 and later ones count up from
 * there. Writes carry an optional If-Match value, and ReadAsync then fetches the stored data and
 * version, which show whether a refused write left a trace. The last test runs the same read and
 * write cycle from several clients at once.
 */
using System.Net;
using System.Text;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

/// <summary>Saved-game versions over HTTP: the ETag, If-Match, and no acknowledged write lost to a concurrent or replayed one.</summary>
public class SavedGameVersionTests
{
    private const string Token = "version-token";
    private const string Game = "/savedgames/GameData";

    /// <summary>
    /// The caller owns the returned server and must dispose it, which the tests do with await using
    /// straight after the call.
    /// </summary>
    private static async Task<(ServerHarness Server, ApiCalls Api, TestAccount Account)> StartAsync()
    {
        var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        return (server, api, await api.CreateAccountAsync());
    }

    private static string Body(string data, string description = "d") => ApiCalls.SavedGameBody(data, description);

    /// <summary>
    /// Decodes the base64 data field and checks on the way that the ETag is the version field in
    /// double quotes, so a test that reads the game also covers their agreement. A game must have
    /// been written first, since a reply without these fields makes the read throw.
    /// </summary>
    private static async Task<(string Data, long Version)> ReadAsync(ApiCalls api, TestAccount account)
    {
        using var response = await api.SendAsync(HttpMethod.Get, Game + "/data", account);
        var (_, body) = await ApiCalls.ReadAsync(response);
        long version = body!.Value.GetProperty("version").GetInt64();
        Assert.Equal($"\"{version}\"", response.Headers.ETag?.ToString());
        return (Encoding.UTF8.GetString(Convert.FromBase64String(body.Value.GetProperty("data").GetString()!)), version);
    }

    [Fact]
    public async Task Each_write_raises_the_version_given_as_field_and_etag()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        using var first = await api.SendAsync(HttpMethod.Put, Game, account, Body("one"));
        // The first write sends no If-Match because there is nothing to replace; this one has to
        // name version 1, which the first one made.
        using var second = await api.SendAsync(HttpMethod.Put, Game, account, Body("two"), ifMatch: "\"1\"");
        using var meta = await api.SendAsync(HttpMethod.Get, Game, account);
        var (_, metaBody) = await ApiCalls.ReadAsync(meta);

        Assert.Equal((HttpStatusCode.OK, "\"1\""), (first.StatusCode, first.Headers.ETag?.ToString()));
        Assert.Equal((HttpStatusCode.OK, "\"2\""), (second.StatusCode, second.Headers.ETag?.ToString()));
        Assert.Equal(("\"2\"", 2L), (meta.Headers.ETag?.ToString(), metaBody!.Value.GetProperty("version").GetInt64()));
        Assert.Equal(("two", 2L), await ReadAsync(api, account));
    }

    /// <summary>
    /// Version 2 is stored when these values are sent. A missing header gets its own status, 428,
    /// while a version behind, a version ahead, a weak tag with the right number, the number
    /// without quotes and an empty value all get 412.
    /// </summary>
    [Theory]
    [InlineData(null, HttpStatusCode.PreconditionRequired, "version_required")]
    [InlineData("\"1\"", HttpStatusCode.PreconditionFailed, "version_stale")]
    [InlineData("\"3\"", HttpStatusCode.PreconditionFailed, "version_stale")]
    [InlineData("W/\"2\"", HttpStatusCode.PreconditionFailed, "version_stale")]
    [InlineData("2", HttpStatusCode.PreconditionFailed, "version_stale")]
    [InlineData("", HttpStatusCode.PreconditionFailed, "version_stale")]
    public async Task A_write_of_an_existing_game_without_its_current_version_changes_nothing(string? ifMatch, HttpStatusCode status, string error)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        await api.CallAsync(HttpMethod.Put, Game, account, Body("one"));
        await api.CallAsync(HttpMethod.Put, Game, account, Body("two"), ifMatch: "\"1\"");

        var (got, body) = await api.CallAsync(HttpMethod.Put, Game, account, Body("lost"), ifMatch: ifMatch);

        Assert.Equal((status, error), (got, body!.Value.GetProperty("error").GetString()));
        // The status alone would not prove the refusal, so the game is read back: still "two" at
        // version 2, neither overwritten nor counted up.
        Assert.Equal(("two", 2L), await ReadAsync(api, account));
    }

    /// <summary>
    /// With version 2 stored, the write goes through when the header names it alone, names it after
    /// a tag that does not match, or holds the star, which in If-Match matches whatever version
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("\"2\"")]
    [InlineData("\"7\", \"2\"")]
    [InlineData("*")]
    public async Task A_write_naming_the_current_version_among_others_or_any_is_taken(string ifMatch)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        await api.CallAsync(HttpMethod.Put, Game, account, Body("one"));
        await api.CallAsync(HttpMethod.Put, Game, account, Body("two"), ifMatch: "\"1\"");

        var (status, _) = await api.CallAsync(HttpMethod.Put, Game, account, Body("three"), ifMatch: ifMatch);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("three", 3L), await ReadAsync(api, account));
    }

    [Fact]
    public async Task A_version_for_a_game_never_written_is_refused_and_the_first_write_needs_none()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        // Nothing is stored yet, so no tag can match and the write must fail without creating the
        // game; otherwise the next write, which names no version, would be refused too.
        var (stale, _) = await api.CallAsync(HttpMethod.Put, Game, account, Body("x"), ifMatch: "\"1\"");
        var (first, _) = await api.CallAsync(HttpMethod.Put, Game, account, Body("first"));
        // The same kind of request that has just succeeded now gets 428, because the game exists.
        // Two devices that both believe they are creating it cannot overwrite each other.
        var (again, _) = await api.CallAsync(HttpMethod.Put, Game, account, Body("second creation"));

        Assert.Equal((HttpStatusCode.PreconditionFailed, HttpStatusCode.OK, HttpStatusCode.PreconditionRequired), (stale, first, again));
        Assert.Equal(("first", 1L), await ReadAsync(api, account));
    }

    [Fact]
    public async Task A_replayed_old_request_does_not_overwrite_newer_data()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        await api.CallAsync(HttpMethod.Put, Game, account, Body("level 1"));
        // Kept in a variable so that the replay sends the same body and the same If-Match as the
        // accepted write.
        string recorded = Body("level 2");
        await api.CallAsync(HttpMethod.Put, Game, account, recorded, ifMatch: "\"1\"");
        await api.CallAsync(HttpMethod.Put, Game, account, Body("level 3"), ifMatch: "\"2\"");

        // Version 1 was current when this request was first sent, but the store has moved on to 3,
        // so the repeat is stale and "level 3" must survive.
        var (replayed, _) = await api.CallAsync(HttpMethod.Put, Game, account, recorded, ifMatch: "\"1\"");

        Assert.Equal(HttpStatusCode.PreconditionFailed, replayed);
        Assert.Equal(("level 3", 3L), await ReadAsync(api, account));
    }

    [Fact]
    public async Task Clients_adding_to_one_counter_by_read_modify_write_lose_no_acknowledged_update()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        // Seeds the counter at 0 with version 1. From here an accepted write adds one to both, so
        // the version stays one ahead of the number.
        await api.CallAsync(HttpMethod.Put, Game, account, Body("0"));
        const int clients = 8;
        const int updatesEach = 10;

        // Loops until ten of its own writes have been accepted. A 412 means another client wrote
        // between the read and the write, so the loop reads again and retries with the new number;
        // any other status fails the test.
        async Task<int> Client()
        {
            int acknowledged = 0;
            while (acknowledged < updatesEach)
            {
                var (data, version) = await ReadAsync(api, account);
                // Sends the version that came with the data just read. If two clients both read 5
                // at version 6, only one of them can store 6, and the other has to start over.
                var (status, _) = await api.CallAsync(HttpMethod.Put, Game, account, Body((int.Parse(data) + 1).ToString()), ifMatch: $"\"{version}\"");
                if (status == HttpStatusCode.OK) acknowledged++;
                else Assert.Equal(HttpStatusCode.PreconditionFailed, status);
            }
            return acknowledged;
        }

        // Task.Run puts the clients on the thread pool so that their cycles overlap and compete
        // for the same version.
        int[] counts = await Task.WhenAll(Enumerable.Range(0, clients).Select(_ => Task.Run(Client)));

        var (final, finalVersion) = await ReadAsync(api, account);
        Assert.Equal(clients * updatesEach, counts.Sum());
        Assert.Equal((clients * updatesEach).ToString(), final);
        // The seed plus 8 times 10 accepted writes gives version 81, with the counter at 80. A
        // lost update would leave the counter lower, and a refused write that still raised the
        // version would leave this higher.
        Assert.Equal(1 + clients * updatesEach, finalVersion);
    }
}
