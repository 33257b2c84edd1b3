/*
 * Exercises the game's network layer over real sockets, partly against the real server and partly
 * against a scripted one whose replies the test chooses. Requests go out through Network,
 * TimeReceiver or ConnectionChecker, and callbacks note their results in locals or in a
 * RequestOutcome, which also counts calls. WaitForSocket runs frames with the game clock held, so
 * waiting for an answer uses up none of the 3 seconds of game time a request is allowed. Only the
 * tests of that limit step the clock, and they hold the scripted reply back meanwhile.
 */
using System.Net;
using System.Net.Sockets;
using Vantilo.Game.TimeEvents;
using Vantilo.Server.Tests.Fixtures;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Client;

/// <summary>
/// GameClient sets the base URL and the settings through static members, and its Dispose resets
/// them. Build the client before reading a URL from APIUrls, and do not keep two clients alive at
/// once, or they would share the address set last.
/// </summary>
public class NetworkLoopbackTests
{
    private const string Token = "vantilo-test-token";
    /// <summary>
    /// The quarter second has an exact binary form, so the tests can compare for equality and still
    /// notice a lost fraction: .25 must come back as 250 milliseconds.
    /// </summary>
    private const double ServerSeconds = 1_700_000_000.25;

    [Fact]
    public async Task The_real_server_answers_the_time_request_in_all_three_forms()
    {
        await using var server = await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(ServerSeconds));
        using var client = new GameClient(server.Server.BaseUrl, Token);
        double number = 0;
        DateTime date = default;
        string? text = null;
        int errors = 0;

        // The explicit lambda parameter types pick the overload: double here, DateTime in the next
        // call.
        TimeReceiver.GetServerTime((double t) => number = t, () => errors++);
        TimeReceiver.GetServerTime((DateTime t) => date = t, () => errors++);
        TimeReceiver.GetServerTimeString(t => text = t, () => errors++);
        // Idle covers both the network component and the request layer, so all three answers are
        // in before the asserts.
        client.WaitForSocket(() => client.Idle);

        Assert.Equal(0, errors);
        Assert.Equal(ServerSeconds, number);
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, 250, DateTimeKind.Utc), date);
        Assert.Equal("1700000000.25", text);
    }

    [Theory]
    [InlineData(Token, true)]
    [InlineData("", false)]
    [InlineData("wrong-token", false)]
    public async Task The_token_setting_decides_whether_the_server_lets_the_request_in(string clientToken, bool accepted)
    {
        await using var server = await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(ServerSeconds));
        using var client = new GameClient(server.Server.BaseUrl, clientToken);
        var outcome = new RequestOutcome();
        // Null means that neither callback has run yet; the wait below depends on telling that
        // apart from false.
        bool? timeFailed = null;

        // The same endpoint is asked twice, as plain text and through the time parser, so a
        // refusal must show on both paths.
        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        TimeReceiver.GetServerTime((double _) => timeFailed = false, () => timeFailed = true);
        client.WaitForSocket(() => outcome.IsDone && timeFailed != null);

        Assert.Equal(1, outcome.Calls);
        Assert.Equal(!accepted, timeFailed);
        if (accepted) Assert.Contains("timestamp", outcome.Body);
        else Assert.Equal("HTTP 401", outcome.Error);
    }

    [Fact]
    public async Task The_time_request_is_a_get_on_the_endpoint_with_the_bearer_header()
    {
        await using var scripted = await ScriptedHttpServer.StartAsync();
        scripted.SetReply(APIUrls.PATH_CURRENT_TIME, ScriptedReply.Timestamp(60.5));
        using var client = new GameClient(scripted.BaseUrl, Token);
        // Zero marks "nothing received", so the scripted timestamp has to be nonzero for the wait
        // to end.
        double received = 0;

        // No error callback is given, so a failed request would surface as the wait's
        // TimeoutException after ten real seconds.
        TimeReceiver.GetServerTime((double t) => received = t, null);
        client.WaitForSocket(() => received != 0);

        var request = Assert.Single(scripted.Requests);
        Assert.Equal(("GET", "/session/timestamp", ""), (request.Method, request.Path, request.Query));
        Assert.Equal("Bearer " + Token, request.Authorization);
        Assert.Equal(60.5, received);
    }

    [Fact]
    public async Task An_empty_token_still_sends_the_bearer_header()
    {
        await using var scripted = await ScriptedHttpServer.StartAsync();
        // No reply is scripted here: whether the request succeeds does not matter, only the header
        // it carried.
        using var client = new GameClient(scripted.BaseUrl, "");
        var outcome = new RequestOutcome();

        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        client.WaitForSocket(() => outcome.IsDone);

        // Only the scheme is compared, since the space after it may be trimmed as trailing
        // whitespace when the header is read.
        Assert.StartsWith("Bearer", Assert.Single(scripted.Requests).Authorization);
    }

    /// <summary>
    /// The rows with status 200 get through as text but hold no numeric timestamp: not JSON, no
    /// such key, a quoted "5", an array, or nothing at all. The other rows fail on their status,
    /// whatever the body says; the 500 row even carries a valid timestamp.
    /// </summary>
    public static TheoryData<int, string, bool> BadReplies => new()
    {
        // status, body, whether RequestText itself reports success (the body is fine as text)
        { 500, "{\"timestamp\": 123}", false },
        { 503, "down for maintenance", false },
        { 404, "", false },
        { 200, "not json at all", true },
        { 200, "{}", true },
        { 200, "{\"time\": 5}", true },
        { 200, "{\"timestamp\": \"5\"}", true },
        { 200, "[1, 2]", true },
        { 200, "", true },
    };

    [Theory]
    [MemberData(nameof(BadReplies))]
    public async Task A_failed_or_unreadable_reply_reaches_the_error_callbacks(int status, string body, bool textSucceeds)
    {
        await using var scripted = await ScriptedHttpServer.StartAsync();
        // Set as the default reply so that all three requests below get the same answer, whichever
        // path they ask for.
        scripted.DefaultReply = ScriptedReply.Text(body, status);
        using var client = new GameClient(scripted.BaseUrl, Token);
        var outcome = new RequestOutcome();
        int timeErrors = 0, timeSuccesses = 0;
        bool? reachable = null;

        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        TimeReceiver.GetServerTime((double _) => timeSuccesses++, () => timeErrors++);
        ConnectionChecker.CheckConnection(ok => reachable = ok);
        // Waiting for idleness rather than for the callbacks lets a callback that never ran show
        // up as a failed assertion instead of a timeout.
        client.WaitForSocket(() => client.Idle);

        Assert.Equal((0, 1), (timeSuccesses, timeErrors));
        Assert.Equal(1, outcome.Calls);
        // Reachability follows the HTTP result, not the content: "{}" with status 200 counts as
        // reachable although the time request fails, while 503 counts as unreachable.
        Assert.Equal(textSucceeds, reachable);
        if (textSucceeds) Assert.Equal(body, outcome.Body);
        else Assert.Equal($"HTTP {status}", outcome.Error);
    }

    [Fact]
    public async Task A_refused_connection_is_an_error_and_the_server_is_unreachable()
    {
        // FreePort has already closed its listener, so nothing accepts connections on this port
        // and the connect is refused.
        using var client = new GameClient($"http://127.0.0.1:{FreePort()}", Token);
        var outcome = new RequestOutcome();
        bool? reachable = null;
        bool timeFailed = false;

        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        ConnectionChecker.CheckConnection(ok => reachable = ok);
        // The success callback is null, so only the error path can set the flag.
        TimeReceiver.GetServerTimeString(null, () => timeFailed = true);
        client.WaitForSocket(() => client.Idle);

        Assert.Null(outcome.Body);
        // The wording comes from the connection failure, not from an HTTP status, so only its
        // presence is checked.
        Assert.False(string.IsNullOrEmpty(outcome.Error));
        // Assert.False on a nullable also fails for null, so this proves that the callback ran.
        Assert.False(reachable);
        Assert.True(timeFailed);
    }

    [Fact]
    public async Task A_reply_held_for_2_9_seconds_of_game_time_is_delivered()
    {
        // With this option SetResult does not run the server's waiting continuation inline on the
        // test's thread.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var scripted = await ScriptedHttpServer.StartAsync();
        scripted.DefaultReply = ScriptedReply.Timestamp(42) with { HoldUntil = release.Task };
        using var client = new GameClient(scripted.BaseUrl, Token);
        var outcome = new RequestOutcome();
        double sentAt = client.GameTime;

        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        // The request must have reached the server before the clock moves, so that the stepped
        // time is spent waiting for the reply and not for the connection.
        client.WaitForSocket(scripted.NextRequestAsync());
        client.StepGameClockTo(sentAt + 2.9);
        Assert.False(outcome.IsDone);
        release.SetResult();
        // The clock stands still during this wait, so the reply lands at about 2.9 seconds however
        // long the socket really takes.
        client.WaitForSocket(() => outcome.IsDone);

        Assert.Equal("{\"timestamp\":42}", outcome.Body);
        Assert.Null(outcome.Error);
        // The lower bound allows for rounding in summed frame times, the upper one for three
        // frames of 1/60 second.
        Assert.InRange(outcome.At - sentAt, 2.9 - 1e-6, 2.95);
    }

    [Fact]
    public async Task A_reply_held_past_3_seconds_of_game_time_is_aborted_and_reported_as_an_error()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var scripted = await ScriptedHttpServer.StartAsync();
        scripted.DefaultReply = ScriptedReply.Timestamp(42) with { HoldUntil = release.Task };
        using var client = new GameClient(scripted.BaseUrl, Token);
        var outcome = new RequestOutcome();
        bool timeFailed = false;
        double sentAt = client.GameTime;

        client.Network.RequestText(APIUrls.URL_CURRENT_TIME, outcome.OnBody(client), outcome.OnError(client));
        TimeReceiver.GetServerTime((double _) => { }, () => timeFailed = true);
        // One wait for each of the two requests sent above; both must have arrived before the
        // clock is stepped.
        client.WaitForSocket(scripted.NextRequestAsync());
        client.WaitForSocket(scripted.NextRequestAsync());
        // Just short of the limit nothing may be reported yet. The step to 3.05 then leaves a few
        // frames in which the abort must happen, which brackets it from both sides.
        client.StepGameClockTo(sentAt + 2.99);
        Assert.False(outcome.IsDone);
        client.StepGameClockTo(sentAt + 3.05);

        Assert.Equal(NetworkRequest.ABORTED_ERROR, outcome.Error);
        Assert.Null(outcome.Body);
        Assert.True(timeFailed);
        Assert.InRange(outcome.At - sentAt, 3.0, 3.05);
        Assert.Equal(0, client.Network.RequestsInFlight);

        // The held reply is let go only after the abort; the extra frames give a late answer the
        // chance to call back, and the count must stay at 1.
        release.SetResult();
        client.Host.StepFrames(3);
        Assert.Equal(1, outcome.Calls);
    }

    [Fact]
    public async Task Form_and_json_posts_carry_their_bodies_without_authorization()
    {
        await using var scripted = await ScriptedHttpServer.StartAsync();
        scripted.SetReply("/form", ScriptedReply.Text("form ok"));
        scripted.SetReply("/json", ScriptedReply.Json("{\"ok\":true}"));
        scripted.SetReply("/fail", ScriptedReply.Text("nope", 500));
        using var client = new GameClient(scripted.BaseUrl, Token);
        var form = new RequestOutcome();
        var json = new RequestOutcome();
        var fail = new RequestOutcome();
        // The non-ASCII letters show whether the body survives encoding and decoding unchanged.
        const string jsonBody = "{\"name\":\"Grüße\"}";

        client.Network.PostForm(scripted.BaseUrl + "/form", new Dictionary<string, string> { ["user id"] = "a&b", ["n"] = "1" }, form.OnBody(client), form.OnError(client));
        // Each post is finished before the next is sent, so the indexes into the recorded requests
        // below follow the sending order.
        client.WaitForSocket(() => form.IsDone);
        client.Network.PostJson(scripted.BaseUrl + "/json", jsonBody, json.OnBody(client), json.OnError(client));
        client.WaitForSocket(() => json.IsDone);
        client.Network.PostJson(scripted.BaseUrl + "/fail", "{}", fail.OnBody(client), fail.OnError(client));
        client.WaitForSocket(() => fail.IsDone);

        var requests = scripted.Requests;
        // A space in a key becomes %20 rather than a plus sign, and the ampersand in "a&b" becomes
        // %26, so it cannot be taken for a pair separator. Authorization is null although the
        // client holds a token. The cast gives the null a type, so the tuple can be compared.
        Assert.Equal(("POST", "application/x-www-form-urlencoded", "user%20id=a%26b&n=1", (string?)null),
            (requests[0].Method, requests[0].ContentType, requests[0].Body, requests[0].Authorization));
        Assert.Equal(("POST", "application/json", jsonBody, (string?)null),
            (requests[1].Method, requests[1].ContentType, requests[1].Body, requests[1].Authorization));
        Assert.Equal("form ok", form.Body);
        Assert.Equal("{\"ok\":true}", json.Body);
        // Only the status is reported for a failed post; its body "nope" is dropped.
        Assert.Equal("HTTP 500", fail.Error);
    }

    private static int FreePort()
    {
        // Port 0 makes the system choose an unused port. It is read while the listener runs, and
        // the listener is stopped so that a later connection finds nobody there.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
