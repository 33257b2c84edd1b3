/*
 * Exercises account creation and sign-in over HTTP against a server started for the single test.
 * ApiCalls wraps the harness with the bearer token, CreateAccountAsync yields a TestAccount with
 * account id, user id and secret, and CallAsync presents that account and returns status and
 * parsed body. The tests cover success, refusals with their reason codes, the bearer check in
 * front of the account routes, and what reaches the request log.
 */
using System.Net;
using Vantilo.Server.Http;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class AccountEndpointsTests
{
    private const string Token = "account-test-token";

    [Fact]
    public async Task A_created_account_signs_in_with_its_secret_and_gets_its_user_id()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var account = await api.CreateAccountAsync();
        var (status, body) = await api.CallAsync(HttpMethod.Post, "/accounts/signin", account);

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(account.UserId, body!.Value.GetProperty("userId").GetString());
        Assert.StartsWith("u_", account.UserId);
        Assert.StartsWith("a_", account.AccountId);
        // The two-character prefixes are cut off first; with them the ids would differ even if the
        // rest were identical.
        Assert.NotEqual(account.UserId[2..], account.AccountId[2..]);
    }

    [Fact]
    public async Task Every_creation_makes_a_different_account()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);

        var first = await api.CreateAccountAsync();
        var second = await api.CreateAccountAsync();

        Assert.NotEqual(first.AccountId, second.AccountId);
        Assert.NotEqual(first.UserId, second.UserId);
        Assert.NotEqual(first.Secret, second.Secret);
    }

    [Theory]
    [InlineData("wrong secret", HttpStatusCode.Forbidden, "secret_wrong")]
    [InlineData("unknown account", HttpStatusCode.NotFound, "account_unknown")]
    [InlineData("no headers", HttpStatusCode.BadRequest, "credentials_missing")]
    [InlineData("malformed id", HttpStatusCode.BadRequest, "credentials_missing")]
    [InlineData("overlong secret", HttpStatusCode.BadRequest, "credentials_missing")]
    public async Task Sign_in_refuses_bad_credentials_with_a_reason(string kind, HttpStatusCode expected, string reason)
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();
        // Each kind spoils one thing. The wrong secret keeps its length and changes only the last
        // character: one ending in A gets B, any other gets A, so it can never equal the real one.
        // "no headers" falls to the default arm, and null means no account is presented.
        TestAccount? presented = kind switch
        {
            "wrong secret" => account.WithSecret(account.Secret[..^1] + (account.Secret[^1] == 'A' ? 'B' : 'A')),
            "unknown account" => account with { AccountId = "a_0000" },
            "malformed id" => account with { AccountId = "a_'; DROP TABLE accounts; --" },
            "overlong secret" => account.WithSecret(new string('x', 129)),
            _ => null,
        };

        var (status, body) = await api.CallAsync(HttpMethod.Post, "/accounts/signin", presented);

        Assert.Equal(expected, status);
        Assert.Equal(reason, body!.Value.GetProperty("error").GetString());
        // The genuine account must still sign in afterwards, so a refused attempt neither locks
        // nor alters it.
        Assert.Equal(HttpStatusCode.OK, (await api.CallAsync(HttpMethod.Post, "/accounts/signin", account)).Status);
    }

    [Fact]
    public async Task Account_calls_need_the_bearer_token_too()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);

        // Uses the plain client instead of ApiCalls, so no bearer token goes along and the 401
        // comes from that check.
        using var response = await server.Client.PostAsync("/accounts", null);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task The_request_log_never_holds_the_secret()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        var account = await api.CreateAccountAsync();
        await api.CallAsync(HttpMethod.Post, "/accounts/signin", account);
        await api.CallAsync(HttpMethod.Get, "/savedgames/GameData", account);

        // Finding the sign-in line first proves that requests are being captured; otherwise the
        // absence check on the next line could pass on an empty log.
        Assert.Contains(server.Logs.Lines, l => l.Contains("POST /accounts/signin 200"));
        Assert.DoesNotContain(server.Logs.Lines, l => l.Contains(account.Secret));
        // Pins the header name as literal text, since clients send it and a renamed constant would
        // otherwise go unnoticed.
        Assert.Equal("X-Vantilo-Secret", AccountCredentials.SECRET_HEADER);
    }
}
