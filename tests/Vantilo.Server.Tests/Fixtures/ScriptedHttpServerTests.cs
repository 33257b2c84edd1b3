/*
 * Runs the scripted HTTP fixture over real loopback connections, with its own server and
 * HttpClient in each test. Replies are scripted between StartAsync and the first request, because
 * the handler picks its reply once a request has been read. The timing tests do not sleep: they
 * start a request without awaiting it, wait for a signal that the handler has reached a known
 * point, and then release the reply or stop the server.
 */
using System.Net;
using System.Text;

namespace Vantilo.Server.Tests.Fixtures;

public class ScriptedHttpServerTests
{
    [Theory]
    [InlineData(200, """{"timestamp":60.5}""")]
    [InlineData(500, """{"error":"boom"}""")]
    [InlineData(404, "")]
    [InlineData(200, "not json at all")]
    public async Task Answers_with_the_scripted_status_and_body(int status, string body)
    {
        await using var server = await ScriptedHttpServer.StartAsync();
        server.DefaultReply = ScriptedReply.Json(body, status);
        using var client = new HttpClient();

        using var response = await client.GetAsync(server.BaseUrl + "/session/timestamp");

        Assert.Equal((HttpStatusCode)status, response.StatusCode);
        Assert.Equal(body, await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task A_path_reply_wins_over_the_default_and_requests_are_recorded()
    {
        await using var server = await ScriptedHttpServer.StartAsync();
        server.SetReply("/session/timestamp", ScriptedReply.Timestamp(1704164645.25));
        using var client = new HttpClient();
        using var get = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/session/timestamp?x=1");
        // Adding without validation lets a scheme with no credential through. The trailing space
        // is trimmed on the way, so the recorded value expected below is "Bearer".
        get.Headers.TryAddWithoutValidation("Authorization", "Bearer ");

        string timestamp = await (await client.SendAsync(get)).Content.ReadAsStringAsync();
        string other = await (await client.PostAsync(server.BaseUrl + "/other", new StringContent("{\"a\":1}", Encoding.UTF8, "application/json"))).Content.ReadAsStringAsync();

        Assert.Equal("""{"timestamp":1704164645.25}""", timestamp);
        Assert.Equal("{}", other);
        // The two requests were awaited one after the other, so their order is fixed, and records
        // compare by value. The query is recorded apart from the path, which is why "?x=1" did not
        // stop the path reply from matching.
        Assert.Equal(
            [
                new RecordedRequest("GET", "/session/timestamp", "?x=1", "Bearer", null, ""),
                new RecordedRequest("POST", "/other", "", null, "application/json; charset=utf-8", "{\"a\":1}"),
            ],
            server.Requests);
    }

    [Fact]
    public async Task A_held_reply_is_sent_only_after_release()
    {
        var release = new TaskCompletionSource();
        await using var server = await ScriptedHttpServer.StartAsync();
        server.DefaultReply = ScriptedReply.Json("{\"late\":true}") with { HoldUntil = release.Task };
        using var client = new HttpClient();

        var pending = client.GetStringAsync(server.BaseUrl + "/session/timestamp");
        // Without this wait the next assertion could pass merely because the request had not
        // arrived yet.
        await server.NextRequestAsync();
        Assert.False(pending.IsCompleted);
        release.SetResult();

        Assert.Equal("{\"late\":true}", await pending);
    }

    [Fact]
    public async Task A_delay_is_waited_through_the_given_wait_before_the_reply()
    {
        var requested = new TaskCompletionSource<TimeSpan>();
        var elapsed = new TaskCompletionSource();
        await using var server = await ScriptedHttpServer.StartAsync((delay, _) =>
        {
            // Signals that the handler has reached the delay. A TaskCompletionSource takes one
            // result, so this wait can serve one delayed request.
            requested.SetResult(delay);
            return elapsed.Task;
        });
        server.DefaultReply = ScriptedReply.Json("{}") with { Delay = TimeSpan.FromSeconds(3) };
        using var client = new HttpClient();

        var pending = client.GetAsync(server.BaseUrl + "/session/timestamp");

        Assert.Equal(TimeSpan.FromSeconds(3), await requested.Task);
        Assert.False(pending.IsCompleted);
        elapsed.SetResult();
        Assert.Equal(HttpStatusCode.OK, (await pending).StatusCode);
    }

    [Fact]
    public async Task Stopping_drops_held_requests_instead_of_waiting_for_them()
    {
        var server = await ScriptedHttpServer.StartAsync();
        // Nothing completes this task, so the hold can end here only through the fixture's stop.
        server.DefaultReply = ScriptedReply.Json("{}") with { HoldUntil = new TaskCompletionSource().Task };
        using var client = new HttpClient();

        var pending = client.GetAsync(server.BaseUrl + "/session/timestamp");
        await server.NextRequestAsync();
        await server.DisposeAsync();

        // Stopping cancels the hold, the handler aborts the connection, and the client sees a
        // failed request rather than a status.
        await Assert.ThrowsAsync<HttpRequestException>(() => pending);
    }
}
