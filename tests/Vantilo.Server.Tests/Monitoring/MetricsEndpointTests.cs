/*
 * Reads the server's metrics as Prometheus text and compares single samples with the requests a
 * test has just made. ScrapeAsync fetches the text and Sample picks one number out of it. Counters
 * start at zero with the server, so each test starts its own harness and can expect exact values.
 * The last test covers who may read the metrics: loopback callers on one path, signed-in operators
 * on another.
 */
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Vantilo.Server.Hosting;
using Vantilo.Server.Monitoring;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Monitoring;

public class MetricsEndpointTests
{
    private const string Token = "metrics-token";

    /// <summary>
    /// Checks status and content type before handing back the text, because Sample would turn an
    /// error page into a plain 0.
    /// </summary>
    private static async Task<string> ScrapeAsync(ServerHarness harness)
    {
        using var response = await harness.GetAsync(MetricsSetup.Path);
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType!.MediaType);
        return await response.Content.ReadAsStringAsync();
    }

    /// <summary>The value of the sample whose line starts with <paramref name="prefix"/>, 0 when there is none.</summary>
    private static double Sample(string text, string prefix)
    {
        // Takes the first line that begins with the prefix, so a bare metric name finds its first
        // series, while a prefix with labels must match their order and spelling. The comment
        // lines of the format start with a hash and are passed over.
        var line = text.Split('\n').FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        // The number follows the last space, so spaces inside label values do no harm. The
        // invariant culture keeps the decimal point readable on any machine.
        return line == null ? 0 : double.Parse(line[(line.LastIndexOf(' ') + 1)..], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public async Task Loopback_reads_the_hosting_runtime_and_vantilo_meters_in_prometheus_text_without_the_token()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(harness, Token);
        const string good = "{\"time\":\"t\",\"event\":\"E\"}";
        // Two good records and the number 5, which is not an object, go in one request: the good
        // ones count as accepted and the third as refused, without failing the batch.
        await api.CallAsync(HttpMethod.Post, "/analytics/events", json: $"{{\"source\":\"s\",\"records\":[{good},{good},5]}}");
        var account = await api.CreateAccountAsync();
        await api.CallAsync(HttpMethod.Post, "/accounts/link-codes", account);
        await api.CallAsync(HttpMethod.Put, "/savedgames/GameData", account, "{\"data\":\"e30=\",\"description\":\"\"}");
        // The write before this one created the game, and version 99 does not match it, so this
        // one counts as a conflict and leaves the written count at 1.
        await api.CallAsync(HttpMethod.Put, "/savedgames/GameData", account, "{\"data\":\"e30=\",\"description\":\"\"}", ifMatch: "\"99\"");

        // Polls because the duration of a request is recorded as it completes, which may be after
        // the client has its answer. Eventually.Value takes a plain function here, hence the
        // blocking Result.
        string text = await Eventually.Value(() => ScrapeAsync(harness).Result, t => t.Contains("http_server_request_duration_seconds_count"));

        Assert.Contains("# TYPE http_server_request_duration_seconds histogram", text);
        Assert.Contains("dotnet_gc_heap_total_allocated_bytes_total", text);
        Assert.Equal(2, Sample(text, "vantilo_analytics_records_total{otel_scope_name=\"Vantilo.Server\",outcome=\"accepted\"}"));
        Assert.Equal(1, Sample(text, "vantilo_analytics_records_total{otel_scope_name=\"Vantilo.Server\",outcome=\"refused\"}"));
        Assert.Equal(1, Sample(text, "vantilo_link_codes_issued_total"));
        Assert.Equal(1, Sample(text, "vantilo_saved_game_writes_total{otel_scope_name=\"Vantilo.Server\",outcome=\"written\"}"));
        Assert.Equal(1, Sample(text, "vantilo_saved_game_writes_total{otel_scope_name=\"Vantilo.Server\",outcome=\"conflict\"}"));
    }

    [Fact]
    public async Task A_fresh_server_lists_its_own_counters_at_zero()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        string text = await ScrapeAsync(harness);

        foreach (string series in new[]
        {
            "vantilo_saved_game_writes_total{otel_scope_name=\"Vantilo.Server\",outcome=\"written\"}",
            "vantilo_saved_game_writes_total{otel_scope_name=\"Vantilo.Server\",outcome=\"conflict\"}",
            "vantilo_link_codes_issued_total{otel_scope_name=\"Vantilo.Server\"}",
            "vantilo_link_codes_redeemed_total{otel_scope_name=\"Vantilo.Server\"}",
            "vantilo_analytics_records_total{otel_scope_name=\"Vantilo.Server\",outcome=\"accepted\"}",
            "vantilo_analytics_records_total{otel_scope_name=\"Vantilo.Server\",outcome=\"refused\"}",
            "vantilo_database_errors_total{otel_scope_name=\"Vantilo.Server\"}",
        })
        {
            // Sample gives 0 for a missing series too, so the line itself must be found first. The
            // added space makes the match end at the full label set.
            Assert.Contains(text.Split('\n'), line => line.StartsWith(series + " ", StringComparison.Ordinal));
            Assert.Equal(0, Sample(text, series));
        }
    }

    [Fact]
    public async Task Rate_limit_refusals_are_counted_by_limit()
    {
        // With one creation allowed a minute, CreateAccountAsync below uses it up and the two
        // posts after it are refused, which gives the 2 expected at the end.
        await using var harness = await ServerHarness.StartAsync(token: Token, configure: o => o with { Limits = o.Limits with { AccountCreationsPerMinute = 1 } });
        var api = new ApiCalls(harness, Token);
        await api.CreateAccountAsync();
        for (int i = 0; i < 2; i++) (await api.SendAsync(HttpMethod.Post, "/accounts")).Dispose();

        string text = await ScrapeAsync(harness);

        Assert.Equal(2, Sample(text, "vantilo_rate_limit_refusals_total{otel_scope_name=\"Vantilo.Server\",limit=\"accounts\"}"));
    }

    [SkippableFact]
    public async Task Callers_from_another_address_get_nothing_unless_signed_in_to_the_console()
    {
        // Looks for an IPv4 address on a network interface that is up. Without one the test is
        // skipped, since a request from elsewhere cannot be imitated over loopback.
        var address = NetworkInterface.GetAllNetworkInterfaces()
            .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
            .SelectMany(n => n.GetIPProperties().UnicastAddresses)
            .Select(a => a.Address)
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        Skip.If(address == null, "this machine has no address besides loopback");
        // Listening on that address makes the harness's own requests arrive from it instead of
        // from loopback.
        await using var harness = await ServerHarness.StartAsync(token: Token, configure: o => o with { Address = address!.ToString() });

        using var response = await harness.GetAsync(MetricsSetup.Path);
        using var console = new ConsoleClient(harness);
        var unsigned = await console.GetAsync(MetricsSetup.ConsolePath);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        await console.SignInAsync("ops");
        var signedIn = await console.GetAsync(MetricsSetup.ConsolePath);
        // Signing in opens the console path only; the loopback path stays closed to the same
        // session.
        var stillLoopbackOnly = await console.GetAsync(MetricsSetup.Path);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        // A working health check shows that the 404 comes from the metrics rule and not from a
        // server that answers nothing at this address.
        Assert.Equal(HttpStatusCode.OK, (await harness.GetAsync("/health")).StatusCode);
        // Before signing in the console path answers 404 as well, so the reply does not reveal
        // that metrics exist there.
        Assert.Equal(HttpStatusCode.NotFound, unsigned.Status);
        Assert.Equal(HttpStatusCode.OK, signedIn.Status);
        Assert.Contains("http_server_request_duration_seconds", signedIn.Body);
        Assert.Equal(HttpStatusCode.NotFound, stillLoopbackOnly.Status);
    }
}
