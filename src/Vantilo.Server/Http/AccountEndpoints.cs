using System.Text.Json.Serialization;
using Vantilo.Server.Accounts;

namespace Vantilo.Server.Http;

/// <summary>
/// POST /accounts makes a new player account and returns its ids and secret (the only time the secret is sent); an
/// optional body {"name": …} names the installation in device lists.
/// POST /accounts/signin checks an account's credentials and returns its user id; an unknown account answers 404,
/// so a game whose account is gone (a reset server) knows to make a new one; a wrong secret answers 403.
/// Accounts made per client address are limited (429 beyond).
/// </summary>
internal static class AccountEndpoints
{
    public const string CreatePath = "/accounts";
    public const string SignInPath = "/accounts/signin";
    private const int MAX_BODY_BYTES = 1024;

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapPost(CreatePath, async (HttpRequest request, AccountService accounts) =>
        {
            string? name = null;
            if (request.ContentLength is > 0 || request.Headers.TransferEncoding.Count > 0)
            {
                var (document, bodyError) = await JsonBody.ReadObjectAsync(request, MAX_BODY_BYTES);
                if (bodyError != null) return bodyError;
                using (document) name = JsonBody.String(document!.RootElement, "name");
            }
            var account = await accounts.CreateAsync(name);
            return ServerJson.Result(new CreatedReply(account.AccountId, account.UserId, account.Secret));
        }).RequireRateLimits(RateLimits.ACCOUNTS_POLICY);
        endpoints.MapPost(SignInPath, async (HttpRequest request, AccountService accounts) =>
        {
            var (check, error) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status404NotFound);
            if (error != null) return error;
            await accounts.SignedInAsync(check.AccountId);
            return ServerJson.Result(new SignedInReply(check.UserId));
        });
    }

    public sealed record CreatedReply(
        [property: JsonPropertyName("accountId")] string AccountId,
        [property: JsonPropertyName("userId")] string UserId,
        [property: JsonPropertyName("secret")] string Secret);

    public sealed record SignedInReply([property: JsonPropertyName("userId")] string UserId);
}
