/*
 * Reads remote config values over HTTP, both as a whole list and by single key, and checks how
 * stored values and built-in defaults combine. A stored value wins over a default, a default
 * answers when nothing is stored, and a key with neither gives 404. Values are put in place
 * through RemoteConfigRepository on the data folder before the server starts on it.
 */
using System.Net;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class RemoteConfigEndpointsTests
{
    private const string Token = "remote-config-token";

    [Fact]
    public async Task The_variant_is_0_until_a_value_is_stored()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, all) = await api.CallAsync(HttpMethod.Get, "/remoteconfig");
        var (keyStatus, one) = await api.CallAsync(HttpMethod.Get, "/remoteconfig/tavos_magic_pot");

        Assert.Equal((HttpStatusCode.OK, HttpStatusCode.OK), (status, keyStatus));
        // Nothing has been stored on this server, so the 0 is the default. The list and the
        // single-key route must agree on it.
        Assert.Equal(0, all!.Value.GetProperty("values").GetProperty("tavos_magic_pot").GetInt64());
        Assert.Equal(("tavos_magic_pot", 0L), (one!.Value.GetProperty("key").GetString(), one.Value.GetProperty("value").GetInt64()));
    }

    [Fact]
    public async Task Stored_values_override_the_default_and_keys_without_default_are_listed()
    {
        using var folder = new TempFolder();
        // The block closes the database before the server opens the same folder, so the values are
        // already on disk when it starts.
        using (var database = ServerDatabase.Open(folder.Path, FixedClock.AtSeconds(1)))
        {
            var repository = new RemoteConfigRepository(database);
            repository.Set("tavos_magic_pot", 1);
            repository.Set("other_value", 42);
        }
        await using var server = await ServerHarness.StartAsync(token: Token, dataDirectory: folder.Path);
        var api = new ApiCalls(server, Token);

        var (_, all) = await api.CallAsync(HttpMethod.Get, "/remoteconfig");
        var (_, one) = await api.CallAsync(HttpMethod.Get, "/remoteconfig/tavos_magic_pot");

        var values = all!.Value.GetProperty("values");
        // tavos_magic_pot shows 1 in place of its default 0. other_value has no default and still
        // appears, so the list joins defaults and stored keys and is not limited to the former.
        Assert.Equal((1L, 42L), (values.GetProperty("tavos_magic_pot").GetInt64(), values.GetProperty("other_value").GetInt64()));
        Assert.Equal(1, one!.Value.GetProperty("value").GetInt64());
    }

    [Fact]
    public async Task A_key_with_neither_value_nor_default_is_not_found()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, body) = await api.CallAsync(HttpMethod.Get, "/remoteconfig/no_such_key");

        Assert.Equal(HttpStatusCode.NotFound, status);
        // The error code tells a missing key apart from a 404 for an unknown path.
        Assert.Equal("key_unknown", body!.Value.GetProperty("error").GetString());
    }
}
