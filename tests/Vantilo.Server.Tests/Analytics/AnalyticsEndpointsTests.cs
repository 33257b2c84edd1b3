/*
 * Posts batches of analytics records to a running server and checks what it answers and what it
 * stores. Batch pastes raw JSON records into a request body, ApiCalls sends it with the token, and
 * Stored reads the result straight from the server's database, so the reply and the stored rows
 * are checked separately. Two kinds of refusal are told apart: a bad record is only counted as
 * rejected while its neighbours are kept, but an unreadable or oversized batch is refused with an
 * error status and stores nothing.
 */
using System.Net;
using System.Text.Json;
using Vantilo.Server.Storage;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Analytics;

public class AnalyticsEndpointsTests
{
    private const string Token = "analytics-token";
    /// <summary>
    /// Hides System.IO.Path inside this class, which is why Stored spells out the full name.
    /// </summary>
    private const string Path = "/analytics/events";

    private const string Finish =
        "{\"time\":\"2025-03-04T05:06:07.000Z\",\"event\":\"TAVO_FINISH\",\"parameters\":{\"tavo_level_id\":\"3\",\"tavo_time\":12}}";
    private const string Property = "{\"time\":\"2025-03-04T05:06:07.000Z\",\"userProperty\":\"tavos_magic_pot\",\"value\":\"1\"}";

    /// <summary>
    /// Records go in unescaped and unchecked, which lets a test place malformed ones, even a bare
    /// string, among good ones. The source is not escaped either, so it must not contain quotes or
    /// backslashes.
    /// </summary>
    private static string Batch(string source, params string[] records) => $"{{\"source\":\"{source}\",\"records\":[{string.Join(",", records)}]}}";

    /// <summary>
    /// Opens a second connection to the server's database folder while the server is still running,
    /// and closes it once the rows are read.
    /// </summary>
    private static IReadOnlyList<StoredAnalyticsRecord> Stored(ServerHarness server)
    {
        using var database = ServerDatabase.Open(System.IO.Path.GetDirectoryName(server.Server.DatabasePath)!, FixedClock.AtSeconds(0));
        return new AnalyticsEventRepository(database).ReadAll();
    }

    [Fact]
    public async Task Events_and_user_properties_are_stored_with_their_source_and_the_receiving_time()
    {
        await using var server = await ServerHarness.StartAsync(token: Token, clock: FixedClock.AtSeconds(1_741_064_767));
        var api = new ApiCalls(server, Token);

        var (status, reply) = await api.CallAsync(HttpMethod.Post, Path, json: Batch("device-7", Finish, Property));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((2, 0), (reply!.Value.GetProperty("accepted").GetInt32(), reply.Value.GetProperty("rejected").GetInt32()));
        var stored = Stored(server);
        Assert.Equal(["device-7", "device-7"], stored.Select(s => s.Source));
        Assert.All(stored, s => Assert.Equal(1_741_064_767, s.ReceivedTime));
        // Rows come back in batch order, so index 0 is the finish event and index 1 the user
        // property.
        Assert.Equal(12, JsonDocument.Parse(stored[0].Record).RootElement.GetProperty("parameters").GetProperty("tavo_time").GetInt64());
        Assert.Equal("tavos_magic_pot", JsonDocument.Parse(stored[1].Record).RootElement.GetProperty("userProperty").GetString());
    }

    /// <summary>
    /// Each case breaks one rule: time is required; a record is either a named event or a user
    /// property, not both; parameters must be an object whose values are neither fractions nor
    /// booleans; a property needs a value; language must be text; and the record itself must be an
    /// object. Finish shows that strings and whole numbers do pass as parameters.
    /// </summary>
    [Theory]
    [InlineData("{\"event\":\"NoTime\"}")]
    [InlineData("{\"time\":\"t\"}")]
    [InlineData("{\"time\":\"t\",\"event\":\"\"}")]
    [InlineData("{\"time\":\"t\",\"event\":\"E\",\"userProperty\":\"P\",\"value\":\"v\"}")]
    [InlineData("{\"time\":\"t\",\"event\":\"E\",\"parameters\":{\"p\":1.5}}")]
    [InlineData("{\"time\":\"t\",\"event\":\"E\",\"parameters\":{\"p\":true}}")]
    [InlineData("{\"time\":\"t\",\"event\":\"E\",\"parameters\":[]}")]
    [InlineData("{\"time\":\"t\",\"userProperty\":\"P\"}")]
    [InlineData("{\"time\":\"t\",\"event\":\"E\",\"language\":5}")]
    [InlineData("\"just text\"")]
    public async Task Records_of_the_wrong_shape_are_counted_as_rejected_and_the_good_ones_kept(string bad)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, reply) = await api.CallAsync(HttpMethod.Post, Path, json: Batch("s", Finish, bad));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal((1, 1), (reply!.Value.GetProperty("accepted").GetInt32(), reply.Value.GetProperty("rejected").GetInt32()));
        Assert.Single(Stored(server));
    }

    [Fact]
    public async Task Overlong_names_and_texts_are_rejected()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        // Both are one character past what is accepted. The last record of the batch has a
        // 64-character name and a 256-character text, sits exactly on both limits, and is the one
        // counted as accepted.
        string longName = new('n', 65), longText = new('t', 257);

        var (_, reply) = await api.CallAsync(HttpMethod.Post, Path, json: Batch("s",
            $"{{\"time\":\"t\",\"event\":\"{longName}\"}}",
            $"{{\"time\":\"t\",\"event\":\"E\",\"parameters\":{{\"p\":\"{longText}\"}}}}",
            $"{{\"time\":\"t\",\"userProperty\":\"P\",\"value\":\"{longText}\"}}",
            $"{{\"time\":\"t\",\"event\":\"{new string('n', 64)}\",\"parameters\":{{\"p\":\"{new string('t', 256)}\"}}}}"));

        Assert.Equal((1, 3), (reply!.Value.GetProperty("accepted").GetInt32(), reply.Value.GetProperty("rejected").GetInt32()));
    }

    /// <summary>
    /// The first body has no records, the second has an object where the array belongs, and the
    /// third does not parse at all.
    /// </summary>
    [Theory]
    [InlineData("{\"source\":\"s\"}", HttpStatusCode.BadRequest)]
    [InlineData("{\"records\":{}}", HttpStatusCode.BadRequest)]
    [InlineData("not json", HttpStatusCode.BadRequest)]
    public async Task A_batch_that_cannot_be_read_is_refused(string body, HttpStatusCode expected)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, _) = await api.CallAsync(HttpMethod.Post, Path, json: body);

        Assert.Equal(expected, status);
        Assert.Empty(Stored(server));
    }

    [Fact]
    public async Task Too_many_records_in_one_batch_are_refused_as_a_whole()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        // Each of the 201 records is valid by itself, so only their number can cause the refusal,
        // and no part of the batch is kept.
        var (status, _) = await api.CallAsync(HttpMethod.Post, Path, json: Batch("s", Enumerable.Repeat(Finish, 201).ToArray()));

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, status);
        Assert.Empty(Stored(server));
    }
}
