/*
 * Exercises requests, progress reports, in-flight counting and failures without a real server. Two
 * tests build a NetworkRequest around a hand-written sender to decide when, or whether, the
 * transport answers; the others go through the shared Network or the address and time helpers
 * above it. There a stub handler replies, and the host runs until the callbacks have fired.
 * Settings and the base address are static, so each test ends by disposing the host and forgetting
 * the settings.
 */
using HttpStatusCode = System.Net.HttpStatusCode;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Net;

namespace Vantilo.Game.Tests.TimeEvents;

public sealed class NetworkTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly StubHttpHandler _http = new();
    private readonly Network _network;

    public NetworkTests()
    {
        ServerSettings.Use(new ServerSettings { serverUrl = "http://time.test", authToken = "tok" });
        _network = Network.Instance!;
        _network.Transport = _http.Transport(_host);
    }

    public void Dispose()
    {
        _host.Dispose();
        ServerSettings.Forget();
    }

    [Fact]
    public void An_aborted_request_finishes_at_once_and_a_later_answer_is_ignored()
    {
        Action<WebResponse>? transportDone = null;
        // The sender keeps the completion callback instead of calling it, so the test can deliver
        // the answer after the abort.
        var request = new NetworkRequest("http://x", done => { transportDone = done; return new WebRequestHandle(); });
        request.Send();
        Assert.False(request.IsDone);

        request.Abort();
        transportDone!(new WebResponse { StatusCode = 200, Text = "late" });

        Assert.True(request.IsDone && request.IsError && request.Response!.Aborted);
        Assert.Equal(NetworkRequest.ABORTED_ERROR, request.Error);
        Assert.Equal("", request.Text);
    }

    [Fact]
    public void A_request_that_cannot_be_built_fails_instead_of_throwing()
    {
        // The sender itself throws, and Send turns the exception's message into Error, so callers
        // meet one failure path.
        var request = new NetworkRequest("bad", _ => throw new ArgumentException("bad header"));
        request.Send();
        Assert.True(request.IsDone && request.IsError);
        Assert.Equal("bad header", request.Error);
    }

    [Fact]
    public void Progress_is_reported_each_frame_while_waiting_and_ends_with_one()
    {
        var values = new List<float>();
        string? body = null;
        _http.Reply = (HttpStatusCode.OK, "hello");

        _network.RequestText("http://time.test/x", b => body = b, null, p => values.Add(p));
        _host.WaitForAnswers(() => body != null);

        Assert.Equal("hello", body);
        Assert.Equal(1f, values[^1]);
        // Reports such as 0, 0, 1 pass. A lone 1 would satisfy this check too, which is why the
        // count is tested next.
        Assert.All(values.Take(values.Count - 1), v => Assert.Equal(0f, v));
        Assert.True(values.Count >= 2, "at least one report while waiting and the final one");
    }

    [Fact]
    public void Every_request_is_in_flight_until_its_callback_has_run()
    {
        int answers = 0;
        _network.RequestText("http://time.test/a", _ => answers++, null);
        _network.RequestText("http://time.test/b", _ => answers++, null);
        // No frame has run yet, so both requests must be counted inside RequestText itself.
        Assert.Equal(2, _network.RequestsInFlight);

        _host.WaitForAnswers(() => answers == 2);

        Assert.Equal(0, _network.RequestsInFlight);
        // Sorted because the two requests may reach the handler in either order.
        Assert.Equal(new[] { "http://time.test/a", "http://time.test/b" }, _http.Urls.OrderBy(u => u));
    }

    [Fact]
    public void A_callback_that_throws_still_releases_its_request()
    {
        _network.RequestText("http://time.test/a", _ => throw new InvalidOperationException("boom"), null);
        // Count shows that the request was sent, and zero in flight shows that it was released
        // despite the throw. Without the release this wait would never be satisfied.
        _host.WaitForAnswers(() => _http.Count == 1 && _network.RequestsInFlight == 0);
        Assert.Equal(0, _network.RequestsInFlight);
    }

    [Fact]
    public void An_inactive_network_reports_an_error_at_once()
    {
        string? error = null;
        _network.GameObject.SetActive(false);

        _network.RequestText("http://time.test/a", null, e => error = e);

        // No frames are stepped here, so the error callback must have run before RequestText
        // returned, with nothing sent.
        Assert.NotNull(error);
        Assert.Equal(0, _http.Count);
    }

    [Fact]
    public void Without_a_server_address_the_time_request_fails_instead_of_hanging()
    {
        ServerSettings.Use(new ServerSettings { authToken = "tok" });
        Assert.False(ServerSettings.Current.NamesServer);
        int errors = 0;

        TimeReceiver.GetServerTime((double _) => { }, () => errors++);
        _host.WaitForAnswers(() => errors > 0);

        Assert.Equal(1, errors);
        Assert.Equal(0, _http.Count);
    }

    [Fact]
    public void A_server_address_set_for_a_run_is_gone_once_that_run_has_ended()
    {
        ServerSettings.Use(new ServerSettings { authToken = "tok" });
        APIUrls.SetBaseUrl("http://time.test");
        Assert.Equal("http://time.test/session/timestamp", APIUrls.URL_CURRENT_TIME);

        // Ending the run clears the address set above. Dispose runs again after the test, so
        // disposing the host twice must be harmless.
        _host.Dispose();

        Assert.Equal("", APIUrls.BaseUrl);
        Assert.Equal(APIUrls.PATH_CURRENT_TIME, APIUrls.URL_CURRENT_TIME);
    }
}
