/*
 * Starts the server host directly or through ServerHarness and checks its life cycle: binding,
 * side-by-side instances, failed starts, disposal, restart on the same data folder and refusal of
 * bad options. Tests that need a running server read its port, base URL or database path and often
 * prove it alive with a request to /session/timestamp. Where a test opens the database itself, it
 * does so only after the server using that folder has been disposed. Temporary folders and servers
 * are released by using declarations when a test ends.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Vantilo.Server.Hosting;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Hosting;

public class VantiloServerHostTests
{
    [Fact]
    public async Task Port_zero_binds_a_free_loopback_port_and_reports_its_base_url()
    {
        await using var harness = await ServerHarness.StartAsync();

        // The lower bound is 1, so a server that merely echoed a requested port of 0 would fail
        // here.
        Assert.InRange(harness.Server.Port, 1, 65535);
        Assert.Equal($"http://127.0.0.1:{harness.Server.Port}", harness.Server.BaseUrl);
        using var response = await harness.GetAsync("/session/timestamp");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    [Fact]
    public async Task Two_servers_run_side_by_side_each_with_its_own_token_clock_and_folder()
    {
        // The two clocks stand 100 seconds apart, so a timestamp answered from shared state would
        // show the wrong number for one of the servers.
        await using var first = await ServerHarness.StartAsync(token: "first-token", clock: FixedClock.AtSeconds(100));
        await using var second = await ServerHarness.StartAsync(token: "second-token", clock: FixedClock.AtSeconds(200));

        Assert.NotEqual(first.Server.Port, second.Server.Port);
        Assert.NotEqual(first.Server.DatabasePath, second.Server.DatabasePath);
        Assert.Equal(100, await ReadTimestamp(first, "first-token"));
        Assert.Equal(200, await ReadTimestamp(second, "second-token"));
        // Crossing the tokens shows that a token valid on one server is refused by the other, even
        // though both run in the same process.
        Assert.Equal(HttpStatusCode.Unauthorized, (await first.GetWithTokenAsync("/session/timestamp", "second-token")).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await second.GetWithTokenAsync("/session/timestamp", "first-token")).StatusCode);
    }

    [Fact]
    public async Task A_port_in_use_fails_the_start_and_leaves_the_running_server_alone()
    {
        await using var running = await ServerHarness.StartAsync();
        using var folder = new TempFolder();

        // The port is the only thing in conflict: the folder is a fresh one, so the start cannot
        // fail over data shared with the running server.
        var options = new ServerOptions
        {
            Port = running.Server.Port,
            DataDirectory = folder.Path,
            ConfigureLogging = logging => logging.ClearProviders(),
        };
        await Assert.ThrowsAsync<IOException>(() => VantiloServerHost.StartAsync(options, CancellationToken.None));

        // A request after the failed start proves that its cleanup did not take down the listener
        // that already owned the port.
        Assert.Equal(HttpStatusCode.OK, (await running.GetAsync("/session/timestamp")).StatusCode);
    }

    [Fact]
    public async Task Dispose_stops_listening_and_may_be_called_twice()
    {
        var harness = await ServerHarness.StartAsync();
        // The port is remembered before disposal because the connection attempt below needs it
        // once the server is gone.
        int port = harness.Server.Port;

        // The server is disposed on its own first and then the harness that holds it; an exception
        // from either call would fail the test.
        await harness.Server.DisposeAsync();
        await harness.DisposeAsync();

        // A raw socket shows the state of the port itself. ConnectionRefused means nobody listens
        // there any more, which a failed HTTP request would not show as clearly.
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        var refused = await Assert.ThrowsAsync<SocketException>(async () => await socket.ConnectAsync(IPAddress.Loopback, port));
        Assert.Equal(SocketError.ConnectionRefused, refused.SocketErrorCode);
    }

    [Fact]
    public async Task Creates_the_data_folder_and_database_on_first_run_and_reuses_them_after_a_restart()
    {
        using var folder = new TempFolder();
        string dataDirectory = folder.Sub("not", "yet", "there");

        // The block ends the first run before the database is opened directly below, so the two do
        // not overlap.
        await using (var firstRun = await ServerHarness.StartAsync(dataDirectory: dataDirectory))
        {
            Assert.Equal(Path.Combine(dataDirectory, ServerDatabase.FileName), firstRun.Server.DatabasePath);
            Assert.True(File.Exists(firstRun.Server.DatabasePath));
        }
        // The value 7 is a marker written between the runs. If the second start recreated or
        // emptied the database, the final lookup would not find it.
        using (var database = ServerDatabase.Open(dataDirectory, FixedClock.AtSeconds(5)))
            new RemoteConfigRepository(database).Set("kept", 7);

        await using (var secondRun = await ServerHarness.StartAsync(dataDirectory: dataDirectory))
            Assert.Equal(HttpStatusCode.OK, (await secondRun.GetAsync("/session/timestamp")).StatusCode);

        using var reopened = ServerDatabase.Open(dataDirectory, FixedClock.AtSeconds(6));
        Assert.Equal(7, new RemoteConfigRepository(reopened).Find("kept"));
    }

    [Fact]
    public async Task Localhost_binds_the_ipv4_loopback()
    {
        using var folder = new TempFolder();
        await using var server = await VantiloServerHost.StartAsync(new ServerOptions
        {
            Address = "localhost",
            DataDirectory = folder.Path,
            ConfigureLogging = logging => logging.ClearProviders(),
        }, CancellationToken.None);

        // Only the prefix is compared because the port is not set here and its number cannot be
        // known in advance.
        Assert.StartsWith("http://127.0.0.1:", server.BaseUrl);
    }

    /// <summary>
    /// The first two rows pair a bad address with port 0, which is valid, so the address must cause
    /// the refusal. The last two do the reverse, with ports just outside the range 0 to 65535.
    /// </summary>
    [Theory]
    [InlineData("example.com", 0)]
    [InlineData("not an address", 0)]
    [InlineData("127.0.0.1", -1)]
    [InlineData("127.0.0.1", 65536)]
    public async Task Bad_addresses_and_ports_are_refused_before_anything_is_created(string address, int port)
    {
        using var folder = new TempFolder();
        string dataDirectory = folder.Sub("data");

        await Assert.ThrowsAsync<ServerOptionsException>(() => VantiloServerHost.StartAsync(
            new ServerOptions { Address = address, Port = port, DataDirectory = dataDirectory }, CancellationToken.None));

        // Validation has to run before any file work: a start that created the folder first and
        // then threw would pass the exception check but fail here.
        Assert.False(Directory.Exists(dataDirectory));
    }

    [Fact]
    public async Task A_cancelled_start_throws()
    {
        using var folder = new TempFolder();
        using var cancelled = new CancellationTokenSource();
        // The token is cancelled before the call, so the outcome does not depend on timing.
        // ThrowsAnyAsync also accepts subclasses such as TaskCanceledException.
        cancelled.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => VantiloServerHost.StartAsync(
            new ServerOptions { DataDirectory = folder.Path, ConfigureLogging = logging => logging.ClearProviders() }, cancelled.Token));
    }

    [Fact]
    public void Options_text_hides_the_token()
    {
        var options = new ServerOptions { Token = "hidden-token", DataDirectory = "/data" };

        Assert.DoesNotContain("hidden-token", options.ToString());
        // The text still has to say that a token is set, so leaving the token out altogether would
        // not be enough.
        Assert.Contains("(set)", options.ToString());
    }

    /// <summary>
    /// Sends the given token and returns the number in the timestamp property of the JSON answer.
    /// The status is not checked, but a body that is not JSON or lacks the property throws and so
    /// fails the calling test.
    /// </summary>
    private static async Task<double> ReadTimestamp(ServerHarness harness, string token)
    {
        using var response = await harness.GetWithTokenAsync("/session/timestamp", token);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("timestamp").GetDouble();
    }
}
