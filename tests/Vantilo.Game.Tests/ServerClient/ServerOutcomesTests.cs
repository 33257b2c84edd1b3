/*
 * Pins down how a web response becomes a ServerOutcome, whether sending again is worthwhile and
 * how long to wait first. The first test checks these three answers for each row of a table of
 * statuses. The second follows the wait into ServerForwardingAnalyticsService: a 503 that names 30
 * seconds holds events in the queue until a hand-moved clock has passed that time, and then they
 * go out together.
 */
using System.Net;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Tests.Analytics;
using Vantilo.Game.Tests.PlatformServices;
using WebResponse = Vantilo.Host.Net.WebResponse;

namespace Vantilo.Game.Tests.ServerClient;

public class ServerOutcomesTests
{
    // status 0 with no abort is a failure before any answer (refused connection, no address)
    [Theory]
    [InlineData(200, false, false, null, ServerOutcome.Success, false, 0)]
    [InlineData(0, false, true, null, ServerOutcome.OutOfReach, true, 0)]
    [InlineData(0, true, true, null, ServerOutcome.TimedOut, true, 0)]
    [InlineData(400, false, true, null, ServerOutcome.Refused, false, 0)]
    [InlineData(413, false, true, null, ServerOutcome.Refused, false, 0)]
    [InlineData(405, false, true, null, ServerOutcome.Refused, false, 0)]
    [InlineData(401, false, true, null, ServerOutcome.NotAuthorized, true, 0)]
    [InlineData(403, false, true, null, ServerOutcome.NotAuthorized, true, 0)]
    [InlineData(404, false, true, null, ServerOutcome.NotFound, false, 0)]
    [InlineData(410, false, true, null, ServerOutcome.NotFound, false, 0)]
    [InlineData(409, false, true, null, ServerOutcome.Conflict, false, 0)]
    [InlineData(412, false, true, 30, ServerOutcome.Conflict, false, 0)]
    [InlineData(428, false, true, null, ServerOutcome.Conflict, false, 0)]
    [InlineData(429, false, true, 7, ServerOutcome.TooManyRequests, true, 7)]
    [InlineData(503, false, true, 30, ServerOutcome.Unavailable, true, 30)]
    [InlineData(503, false, true, null, ServerOutcome.Unavailable, true, 0)]
    [InlineData(503, false, true, 86400, ServerOutcome.Unavailable, true, 600)]
    [InlineData(500, false, true, null, ServerOutcome.ServerError, true, 0)]
    [InlineData(502, false, true, null, ServerOutcome.ServerError, true, 0)]
    public void Each_answer_maps_to_one_outcome_and_one_rule_for_sending_again(int status, bool aborted, bool isError, int? retryAfter,
        ServerOutcome expected, bool again, int waitSeconds)
    {
        // A row without a retry time leaves RetryAfter null, which must give a wait of zero and
        // not an error.
        var response = new WebResponse
        {
            IsError = isError, StatusCode = status, Aborted = aborted,
            RetryAfter = retryAfter is int s ? TimeSpan.FromSeconds(s) : null,
        };

        // The wait is taken from the response, not from the outcome, and depends on both status
        // and header: 412 with 30 gives 0 because a conflict is not sent again, 503 with 30 gives
        // 30, and 503 with 86400 is cut to 600.
        Assert.Equal((expected, again, TimeSpan.FromSeconds(waitSeconds)),
            (ServerOutcomes.Of(response), ServerOutcomes.WorthSendingAgain(ServerOutcomes.Of(response)), ServerOutcomes.WaitBeforeSendingAgain(response)));
    }

    [Fact]
    public void A_server_that_is_down_holds_analytics_back_for_the_wait_it_names()
    {
        using var world = new GameTestWorld();
        var server = new ScriptedServer { Reply = (_, _, _) => (HttpStatusCode.ServiceUnavailable, "{}"), RetryAfterSeconds = 30 };
        // Both lambdas below capture this variable, so adding to it moves the clock of both
        // services at once, independently of the host's frames.
        var now = GameTestWorld.Now;
        var inner = new InMemoryAnalyticsService(() => now);
        var service = new ServerForwardingAnalyticsService(inner, server.Api(), () => now);

        service.LogEvent("A");
        // The 503 has to be received before the clock moves, since the 30 seconds are held back
        // from that answer on.
        ScriptedServer.WaitFor(world.Host, () => !service.Sending);
        // One second short of the wait: B is queued, no send starts, and the server has still seen
        // only the request for A.
        now += TimeSpan.FromSeconds(29);
        service.LogEvent("B");
        Assert.False(service.Sending);
        Assert.Single(server.Requests);

        server.Reply = (_, _, _) => (HttpStatusCode.OK, "{}");
        // Now exactly 30 seconds have passed, and that is enough: logging C starts the next send.
        now += TimeSpan.FromSeconds(1);
        service.LogEvent("C");
        // An empty queue is required too, because Sending alone is also false while events are
        // being held back.
        ScriptedServer.WaitFor(world.Host, () => !service.Sending && service.PendingCount == 0);

        Assert.Equal(2, server.Requests.Count);
        // Splitting gives one piece more than there are matches, so the subtraction counts the
        // events. Three in the last body means A was kept after its failed send and went out again
        // with B and C.
        Assert.Equal(3, server.Requests[^1].Body.Split("\"event\"").Length - 1);
    }
}
