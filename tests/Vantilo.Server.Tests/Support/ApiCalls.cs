/*
 * Sends requests to the server under test through the harness's client and reads the answers back.
 * CallAsync and CreateAccountAsync go through SendAsync, which encodes the text and passes it to
 * SendBytesAsync, where the request is built. A test first creates an account and then passes it
 * to later calls, which adds its id and secret as headers.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Vantilo.Server.Http;

namespace Vantilo.Server.Tests.Support;

/// <summary>A created account as the tests hold it.</summary>
public sealed record TestAccount(string AccountId, string UserId, string Secret)
{
    /// <summary>
    /// The copy keeps both ids, so a test can present a wrong secret for a real account.
    /// </summary>
    public TestAccount WithSecret(string secret) => this with { Secret = secret };
}

/// <summary>Calls of the account-bound API through a harness: the bearer token, account headers and JSON bodies.</summary>
public sealed class ApiCalls(ServerHarness harness, string token)
{
    public async Task<TestAccount> CreateAccountAsync()
    {
        using var response = await SendAsync(HttpMethod.Post, "/accounts");
        // The status is checked before parsing, so a failed call shows its status and not a JSON
        // error.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        using var json = JsonDocument.Parse(await response.Content.ReadAsStringAsync());
        var root = json.RootElement;
        return new TestAccount(root.GetProperty("accountId").GetString()!, root.GetProperty("userId").GetString()!,
            root.GetProperty("secret").GetString()!);
    }

    public Task<HttpResponseMessage> SendAsync(HttpMethod method, string path, TestAccount? account = null, string? json = null,
        string? ifMatch = null) =>
        SendBytesAsync(method, path, account, json == null ? null : Encoding.UTF8.GetBytes(json), ifMatch);

    /// <summary>Sends the body bytes exactly as given, so a test can send text that is not UTF-8.</summary>
    public Task<HttpResponseMessage> SendBytesAsync(HttpMethod method, string path, TestAccount? account, byte[]? body, string? ifMatch = null)
    {
        var request = new HttpRequestMessage(method, path);
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        if (account != null)
        {
            // Skipping validation lets tests send header values that HttpClient would otherwise
            // reject, such as an If-Match without quotes.
            request.Headers.TryAddWithoutValidation(AccountCredentials.ACCOUNT_HEADER, account.AccountId);
            request.Headers.TryAddWithoutValidation(AccountCredentials.SECRET_HEADER, account.Secret);
        }
        if (ifMatch != null) request.Headers.TryAddWithoutValidation("If-Match", ifMatch);
        // Null sends no content at all, whereas an empty array sends an empty body that still has
        // the JSON content type.
        if (body != null)
        {
            request.Content = new ByteArrayContent(body);
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        }
        return harness.Client.SendAsync(request);
    }

    /// <summary>Sends and returns the status with the parsed body (null when the body is empty).</summary>
    public async Task<(HttpStatusCode Status, JsonElement? Body)> CallAsync(HttpMethod method, string path, TestAccount? account = null, string? json = null,
        string? ifMatch = null)
    {
        // Awaiting here keeps the response alive until its body has been read.
        using var response = await SendAsync(method, path, account, json, ifMatch);
        return await ReadAsync(response);
    }

    public static async Task<(HttpStatusCode Status, JsonElement? Body)> ReadAsync(HttpResponseMessage response)
    {
        string text = await response.Content.ReadAsStringAsync();
        // Clone detaches the element from its JsonDocument, so it stays usable on its own. A body
        // that is not empty must be JSON, or parsing throws.
        return (response.StatusCode, text.Length == 0 ? null : JsonDocument.Parse(text).RootElement.Clone());
    }

    /// <summary>
    /// The data travels as Base64 of its UTF-8 bytes and the description as plain text: "hi"
    /// becomes "aGk=".
    /// </summary>
    public static string SavedGameBody(string data, string description) =>
        JsonSerializer.Serialize(new { data = Convert.ToBase64String(Encoding.UTF8.GetBytes(data)), description });
}
