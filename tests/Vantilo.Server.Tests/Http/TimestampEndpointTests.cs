/*
 * Checks the session timestamp endpoint against a server whose clock the test sets.
 * FixedClock.AtSeconds fixes the time before the harness starts, and the reply must give that time
 * as seconds in a JSON number. Changing the clock between two requests shows that the value is not
 * kept from the first one.
 */
using System.Text.Json;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class TimestampEndpointTests
{
    [Theory]
    [InlineData(0.0)]
    [InlineData(60.5)]
    [InlineData(1704164645.25)]
    [InlineData(1797977022.0796945)]
    public async Task Answers_a_json_object_whose_timestamp_is_the_clock_time(double seconds)
    {
        await using var harness = await ServerHarness.StartAsync(clock: FixedClock.AtSeconds(seconds));

        using var response = await harness.GetAsync("/session/timestamp");

        Assert.Equal(System.Net.HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("application/json", response.Content.Headers.ContentType?.MediaType);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        // Assert.Single also refuses extra properties, so the object holds the timestamp and
        // nothing else.
        var property = Assert.Single(json.RootElement.EnumerateObject());
        Assert.Equal("timestamp", property.Name);
        Assert.Equal(JsonValueKind.Number, property.Value.ValueKind);
        // Compared to six decimals because doubles near 1.8 billion lie about 0.24 microseconds
        // apart, so the last digits of such a time need not survive the conversions.
        Assert.Equal(seconds, property.Value.GetDouble(), 6);
    }

    [Fact]
    public async Task Writes_the_fraction_of_a_second()
    {
        await using var harness = await ServerHarness.StartAsync(clock: FixedClock.AtSeconds(1704164645.25));

        string body = await (await harness.GetAsync("/session/timestamp")).Content.ReadAsStringAsync();

        // A quarter is exact in binary, so the whole body can be compared as text, without
        // rounding or an exponent.
        Assert.Equal("""{"timestamp":1704164645.25}""", body);
    }

    [Fact]
    public async Task Reads_the_clock_on_every_request()
    {
        var clock = FixedClock.AtSeconds(1000);
        await using var harness = await ServerHarness.StartAsync(clock: clock);

        double first = await ReadTimestamp(harness);
        // Moves the running server's clock on by one day, so 1000 becomes 87,400. The harness has
        // to hold this same clock object for the change to reach it.
        clock.UtcNow = clock.UtcNow.AddSeconds(86_400);
        double second = await ReadTimestamp(harness);

        Assert.Equal(1000, first);
        Assert.Equal(87_400, second);
    }

    [Theory]
    [InlineData("POST")]
    [InlineData("PUT")]
    public async Task Answers_only_get(string method)
    {
        await using var harness = await ServerHarness.StartAsync();

        using var response = await harness.Client.SendAsync(new HttpRequestMessage(new HttpMethod(method), "/session/timestamp"));

        // 405 rather than 404 shows that the path is known and that the method is what was
        // refused.
        Assert.Equal(System.Net.HttpStatusCode.MethodNotAllowed, response.StatusCode);
    }

    private static async Task<double> ReadTimestamp(ServerHarness harness)
    {
        using var json = JsonDocument.Parse(await (await harness.GetAsync("/session/timestamp")).Content.ReadAsStringAsync());
        return json.RootElement.GetProperty("timestamp").GetDouble();
    }
}
