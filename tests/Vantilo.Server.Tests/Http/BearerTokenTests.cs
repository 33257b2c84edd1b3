/*
 * Checks the bearer token rule at two levels: through HTTP requests to a running server, and
 * directly on BearerTokenCheck for cases that are simpler to state without a server. A configured
 * token must arrive in a single Authorization header, while a null or empty setting turns the
 * check off. The HTTP tests also fix what a refusal looks like and that the check comes before the
 * answer for unknown paths.
 */
using System.Net;
using Microsoft.Extensions.Primitives;
using Vantilo.Server.Http;
using Vantilo.Server.Tests.Support;

namespace Vantilo.Server.Tests.Http;

public class BearerTokenTests
{
    private const string Token = "s3cret-token";

    /// <summary>
    /// The accepted rows show that the scheme ignores case and that extra spaces around the token
    /// are dropped. The refused rows show that the token itself is compared exactly: one character
    /// less, one more, or different case all fail, as does a missing space after the scheme.
    /// </summary>
    [Theory]
    [InlineData("Bearer s3cret-token", HttpStatusCode.OK)]
    [InlineData("bearer s3cret-token", HttpStatusCode.OK)]
    [InlineData("Bearer  s3cret-token ", HttpStatusCode.OK)]
    [InlineData(null, HttpStatusCode.Unauthorized)]
    [InlineData("", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer ", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer wrong", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer s3cret-toke", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer s3cret-token2", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer S3CRET-TOKEN", HttpStatusCode.Unauthorized)]
    [InlineData("Bearers3cret-token", HttpStatusCode.Unauthorized)]
    [InlineData("Basic s3cret-token", HttpStatusCode.Unauthorized)]
    [InlineData("s3cret-token", HttpStatusCode.Unauthorized)]
    public async Task A_configured_token_must_be_presented(string? authorization, HttpStatusCode expected)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        using var response = await harness.GetAsync("/session/timestamp", authorization);

        Assert.Equal(expected, response.StatusCode);
        if (expected == HttpStatusCode.Unauthorized)
        {
            // A 401 names the expected scheme in WWW-Authenticate and carries an empty body, so
            // clients must not try to parse JSON from it.
            Assert.Equal("Bearer", Assert.Single(response.Headers.WwwAuthenticate).Scheme);
            Assert.Equal("", await response.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// Without a configured token the header is not judged at all, so even an empty token or
    /// another scheme passes.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("Bearer ")]
    [InlineData("Bearer anything")]
    [InlineData("Basic abc")]
    public async Task Without_a_configured_token_every_request_is_accepted(string? authorization)
    {
        await using var harness = await ServerHarness.StartAsync(token: null);

        using var response = await harness.GetAsync("/session/timestamp", authorization);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// The 404 is given only to callers with the right token; others get 401 and cannot find out
    /// which paths exist.
    /// </summary>
    [Theory]
    [InlineData("Bearer wrong", HttpStatusCode.Unauthorized)]
    [InlineData("Bearer s3cret-token", HttpStatusCode.NotFound)]
    public async Task Unknown_paths_are_guarded_too(string authorization, HttpStatusCode expected)
    {
        await using var harness = await ServerHarness.StartAsync(token: Token);

        using var response = await harness.GetAsync("/no/such/path", authorization);

        Assert.Equal(expected, response.StatusCode);
    }

    [Fact]
    public void Several_authorization_headers_are_refused_even_when_one_is_right()
    {
        var check = new BearerTokenCheck(Token);

        Assert.True(check.IsRequired);
        Assert.True(check.IsAuthorized(new StringValues("Bearer " + Token)));
        // Both values are correct, so the refusal comes from their number alone.
        Assert.False(check.IsAuthorized(new StringValues(["Bearer " + Token, "Bearer " + Token])));
        Assert.False(check.IsAuthorized(StringValues.Empty));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void An_empty_setting_means_no_token(string? configured)
    {
        var check = new BearerTokenCheck(configured);

        Assert.False(check.IsRequired);
        // With no token required even a request without the header is authorized; the same empty
        // input is refused when a token is set.
        Assert.True(check.IsAuthorized(StringValues.Empty));
    }

    [Fact]
    public void Non_ascii_tokens_compare_by_their_utf8_text()
    {
        // The second text is a plain-letter spelling of the first. It must fail, so letters such
        // as ü and ß are not folded to similar ones before comparing.
        var check = new BearerTokenCheck("grüße-ß");

        Assert.True(check.IsAuthorized(new StringValues("Bearer grüße-ß")));
        Assert.False(check.IsAuthorized(new StringValues("Bearer grusse-ss")));
    }
}
