/*
 * Covers the path from requesting a link code, through redeeming it for a second account, to
 * listing and deleting devices. NewCodeAsync and LinkAsync wrap the two link calls and turn their
 * JSON into tuples, so the tests can compare status, account and error directly. Time comes from a
 * FixedClock that some tests move by hand, which makes expiry and the linkedAt and lastSeen values
 * exact. A code must be issued by an existing account before it can be redeemed.
 */
using System.Net;
using System.Text.Json;
using Vantilo.Server.Accounts;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

/// <summary>Link codes bring a second installation onto a user; devices are listed and removed.</summary>
public class AccountLinkEndpointsTests
{
    private const string Token = "link-test-token";

    /// <summary>
    /// Requests a code with the account's credentials and insists on 200, so a test that relies on
    /// a code stops here if none was issued.
    /// </summary>
    private static async Task<(string Code, double ExpiresAt, double ExpiresIn)> NewCodeAsync(ApiCalls api, TestAccount account)
    {
        var (status, body) = await api.CallAsync(HttpMethod.Post, "/accounts/link-codes", account);
        Assert.Equal(HttpStatusCode.OK, status);
        var root = body!.Value;
        return (root.GetProperty("code").GetString()!, root.GetProperty("expiresAt").GetDouble(), root.GetProperty("expiresInSeconds").GetDouble());
    }

    /// <summary>
    /// Redeems a code without presenting an account, since the new installation has none yet; only
    /// the code and a device name are sent. Success fills Account and leaves Error null; failure
    /// does the opposite and does not throw, so tests can check the refusal.
    /// </summary>
    private static async Task<(HttpStatusCode Status, TestAccount? Account, string? Error)> LinkAsync(ApiCalls api, string code, string name = "Laptop")
    {
        var (status, body) = await api.CallAsync(HttpMethod.Post, "/accounts/link",
            json: JsonSerializer.Serialize(new { code, name }));
        // The body may be missing on a refusal, and Error is then null as well.
        if (status != HttpStatusCode.OK) return (status, null, body?.GetProperty("error").GetString());
        var root = body!.Value;
        return (status, new TestAccount(root.GetProperty("accountId").GetString()!, root.GetProperty("userId").GetString()!,
            root.GetProperty("secret").GetString()!), null);
    }

    [Fact]
    public async Task A_code_links_a_second_installation_to_the_same_user_with_its_own_secret_once()
    {
        var clock = FixedClock.AtSeconds(1_700_000_000);
        await using var server = await ServerHarness.StartAsync(token: Token, clock: clock);
        var api = new ApiCalls(server, Token);
        var first = await api.CreateAccountAsync();

        var (code, expiresAt, expiresIn) = await NewCodeAsync(api, first);
        Assert.Equal(LinkCodes.Length, code.Length);
        Assert.All(code, c => Assert.Contains(c, LinkCodes.Alphabet));
        // With the clock held at 1,700,000,000 the code must expire at 1,700,000,600, and the
        // remaining time must be the full 600 seconds.
        Assert.Equal((1_700_000_000 + 600.0, 600.0), (expiresAt, expiresIn));

        // typed leniently: lower case with a dash in the middle
        var (status, second, _) = await LinkAsync(api, code[..4].ToLowerInvariant() + "-" + code[4..]);
        Assert.Equal(HttpStatusCode.OK, status);
        // Same user but a different account id and secret: the second installation gets
        // credentials of its own and does not share those of the first.
        Assert.Equal(first.UserId, second!.UserId);
        Assert.NotEqual(first.AccountId, second.AccountId);
        Assert.NotEqual(first.Secret, second.Secret);

        // both installations now read and write the same saved game
        var (_, signedIn) = await api.CallAsync(HttpMethod.Post, "/accounts/signin", second);
        Assert.Equal(first.UserId, signedIn!.Value.GetProperty("userId").GetString());

        // The clock has not moved, so the code is refused because it was already redeemed and not
        // because it ran out.
        var (again, _, error) = await LinkAsync(api, code);
        Assert.Equal((HttpStatusCode.NotFound, "link_code_unknown"), (again, error));
    }

    [Theory]
    [InlineData("expired")]
    [InlineData("replaced")]
    [InlineData("never issued")]
    [InlineData("not a code")]
    public async Task Codes_that_cannot_be_used_all_get_the_same_answer(string kind)
    {
        var clock = FixedClock.AtSeconds(1_700_000_000);
        await using var server = await ServerHarness.StartAsync(token: Token, clock: clock);
        var api = new ApiCalls(server, Token);
        var first = await api.CreateAccountAsync();
        var (code, _, _) = await NewCodeAsync(api, first);
        string tried = code;
        switch (kind)
        {
            // The clock moves by exactly the lifetime, so a code is already unusable at its expiry
            // instant and not only after it.
            case "expired": clock.UtcNow = clock.UtcNow.Add(LinkCodes.Lifetime); break;
            // A second request by the same account makes the first code invalid; tried still holds
            // the first one.
            case "replaced": await NewCodeAsync(api, first); break;
            // The B variant covers the unlikely case that the issued code happens to be all A,
            // which would make the guess correct.
            case "never issued": tried = code == "AAAAAAAA" ? "BBBBBBBB" : "AAAAAAAA"; break;
            case "not a code": tried = "0O1IL"; break;
        }

        var (status, account, error) = await LinkAsync(api, tried);
        // One status and one error for all four kinds means the caller cannot learn whether a code
        // ever existed.
        Assert.Equal((HttpStatusCode.NotFound, "link_code_unknown"), (status, error));
        Assert.Null(account);
    }

    [Fact]
    public async Task Guessing_is_cut_off_per_client_address()
    {
        // The with expressions replace just this one limit and keep the harness's other options.
        await using var server = await ServerHarness.StartAsync(token: Token,
            configure: o => o with { Limits = o.Limits with { LinkAttemptsPerMinute = 3 } });
        var api = new ApiCalls(server, Token);
        var statuses = new List<HttpStatusCode>();
        // No code has been issued on this server, so no guess can succeed. Changing the last
        // character makes the attempts differ, which shows that the limit does not count per code.
        for (int i = 0; i < 5; i++) statuses.Add((await LinkAsync(api, "AAAAAAA" + LinkCodes.Alphabet[i])).Status);
        // With a limit of 3, attempts one to three are judged as codes and four and five are cut
        // off before that.
        Assert.Equal([HttpStatusCode.NotFound, HttpStatusCode.NotFound, HttpStatusCode.NotFound,
            HttpStatusCode.TooManyRequests, HttpStatusCode.TooManyRequests], statuses);
    }

    [Fact]
    public async Task Devices_are_listed_for_every_installation_of_the_user_and_a_removed_one_can_no_longer_sign_in()
    {
        var clock = FixedClock.AtSeconds(1_700_000_000);
        await using var server = await ServerHarness.StartAsync(token: Token, clock: clock);
        var api = new ApiCalls(server, Token);
        var first = await api.CreateAccountAsync();
        // A second, unrelated user is needed to show below that listing and removal stay within
        // one user.
        var stranger = await api.CreateAccountAsync();
        clock.UtcNow = clock.UtcNow.AddSeconds(30);
        // The name ends in a control character, which the expected device list below no longer
        // contains.
        var (_, second, _) = await LinkAsync(api, (await NewCodeAsync(api, first)).Code, "Office PC\u0007");
        clock.UtcNow = clock.UtcNow.AddSeconds(30);
        // This sign-in happens 60 seconds after the start and should move lastSeen of the second
        // installation, while its linkedAt stays at 30 seconds.
        await api.CallAsync(HttpMethod.Post, "/accounts/signin", second);

        var (status, body) = await api.CallAsync(HttpMethod.Get, "/accounts/devices", first);
        Assert.Equal(HttpStatusCode.OK, status);
        var devices = body!.Value.GetProperty("devices").EnumerateArray()
            .Select(d => (d.GetProperty("id").GetString(), d.GetProperty("name").GetString(), d.GetProperty("linkedAt").GetDouble(),
                d.GetProperty("lastSeen").GetDouble(), d.GetProperty("current").GetBoolean()))
            .ToList();
        // The first device keeps lastSeen at 1,700,000,000 although it requested a code at 30
        // seconds and this list at 60, so those calls do not count as being seen. The current flag
        // marks the installation that asks.
        Assert.Equal([(first.AccountId, "", 1_700_000_000.0, 1_700_000_000.0, true),
            (second!.AccountId, "Office PC", 1_700_000_030.0, 1_700_000_060.0, false)], devices);

        // another user's installation cannot be removed, nor seen
        Assert.Equal(HttpStatusCode.NotFound, (await api.CallAsync(HttpMethod.Delete, "/accounts/devices/" + stranger.AccountId, first)).Status);
        // The 404 alone could hide a deletion that went through, so the stranger signs in once
        // more.
        Assert.Equal(HttpStatusCode.OK, (await api.CallAsync(HttpMethod.Post, "/accounts/signin", stranger)).Status);

        Assert.Equal(HttpStatusCode.NoContent, (await api.CallAsync(HttpMethod.Delete, "/accounts/devices/" + second.AccountId, first)).Status);
        // Sign-in answers 404 and not 403: the removed account is unknown afterwards, not merely
        // refused.
        Assert.Equal(HttpStatusCode.NotFound, (await api.CallAsync(HttpMethod.Post, "/accounts/signin", second)).Status);
        // Removing one installation must leave the user's other one working.
        Assert.Equal(HttpStatusCode.OK, (await api.CallAsync(HttpMethod.Post, "/accounts/signin", first)).Status);

        // signing itself out
        Assert.Equal(HttpStatusCode.NoContent, (await api.CallAsync(HttpMethod.Delete, "/accounts/devices/" + first.AccountId, first)).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await api.CallAsync(HttpMethod.Post, "/accounts/signin", first)).Status);
    }

    [Fact]
    public async Task Link_codes_and_device_lists_need_the_installation_credentials()
    {
        await using var server = await ServerHarness.StartAsync(token: Token);
        var api = new ApiCalls(server, Token);
        var first = await api.CreateAccountAsync();
        // Missing credentials give 400 and a wrong secret gives 403, the same split as for
        // sign-in.
        Assert.Equal(HttpStatusCode.BadRequest, (await api.CallAsync(HttpMethod.Post, "/accounts/link-codes")).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await api.CallAsync(HttpMethod.Get, "/accounts/devices", first.WithSecret("wrong"))).Status);
    }
}
