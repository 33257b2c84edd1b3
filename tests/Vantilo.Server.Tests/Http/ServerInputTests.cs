/*
 * Sends malformed request bodies to the saved-game and analytics endpoints and checks for a 400
 * whose JSON error names the cause. BadBodies builds raw bytes for both paths, since a C# string
 * could not carry invalid UTF-8 through encoding, and the first test sends them unchanged and
 * looks at the server's log as well. The second test uses well-formed JSON whose fields have the
 * wrong type.
 */
using System.Net;
using System.Text;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

/// <summary>Bodies that are not valid text get 400 with a JSON error from every endpoint that reads JSON, never 500.</summary>
public class ServerInputTests
{
    private const string Token = "input-token";

    public static TheoryData<string, byte[]> BadBodies()
    {
        // Joins ASCII text around raw bytes, so that the bytes in the middle are the only part of
        // the body that is not plain ASCII.
        static byte[] Bytes(string before, byte[] middle, string after) =>
            [.. Encoding.ASCII.GetBytes(before), .. middle, .. Encoding.ASCII.GetBytes(after)];
        var data = new TheoryData<string, byte[]>();
        foreach (string path in new[] { "/savedgames/GameData", "/analytics/events" })
        {
            string field = path.StartsWith("/savedgames", StringComparison.Ordinal) ? "description" : "source";
            // Completes the object with the other field its endpoint takes, so that the bad text
            // is what remains to be refused.
            string rest = path.StartsWith("/savedgames", StringComparison.Ordinal) ? ",\"data\":\"e30=\"}" : ",\"records\":[]}";
            data.Add(path, Bytes($"{{\"{field}\":\"", [0xC3, 0x28], "\"" + rest));            // broken two-byte sequence
            data.Add(path, Bytes($"{{\"{field}\":\"", [0xFF, 0xFE], "\"" + rest));            // bytes never in UTF-8
            data.Add(path, Bytes($"{{\"{field}\":\"", [0xED, 0xA0, 0x80], "\"" + rest));      // an encoded surrogate
            // The bad name belongs to an extra property, and the regular field follows with good
            // text, so a check limited to the known fields would miss it.
            data.Add(path, Bytes($"{{\"", [0x80], "\":1,\"" + field + "\":\"x\"" + rest));     // in a property name
            // The doubled backslash leaves a JSON escape in the body. The bytes are therefore
            // valid ASCII, and the fault shows only once the escape is resolved.
            data.Add(path, Encoding.ASCII.GetBytes($"{{\"{field}\":\"\\ud83d\"{rest}"));        // lone high surrogate
            data.Add(path, Encoding.ASCII.GetBytes($"{{\"{field}\":\"a\\udc00b\"{rest}"));      // lone low surrogate
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BadBodies))]
    public async Task Text_that_is_not_unicode_gets_400_with_a_json_error(string path, byte[] body)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();
        var method = path.StartsWith("/savedgames", StringComparison.Ordinal) ? HttpMethod.Put : HttpMethod.Post;

        using var response = await api.SendBytesAsync(method, path, account, body);
        var (status, reply) = await ApiCalls.ReadAsync(response);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        // Either code is accepted, as the bad text may be caught as invalid text or as JSON that
        // does not parse.
        Assert.Contains(reply!.Value.GetProperty("error").GetString(), new[] { "text_not_unicode", "not_json" });
        // Bad input must not reach the log as replacement characters or as control characters
        // other than tab.
        Assert.DoesNotContain(server.Logs.Lines, line => line.Contains("\uFFFD") || line.Any(c => c < ' ' && c != '\t'));
    }

    /// <summary>
    /// The first two rows break the type of source while records is right, and the last two the
    /// reverse, so the code in the reply shows which field was checked.
    /// </summary>
    [Theory]
    [InlineData("{\"source\":7,\"records\":[]}", "source_not_text")]
    [InlineData("{\"source\":[],\"records\":[]}", "source_not_text")]
    [InlineData("{\"source\":\"s\",\"records\":\"x\"}", "records_required")]
    [InlineData("{\"source\":\"s\",\"records\":{}}", "records_required")]
    public async Task Analytics_fields_of_the_wrong_type_get_400(string json, string error)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var (status, reply) = await api.CallAsync(HttpMethod.Post, "/analytics/events", json: json);

        Assert.Equal((HttpStatusCode.BadRequest, error), (status, reply!.Value.GetProperty("error").GetString()));
    }
}
