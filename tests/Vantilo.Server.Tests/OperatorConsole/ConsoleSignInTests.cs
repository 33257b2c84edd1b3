/*
 * Covers who gets into the console and what ends or refuses that access, over plain HTTP. Each
 * test starts its own server, adds operators where it needs them and talks through a
 * ConsoleClient, which carries the session from one request to the next. Redirects are not
 * followed by the client, so a redirect is itself the evidence: after a sign-in it means success,
 * and on a page it means there is no session. For that reason many tests end by asking for a page
 * again, to see whether access was really given or withheld.
 */
using System.Net;
using Vantilo.Server.OperatorConsole;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.OperatorConsole;

public class ConsoleSignInTests
{
    /// <summary>
    /// A constant because the attribute on a theory below builds its bearer value from it, and
    /// attributes take only compile-time values.
    /// </summary>
    private const string Token = "game-token-for-console-tests";

    [Theory]
    [InlineData(ConsoleRoutes.Root)]
    [InlineData(ConsoleRoutes.SignIn)]
    [InlineData(ConsoleRoutes.Players)]
    public async Task Without_an_operator_the_console_is_off_and_says_how_to_switch_it_on(string path)
    {
        // No operator is added here, and that alone keeps the console off: even its sign-in form
        // answers 404.
        await using var harness = await ServerHarness.StartAsync(token: Token);
        using var console = new ConsoleClient(harness);

        var (status, body, _) = await console.GetAsync(path);

        Assert.Equal(HttpStatusCode.NotFound, status);
        Assert.Contains("The console is off", body);
        Assert.Contains("operator add NAME", body);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("Bearer " + Token)]
    public async Task A_page_without_sign_in_sends_to_the_sign_in_form_even_with_the_games_token(string? authorization)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        // With one operator the console is on, so the answer below is a redirect and not the 404
        // of a console that is off.
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);

        // The token is valid for the game's own requests, yet here it must have the same result as
        // sending none.
        var (status, body, response) = await console.GetAsync(ConsoleRoutes.Players, authorization);

        Assert.Equal(HttpStatusCode.Redirect, status);
        Assert.Equal(ConsoleRoutes.SignIn, response.Headers.Location!.OriginalString);
        // The redirect must not carry the page along in its body.
        Assert.DoesNotContain("Players", body);
    }

    [Fact]
    public async Task Signing_in_opens_every_page_under_a_strict_policy_and_signing_out_closes_them()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);

        var (status, _, response) = await console.SignInAsync("ops");
        Assert.Equal(HttpStatusCode.Redirect, status);
        Assert.Equal(ConsoleRoutes.Players, response.Headers.Location!.OriginalString);

        // Goes through the console's own list of pages, so a page added to that list is checked
        // here without a change to the test.
        foreach (var (path, title) in ConsoleHtml.Pages)
        {
            var (pageStatus, page, pageResponse) = await console.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, pageStatus);
            // The title is encoded in the same way as in the page, so one with a character such as
            // an ampersand still matches.
            Assert.Contains($"<h1>{ConsoleHtml.Encode(title)}</h1>", page);
            // GetValues throws when the header is missing and Single when it is sent twice, so the
            // page must have exactly one policy.
            string policy = pageResponse.Headers.GetValues("Content-Security-Policy").Single();
            Assert.Contains("script-src 'self'", policy);
            Assert.DoesNotContain("unsafe-inline", policy);
            // every script is a file of the console's own
            Assert.DoesNotMatch("<script(?![^>]*src=\"/console/assets/)", page);
            // Forbids the browser to keep a copy, which could otherwise be shown again after
            // signing out.
            Assert.True(pageResponse.Headers.CacheControl!.NoStore);
        }

        // Signing out is a form post as well, so a page fetched within the session has to supply
        // its token.
        var (_, players, _) = await console.GetAsync(ConsoleRoutes.Players);
        var (outStatus, _, _) = await console.PostAsync(ConsoleRoutes.SignOut, players);
        Assert.Equal(HttpStatusCode.Redirect, outStatus);
        // The same client asks again, so this shows that its session has ended and not merely that
        // a new visitor is turned away.
        Assert.Equal(HttpStatusCode.Redirect, (await console.GetAsync(ConsoleRoutes.Players)).Status);
    }

    [Fact]
    public async Task The_sign_in_cookie_is_http_only_same_site_and_for_the_console_alone()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);

        var (_, _, response) = await console.SignInAsync("ops");

        // The answer may set other cookies too. Matching the name with its equals sign keeps out a
        // cookie whose name only begins the same way.
        string cookie = response.Headers.GetValues("Set-Cookie").Single(c => c.StartsWith(ConsoleSignIn.CookieName + "=", StringComparison.Ordinal));
        Assert.Contains("path=/console", cookie);
        Assert.Contains("httponly", cookie);
        Assert.Contains("samesite=strict", cookie);
    }

    /// <summary>
    /// The cases are a known name with a wrong password, an unknown name with the right one, and
    /// both empty. They expect the same status and text, so the answer does not tell whether a name
    /// exists.
    /// </summary>
    [Theory]
    [InlineData("ops", "wrong password here")]
    [InlineData("nobody", ConsoleClient.Password)]
    [InlineData("", "")]
    public async Task A_wrong_name_or_password_is_refused(string name, string password)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);

        var (status, body, _) = await console.SignInAsync(name, password);

        Assert.Equal(HttpStatusCode.Unauthorized, status);
        Assert.Contains("Wrong name or password", body);
        Assert.Equal(HttpStatusCode.Redirect, (await console.GetAsync(ConsoleRoutes.Players)).Status);
    }

    [Fact]
    public async Task After_the_windows_attempts_even_the_right_password_waits()
    {
        // The nested with expressions copy the options and change this one limit, so three
        // attempts are enough to use it up.
        await using var harness = await ServerHarness.StartAsync(token: Token, configure: o => o with { Limits = o.Limits with { ConsoleSignInAttempts = 3 } });
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);

        // Attempts 0, 1 and 2 are judged and answered with 401. The fourth gets 429 although its
        // password is right, so the limit is applied before the password can let anyone in.
        for (int i = 0; i < 3; i++) Assert.Equal(HttpStatusCode.Unauthorized, (await console.SignInAsync("ops", "guess number " + i)).Status);
        var (status, body, response) = await console.SignInAsync("ops");

        Assert.Equal(HttpStatusCode.TooManyRequests, status);
        Assert.Contains("Too many sign-in attempts", body);
        Assert.NotNull(response.Headers.RetryAfter);
        Assert.Equal(HttpStatusCode.Redirect, (await console.GetAsync(ConsoleRoutes.Players)).Status);
    }

    [Fact]
    public async Task A_sign_in_without_the_forms_antiforgery_token_is_refused()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);
        // Visits the form first, as a browser would, so that only the token field is missing from
        // the post.
        await console.GetAsync(ConsoleRoutes.SignIn);

        // Passing null for the page leaves the token out. The name and password are right, so 400
        // here is about the form and not the 401 of a wrong password.
        var (status, _, _) = await console.PostAsync(ConsoleRoutes.SignIn, null, ("name", "ops"), ("password", ConsoleClient.Password));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Equal(HttpStatusCode.Redirect, (await console.GetAsync(ConsoleRoutes.Players)).Status);
    }

    [Fact]
    public async Task A_split_change_without_the_forms_antiforgery_token_changes_nothing()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        using var console = new ConsoleClient(harness);
        // Signed in first, so the refusal below cannot be for want of a session.
        await console.SignInAsync("ops");

        var (status, body, _) = await console.PostAsync(ConsoleRoutes.RemoteConfig, null, ("weights", "0:0,1:100"));

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains("nothing was saved", body);
        // Reads the page afresh, so it shows what is stored and not just what the refusal says.
        Assert.Contains("No split is set", (await console.GetAsync(ConsoleRoutes.RemoteConfig)).Body);
    }

    [Fact]
    public async Task Removing_an_operator_ends_their_sign_in()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        await ConsoleClient.AddOperatorAsync(harness, "ops");
        // A second operator keeps the console on after the first is removed; with none left the
        // last request would get 404 instead of a redirect.
        await ConsoleClient.AddOperatorAsync(harness, "other");
        using var console = new ConsoleClient(harness);
        await console.SignInAsync("ops");
        // Shows that the session worked beforehand, without which the redirect at the end would
        // prove nothing.
        Assert.Equal(HttpStatusCode.OK, (await console.GetAsync(ConsoleRoutes.Server)).Status);

        // Only the stored operator goes; the client keeps its cookie. The redirect below therefore
        // needs the server to check the operator again on a later request.
        await new OperatorRepository(harness.Server.Database).RemoveAsync("ops");

        Assert.Equal(HttpStatusCode.Redirect, (await console.GetAsync(ConsoleRoutes.Server)).Status);
    }

    [Fact]
    public async Task The_console_files_are_served_and_no_other_file_is()
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);
        // No operator is added and no one signs in, so the console's files are served even while
        // its pages are off.
        using var console = new ConsoleClient(harness);

        Assert.Equal(HttpStatusCode.OK, (await console.GetAsync(ConsoleRoutes.Asset(ConsoleAssets.ChartScript))).Status);
        Assert.Equal(HttpStatusCode.OK, (await console.GetAsync(ConsoleRoutes.Asset("console.js"))).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await console.GetAsync(ConsoleRoutes.Asset("Vantilo.Server.dll"))).Status);
        // The slash is sent encoded, so the two dots stay part of one file name and are not
        // resolved away before the request leaves the client.
        Assert.Equal(HttpStatusCode.NotFound, (await console.GetAsync(ConsoleRoutes.Asset("..%2Fvantilo-server.db"))).Status);
    }
}
