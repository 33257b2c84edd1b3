/*
 * Checks the saved game endpoints over HTTP: reading the description and the data, committing,
 * replacing, and refusing bad input or credentials. StartAsync gives each test a server of its own
 * with one account, and the test has to dispose that server. Most requests go through ApiCalls;
 * the test of a stalled body writes to a socket itself. Tests of refusals commit a known saved
 * game first where they must show that it stays as it was.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class SavedGameEndpointsTests
{
    private const string Token = "saved-game-token";
    /// <summary>
    /// The last segment is the name of the saved game, which the server returns as name; adding
    /// /data gives the address of the content.
    /// </summary>
    private const string Game = "/savedgames/GameData";

    /// <summary>
    /// The caller owns the returned server and disposes it through its own await using. A clock is
    /// passed only where the time of a commit is checked; the account is new and has no saved game
    /// yet.
    /// </summary>
    private static async Task<(ServerHarness Server, ApiCalls Api, TestAccount Account)> StartAsync(FixedClock? clock = null)
    {
        var server = await ServerHarness.StartAsync(token: Token, clock: clock);
        var api = new ApiCalls(server, Token);
        return (server, api, await api.CreateAccountAsync());
    }

    [Fact]
    public async Task A_body_that_stops_coming_is_answered_408_as_the_clients_fault_not_500()
    {
        var (server, _, account) = await StartAsync();
        await using var _ = server;
        using var client = new System.Net.Sockets.TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, server.Server.Port);
        var stream = client.GetStream();
        // The head announces 4000 bytes, but only the opening of the JSON object follows, so the
        // server is left waiting for the rest. The credentials are valid, which rules out a
        // refusal on their account.
        string head = $"PUT {Game} HTTP/1.1\r\nHost: 127.0.0.1\r\nAuthorization: Bearer {Token}\r\n" +
                      $"{Vantilo.Server.Http.AccountCredentials.ACCOUNT_HEADER}: {account.AccountId}\r\n" +
                      $"{Vantilo.Server.Http.AccountCredentials.SECRET_HEADER}: {account.Secret}\r\n" +
                      "Content-Type: application/json\r\nContent-Length: 4000\r\n\r\n{\"data\":\"";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));

        // nothing more is sent: the server gives up on the body at its minimum data rate (after its grace of seconds)
        using var reader = new StreamReader(stream, Encoding.ASCII);
        var reply = new StringBuilder();
        // The head and the JSON body of the reply are collected line by line, up to the line with
        // the closing brace. The wait below bounds the reading, so a server that never answers
        // fails the test instead of hanging it. The text is used only after this task has ended.
        var read = Task.Run(async () =>
        {
            string? line;
            while ((line = await reader.ReadLineAsync()) != null) { reply.AppendLine(line); if (line.Contains('}')) break; }
        });
        await read.WaitAsync(TimeSpan.FromSeconds(60));
        string text = reply.ToString();
        Assert.StartsWith("HTTP/1.1 408", text);
        Assert.Contains("body_too_slow", text);
    }

    [Fact]
    public async Task An_unwritten_saved_game_opens_with_an_empty_description_and_has_no_data()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        // A name never written is not an error for the description, which answers 200 with exists
        // false, while its data gives 404. A client can therefore open a new game without handling
        // a failure.
        var (status, meta) = await api.CallAsync(HttpMethod.Get, Game, account);
        var (dataStatus, _) = await api.CallAsync(HttpMethod.Get, Game + "/data", account);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(("GameData", "", false), (meta!.Value.GetProperty("name").GetString(),
            meta.Value.GetProperty("description").GetString(), meta.Value.GetProperty("exists").GetBoolean()));
        Assert.Equal(HttpStatusCode.NotFound, dataStatus);
    }

    [Fact]
    public async Task A_commit_stores_data_and_description_stamped_with_the_server_clock()
    {
        // The half second shows that fractions survive storage and JSON. A double holds .5
        // exactly, so comparing for equality works.
        var clock = FixedClock.AtSeconds(1_750_000_000.5);
        var (server, api, account) = await StartAsync(clock);
        await using var _ = server;
        const string progress = "{\"Coins\":120,\"Hints\":7}";

        var (status, committed) = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody(progress, "device-42"));
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, account);
        var (_, data) = await api.CallAsync(HttpMethod.Get, Game + "/data", account);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("device-42", committed!.Value.GetProperty("description").GetString());
        Assert.Equal(("device-42", true, 1_750_000_000.5), (meta!.Value.GetProperty("description").GetString(),
            meta.Value.GetProperty("exists").GetBoolean(), meta.Value.GetProperty("modifiedTime").GetDouble()));
        // Data travels as base64 inside the JSON, so it is decoded before it is compared with the
        // committed text.
        Assert.Equal(progress, Encoding.UTF8.GetString(Convert.FromBase64String(data!.Value.GetProperty("data").GetString()!)));
    }

    [Fact]
    public async Task A_second_commit_replaces_the_first()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{\"Coins\":1}", "first"));
        // The first commit of a saved game has version 1, and the replacement names that version
        // in If-Match, in the quotes that an entity tag needs.
        await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{\"Coins\":2}", "second"), ifMatch: "\"1\"");
        var (_, data) = await api.CallAsync(HttpMethod.Get, Game + "/data", account);
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, account);

        Assert.Equal("{\"Coins\":2}", Encoding.UTF8.GetString(Convert.FromBase64String(data!.Value.GetProperty("data").GetString()!)));
        Assert.Equal("second", meta!.Value.GetProperty("description").GetString());
    }

    [Fact]
    public async Task Each_account_sees_only_its_own_saved_game()
    {
        var (server, api, owner) = await StartAsync();
        await using var _ = server;
        // Both accounts use the same game name, so only the account can keep the two saved games
        // apart.
        var other = await api.CreateAccountAsync();

        await api.CallAsync(HttpMethod.Put, Game, owner, ApiCalls.SavedGameBody("{\"Coins\":999}", "owner-device"));
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, other);
        var (dataStatus, _) = await api.CallAsync(HttpMethod.Get, Game + "/data", other);

        Assert.False(meta!.Value.GetProperty("exists").GetBoolean());
        Assert.Equal(HttpStatusCode.NotFound, dataStatus);
    }

    /// <summary>
    /// Reading the description, reading the data and writing are each tried with a wrong secret, an
    /// unknown account and no credentials, which makes nine cases in all.
    /// </summary>
    [Theory]
    [InlineData("GET", "")]
    [InlineData("GET", "/data")]
    [InlineData("PUT", "")]
    public async Task A_wrong_secret_or_no_credentials_reach_no_saved_game(string method, string suffix)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{\"Coins\":5}", "d"));
        string body = ApiCalls.SavedGameBody("{\"Coins\":0}", "thief");

        var wrong = await api.CallAsync(new HttpMethod(method), Game + suffix, account.WithSecret("guess"), method == "PUT" ? body : null);
        // The unknown account keeps a real secret, so only the account id is wrong. Its status is
        // the same 403 as for a wrong secret; missing credentials give 400.
        var unknown = await api.CallAsync(new HttpMethod(method), Game + suffix, account with { AccountId = "a_nobody" }, method == "PUT" ? body : null);
        var none = await api.CallAsync(new HttpMethod(method), Game + suffix, null, method == "PUT" ? body : null);

        Assert.Equal((HttpStatusCode.Forbidden, HttpStatusCode.Forbidden, HttpStatusCode.BadRequest), (wrong.Status, unknown.Status, none.Status));
        // Read with the right credentials: the description would be "thief" if one of the writes
        // had gone through.
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, account);
        Assert.Equal("d", meta!.Value.GetProperty("description").GetString());
    }

    /// <summary>
    /// The rows are the same base64 text, plain, with its padding sign as a JSON escape, and with
    /// its first letter as one. The escapes must be resolved before the base64 is decoded, or the
    /// last two would be refused or stored wrongly.
    /// </summary>
    [Theory]
    [InlineData("eyJDb2lucyI6Nn0=")]
    [InlineData("eyJDb2lucyI6Nn0\\u003d")]
    [InlineData("\\u0065yJDb2lucyI6Nn0=")]
    public async Task Base64_data_with_or_without_json_escapes_is_stored_as_its_text(string encoded)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        // The body is put together by hand, because a JSON serializer would write the text in its
        // own way and the escapes under test might be lost.
        var (status, _) = await api.CallAsync(HttpMethod.Put, Game, account, $$"""{"data":"{{encoded}}","description":"d"}""");
        var (_, data) = await api.CallAsync(HttpMethod.Get, Game + "/data", account);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("{\"Coins\":6}", System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(data!.Value.GetProperty("data").GetString()!)));
    }

    [Theory]
    [InlineData("{\"data\":\"not base64!\",\"description\":\"d\"}", "data_not_base64")]
    [InlineData("{\"data\":\"/w==\",\"description\":\"d\"}", "data_not_utf8")]
    [InlineData("{\"data\":\"\\u0021e30=\",\"description\":\"d\"}", "data_not_base64")]
    [InlineData("{\"data\":\"\\/w==\",\"description\":\"d\"}", "data_not_utf8")]
    [InlineData("{\"data\":\"7aCA\",\"description\":\"d\"}", "data_not_utf8")]
    [InlineData("{\"description\":\"d\"}", "data_and_description_required")]
    [InlineData("{\"data\":\"e30=\"}", "data_and_description_required")]
    [InlineData("{\"data\":\"e30=\",\"description\":7}", "data_and_description_required")]
    [InlineData("{\"data\":12,\"description\":\"d\"}", "data_and_description_required")]
    [InlineData("{\"data\":[\"e30=\"],\"description\":{}}", "data_and_description_required")]
    [InlineData("{\"data\":\"e30=\",\"description\":\"\\ud800\"}", "text_not_unicode")]
    [InlineData("{\"data\":\"e30=\",\"description\":\"ok\",\"\\udfff\":1}", "text_not_unicode")]
    [InlineData("[1,2]", "not_an_object")]
    [InlineData("{\"data\":", "not_json")]
    public async Task A_malformed_commit_is_refused_and_changes_nothing(string json, string reason)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        // A saved game has to exist first, otherwise the last check could not tell a refused
        // commit from one that overwrote something.
        await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{\"Coins\":5}", "kept"));

        var (status, body) = await api.CallAsync(HttpMethod.Put, Game, account, json);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(reason, body!.Value.GetProperty("error").GetString());
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, account);
        Assert.Equal("kept", meta!.Value.GetProperty("description").GetString());
    }

    [Fact]
    public async Task Oversized_data_and_descriptions_are_refused()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        // Each case breaks one bound while the rest of the body is valid: here 257 characters of
        // description with tiny data.
        var longDescription = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody("{}", new string('d', 257)));
        // The server runs with default limits, so a new ServerLimits gives the bound in force.
        // Each x is one byte in UTF-8, so the length of the string is the size of the data:
        // maxData is still accepted and maxData + 1 is not.
        int maxData = new Vantilo.Server.Hosting.ServerLimits().SavedGameDataBytes;
        var fitting = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody(new string('x', maxData), "d"));
        var bigData = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody(new string('x', maxData + 1), "d"));
        // This one exceeds the bound on the whole request body, so it gets 413. As base64 the
        // 307,200 bytes grow to 409,600 characters. The case before it stays below that bound and
        // is refused for its data instead.
        var hugeBody = await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody(new string('x', 300 * 1024), "d"));

        Assert.Equal(HttpStatusCode.BadRequest, longDescription.Status);
        Assert.Equal(HttpStatusCode.OK, fitting.Status);
        Assert.Equal("data_too_large", bigData.Body!.Value.GetProperty("error").GetString());
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, hugeBody.Status);
    }

    /// <summary>
    /// A space, a quote sent as it is, and SQL text in percent escapes. All must end in
    /// name_invalid rather than in an answer for a game that does not exist.
    /// </summary>
    [Theory]
    [InlineData("Game%20Data")]
    [InlineData("Game'Data")]
    [InlineData("%27%3B%20DROP%20TABLE%20saved_games%3B%20--")]
    public async Task Names_outside_the_allowed_characters_are_refused(string name)
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;

        var (status, body) = await api.CallAsync(HttpMethod.Get, "/savedgames/" + name, account);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal("name_invalid", body!.Value.GetProperty("error").GetString());
    }

    [Fact]
    public async Task Quotes_and_sql_in_stored_texts_are_kept_as_they_are()
    {
        var (server, api, account) = await StartAsync();
        await using var _ = server;
        // This text would end a quoted SQL literal if it were pasted into a statement; it has to
        // come back unchanged, as a value. The data adds escaped quotes and letters outside ASCII,
        // which must survive both base64 and UTF-8.
        const string description = "x'); DELETE FROM saved_games; --";
        const string data = "{\"text\":\"O'Brien \\\"quoted\\\" ÄÖÜ\"}";

        await api.CallAsync(HttpMethod.Put, Game, account, ApiCalls.SavedGameBody(data, description));
        var (_, meta) = await api.CallAsync(HttpMethod.Get, Game, account);
        var (_, stored) = await api.CallAsync(HttpMethod.Get, Game + "/data", account);

        Assert.Equal(description, meta!.Value.GetProperty("description").GetString());
        Assert.Equal(data, Encoding.UTF8.GetString(Convert.FromBase64String(stored!.Value.GetProperty("data").GetString()!)));
    }
}
