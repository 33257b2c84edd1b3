/*
 * Drives ServerRemoteConfigService with scripted replies and checks what its getters return before
 * and after Activate. The Fetch helper starts a fetch and steps the host until the callback has
 * answered. A fetch only brings new values in; they become readable once Activate is called. The
 * other tests cover the cache time, which runs on the host's clock, and the answers that count as
 * a failed fetch.
 */
using Vantilo.Game.ServerClient;
using System.Net;
using Vantilo.Game.Services.RemoteConfigPlatform;
using Vantilo.Game.Tests.Analytics;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.RemoteConfiguration;

public class ServerRemoteConfigServiceTests
{
    /// <summary>
    /// Null means that no answer has come yet, so the wait ends on false as well as on true.
    /// </summary>
    private static bool? Fetch(GameTestWorld world, ServerRemoteConfigService service, TimeSpan cache)
    {
        bool? result = null;
        service.FetchAsync(cache, ok => result = ok);
        ScriptedServer.WaitFor(world.Host, () => result != null);
        return result;
    }

    [Fact]
    public void Values_read_as_the_defaults_until_a_fetch_is_activated()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => (HttpStatusCode.OK, "{\"values\":{\"tavos_magic_pot\":1,\"other\":7}}") };
        var service = new ServerRemoteConfigService(server.Api());
        service.SetDefaults(new Dictionary<string, object> { ["tavos_magic_pot"] = 0, ["missing"] = 3 });

        Assert.True(Fetch(world, service, TimeSpan.FromMinutes(1)));
        // The reply already holds 1, but the default 0 is still read because fetched values wait
        // for Activate.
        Assert.Equal(0, service.GetLong("tavos_magic_pot"));

        Assert.True(service.Activate());
        // The first call used up the fetched values, so a second one without a new fetch reports
        // false.
        Assert.False(service.Activate());
        // One key for each case: a fetched 1 wins over the default 0, a fetched 7 needs no
        // default, a key the server left out keeps its default 3, and a key known nowhere reads as
        // 0.
        Assert.Equal((1L, 7L, 3L, 0L), (service.GetLong("tavos_magic_pot"), service.GetLong("other"), service.GetLong("missing"), service.GetLong("none")));
        var request = Assert.Single(server.Requests);
        Assert.Equal(("GET", "/remoteconfig", "Bearer test-token"), (request.Method, request.Path, request.Authorization));
    }

    [Fact]
    public void A_fetch_within_the_cache_time_is_answered_without_a_request_and_after_it_asks_again()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => (HttpStatusCode.OK, "{\"values\":{\"tavos_magic_pot\":1}}") };
        var service = new ServerRemoteConfigService(server.Api());

        Fetch(world, service, TimeSpan.FromMinutes(1));
        // At 59 seconds the one-minute cache still answers, so the count stays 1. Two seconds
        // later, at 61, a second request goes out, which also shows that the cached answer did not
        // restart the time.
        world.Host.StepSeconds(59);
        Assert.True(Fetch(world, service, TimeSpan.FromMinutes(1)));
        Assert.Equal(1, service.Requests);
        world.Host.StepSeconds(2);
        Assert.True(Fetch(world, service, TimeSpan.FromMinutes(1)));
        Assert.Equal(2, service.Requests);
    }

    /// <summary>
    /// The 500 row carries a body that would be good with status 200, so the status alone makes it
    /// fail. The 200 rows fail on the body: no values, no JSON, or values given as an array.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.OK, "{\"timestamp\":12}")]
    [InlineData(HttpStatusCode.OK, "not json")]
    [InlineData(HttpStatusCode.OK, "{\"values\":[1]}")]
    [InlineData(HttpStatusCode.InternalServerError, "{\"values\":{\"tavos_magic_pot\":1}}")]
    [InlineData(HttpStatusCode.Unauthorized, "")]
    public void An_error_or_an_unreadable_answer_is_a_fetch_that_did_not_complete(HttpStatusCode status, string body)
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => (status, body) };
        var service = new ServerRemoteConfigService(server.Api());

        Assert.False(Fetch(world, service, TimeSpan.FromMinutes(1)));
        // A failed fetch leaves nothing to activate.
        Assert.False(service.Activate());
    }

    [Fact]
    public void A_refused_connection_is_a_fetch_that_did_not_complete()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => null };
        var service = new ServerRemoteConfigService(server.Api());

        Assert.False(Fetch(world, service, TimeSpan.FromMinutes(1)));
    }
}
