/*
 * Checks how the analytics forwarder hands records to an inner in-memory service and posts them in
 * batches to a server that lives in memory. A test logs records, runs frames with
 * ScriptedServer.WaitFor until the answer has been handled, and then looks at the requests the
 * server kept and at PendingCount, the records still waiting. Replies are scripted through
 * server.Reply, which can be swapped between two steps to turn a failing server into a working
 * one. The swap has to come after the wait, or the batch on its way might get the new answer.
 */
using Vantilo.Game.ServerClient;
using System.Net;
using System.Text.Json;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Tests.PlatformServices;

namespace Vantilo.Game.Tests.Analytics;

public class ServerForwardingAnalyticsTests
{
    /// <summary>
    /// Builds the forwarder with both of its ends; the inner log and the forwarder read the same
    /// GameTestWorld.Now. The world comes back undisposed inside the tuple, so each caller takes it
    /// over with a using declaration.
    /// </summary>
    private static (GameTestWorld World, ScriptedServer Server, InMemoryAnalyticsService Inner, ServerForwardingAnalyticsService Service) Start()
    {
        var world = new GameTestWorld();
        var server = new ScriptedServer();
        var inner = new InMemoryAnalyticsService(() => GameTestWorld.Now);
        var service = new ServerForwardingAnalyticsService(inner, server.Api(), () => GameTestWorld.Now, () => "install-1");
        return (world, server, inner, service);
    }

    /// <summary>
    /// Clone detaches the elements from the parsed document, so they stay usable without it. A body
    /// with no "records" array throws here and fails the test.
    /// </summary>
    private static List<JsonElement> Records(string body) =>
        JsonDocument.Parse(body).RootElement.GetProperty("records").EnumerateArray().Select(e => e.Clone()).ToList();

    [Fact]
    public void Everything_goes_to_the_inner_service_and_to_the_server_with_its_types()
    {
        var (world, server, inner, service) = Start();
        using var _ = world;

        // One value is text that looks like a number, the other an int. GetString and GetInt64
        // below throw on the wrong JSON kind, so "3" must arrive quoted and 12 bare.
        service.LogEvent("TAVO_FINISH", new AnalyticsParameter("tavo_level_id", "3"), new AnalyticsParameter("tavo_time", 12));
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);

        Assert.Equal("TAVO_FINISH", Assert.Single(inner.Events()).EventName);
        var request = Assert.Single(server.Requests);
        Assert.Equal(("POST", "/analytics/events", "Bearer test-token"), (request.Method, request.Path, request.Authorization));
        var body = JsonDocument.Parse(request.Body).RootElement;
        Assert.Equal("install-1", body.GetProperty("source").GetString());
        var record = Assert.Single(Records(request.Body));
        Assert.Equal("3", record.GetProperty("parameters").GetProperty("tavo_level_id").GetString());
        Assert.Equal(12, record.GetProperty("parameters").GetProperty("tavo_time").GetInt64());
        Assert.Equal(0, service.PendingCount);
    }

    [Fact]
    public void Batches_carry_the_account_once_there_is_one_so_the_server_counts_them_under_it()
    {
        var (world, server, _, service) = Start();
        using var _w = world;
        // The lambda below captures the variable, not its value, so assigning it later changes
        // what the service gets when it asks again. The wait in between lets A leave without
        // credentials; the server notes a missing account header as an empty string, hence "" and
        // then "a_123".
        IReadOnlyDictionary<string, string>? credentials = null;
        service.SendCredentials(() => credentials);

        service.LogEvent("A");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);
        credentials = new Dictionary<string, string> { ["X-Vantilo-Account"] = "a_123", ["X-Vantilo-Secret"] = "s" };
        service.LogEvent("B");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);

        Assert.Equal(["", "a_123"], server.Requests.Select(r => r.Account));
    }

    [Fact]
    public void Records_that_arrive_while_a_batch_is_on_its_way_go_together_in_the_next_one()
    {
        var (world, server, _, service) = Start();
        using var _w = world;

        // The first record leaves at once in a batch of its own, so B and the user property find a
        // request on its way and wait for its answer. Three records thus make two requests, [A]
        // and [B, tavos_magic_pot], in the order they were logged.
        service.LogEvent("A");
        service.LogEvent("B");
        service.SetUserProperty("tavos_magic_pot", "1");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);

        var requests = server.Requests;
        Assert.Equal(2, requests.Count);
        Assert.Equal(["A"], Records(requests[0].Body).Select(r => r.GetProperty("event").GetString()));
        var second = Records(requests[1].Body);
        Assert.Equal("B", second[0].GetProperty("event").GetString());
        Assert.Equal("tavos_magic_pot", second[1].GetProperty("userProperty").GetString());
    }

    [Fact]
    public void A_batch_the_server_could_not_take_is_kept_and_sent_again_with_the_next_record()
    {
        var (world, server, _, service) = Start();
        using var _w = world;
        // A null reply makes the server throw HttpRequestException, but only after it has noted
        // the request. The refused attempt is therefore in Requests too, which is why the check
        // below takes the last one: first [A], then [A, B].
        server.Reply = (_, _, _) => null;

        service.LogEvent("A");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);
        Assert.Equal(1, service.PendingCount);

        server.Reply = (_, _, _) => (HttpStatusCode.OK, "{\"accepted\":2,\"rejected\":0}");
        service.LogEvent("B");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);

        Assert.Equal(["A", "B"], Records(server.Requests[^1].Body).Select(r => r.GetProperty("event").GetString()));
        Assert.Equal(0, service.PendingCount);
    }

    /// <summary>
    /// The second value is the number of records still waiting afterwards. 400, 404 and 413 empty
    /// the queue, so a refused batch is not sent again; 401, 500 and 503 leave the record for
    /// another try.
    /// </summary>
    [Theory]
    [InlineData(HttpStatusCode.BadRequest, 0)]
    [InlineData(HttpStatusCode.RequestEntityTooLarge, 0)]
    [InlineData(HttpStatusCode.InternalServerError, 1)]
    [InlineData(HttpStatusCode.Unauthorized, 1)]
    [InlineData(HttpStatusCode.ServiceUnavailable, 1)]
    [InlineData(HttpStatusCode.NotFound, 0)]
    public void A_refused_batch_is_dropped_and_a_failed_one_kept(HttpStatusCode status, int pending)
    {
        var (world, server, _, service) = Start();
        using var _w = world;
        server.Reply = (_, _, _) => (status, "{}");

        service.LogEvent("A");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);

        Assert.Equal(pending, service.PendingCount);
    }

    [Fact]
    public void Batches_are_bounded_and_the_oldest_records_give_way_when_too_many_wait()
    {
        var (world, server, _, service) = Start();
        using var _w = world;
        server.Reply = (_, _, _) => null;
        // Each pass waits for its refusal, so each record costs one request and the loop leaves
        // MAX_PENDING + 10 of them, the number skipped below. The last ten records push out E0 to
        // E9, which makes E10 the oldest one left.
        for (int i = 0; i < ServerForwardingAnalyticsService.MAX_PENDING + 10; i++)
        {
            service.LogEvent("E" + i);
            ScriptedServer.WaitFor(world.Host, () => !service.Sending);
        }
        Assert.Equal(ServerForwardingAnalyticsService.MAX_PENDING, service.PendingCount);

        server.Reply = (_, _, _) => (HttpStatusCode.OK, "{}");
        service.Flush();
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);

        var lastBatches = server.Requests.Skip(ServerForwardingAnalyticsService.MAX_PENDING + 10).ToList();
        // The lower bound of 1 rules out empty batches. The sum checked below would miss
        // MAX_PENDING if a record were lost or sent twice while the queue goes out in pieces.
        Assert.All(lastBatches, r => Assert.InRange(Records(r.Body).Count, 1, ServerForwardingAnalyticsService.MAX_BATCH));
        Assert.Equal("E10", Records(lastBatches[0].Body)[0].GetProperty("event").GetString());
        Assert.Equal(ServerForwardingAnalyticsService.MAX_PENDING, lastBatches.Sum(r => Records(r.Body).Count));
    }

    [Fact]
    public void Each_forwarded_record_names_the_language_it_was_logged_in_and_the_local_log_stays_as_it_was()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer();
        var inner = new InMemoryAnalyticsService(() => GameTestWorld.Now);
        string? language = "German";
        // Built by hand because Start passes no language callback. The language must be taken when
        // a record is logged, not when it is sent: by the time a batch succeeds the variable is
        // null, yet the first two records still carry German and English.
        var service = new ServerForwardingAnalyticsService(inner, server.Api(), () => GameTestWorld.Now, () => "install-1", () => language);
        server.Reply = (_, _, _) => null; // nothing leaves before the language changes

        service.LogEvent("LevelCompleted", "level", "1_1");
        language = "English";
        service.SetUserProperty("tavos_magic_pot", "1");
        language = null;
        service.LogEvent("A");
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);
        server.Reply = (_, _, _) => (HttpStatusCode.OK, "{}");
        service.Flush();
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);

        var records = Records(server.Requests[^1].Body);
        // The third record was logged with no language. A missing property and a JSON null both
        // come out as null here, so either form passes.
        Assert.Equal(["German", "English", null],
            records.Select(r => r.TryGetProperty("language", out var l) ? l.GetString() : null));
        Assert.DoesNotContain("language", AnalyticsJsonLine.Format(inner.Events()[0]));
    }

    [Fact]
    public void With_collection_off_nothing_goes_to_the_server()
    {
        var (world, server, inner, service) = Start();
        using var _w = world;

        // The switch is set on the forwarder but read back from the inner service below, so the
        // one call has to reach both.
        service.SetCollectionEnabled(false);
        service.LogEvent("A");

        Assert.Empty(server.Requests);
        Assert.False(inner.CollectionEnabled);
    }
}
