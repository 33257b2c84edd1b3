using System.Text.Json.Serialization;
using Vantilo.Server.Accounts;
using Vantilo.Server.Monitoring;

namespace Vantilo.Server.Http;

/// <summary>
/// One user on several installations:
/// POST /accounts/link-codes (credentials) gives a fresh single-use code for the user, valid for ten minutes;
/// POST /accounts/link {"code", "name"?} (no credentials) uses a code up and answers a new account of the same user
/// with a secret of its own; an unknown, used or expired code answers 404 "link_code_unknown" whichever it was,
/// and attempts are limited per client address;
/// GET /accounts/devices (credentials) lists the user's installations, marking the asking one;
/// DELETE /accounts/devices/{id} (credentials) removes one of them (the asking one included: signing itself out),
/// after which its secret is refused.
/// </summary>
internal static class AccountLinkEndpoints
{
    public const string LinkCodesPath = "/accounts/link-codes";
    public const string LinkPath = "/accounts/link";
    public const string DevicesPath = "/accounts/devices";
    public const string DevicePath = "/accounts/devices/{id}";
    private const int MAX_BODY_BYTES = 1024;

    public static void Map(IEndpointRouteBuilder endpoints)
    {
        endpoints.MapPost(LinkCodesPath, async (HttpRequest request, AccountService accounts, VantiloMetrics metrics) =>
        {
            var (check, error) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status404NotFound);
            if (error != null) return error;
            var issued = await accounts.CreateLinkCodeAsync(check.UserId);
            metrics.LinkCodeIssued();
            return ServerJson.Result(new LinkCodeReply(issued.Code, issued.ExpiresTime, LinkCodes.Lifetime.TotalSeconds));
        });

        endpoints.MapPost(LinkPath, async (HttpRequest request, AccountService accounts, VantiloMetrics metrics) =>
        {
            var (document, bodyError) = await JsonBody.ReadObjectAsync(request, MAX_BODY_BYTES);
            if (bodyError != null) return bodyError;
            using (document)
            {
                var root = document!.RootElement;
                var code = JsonBody.String(root, "code");
                if (code == null) return ApiError.Result(StatusCodes.Status400BadRequest, "code_required");
                var made = await accounts.LinkAsync(code, JsonBody.String(root, "name"));
                if (made == null) return ApiError.Result(StatusCodes.Status404NotFound, "link_code_unknown");
                metrics.LinkCodeRedeemed();
                return ServerJson.Result(new AccountEndpoints.CreatedReply(made.AccountId, made.UserId, made.Secret));
            }
        }).RequireRateLimits(RateLimits.LINK_POLICY);

        endpoints.MapGet(DevicesPath, async (HttpRequest request, AccountService accounts) =>
        {
            var (check, error) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status404NotFound);
            if (error != null) return error;
            var devices = (await accounts.DevicesAsync(check.UserId, request.HttpContext.RequestAborted))
                .Select(d => new DeviceReply(d.AccountId, d.DeviceName, d.CreatedTime, d.LastSeenTime, d.AccountId == check.AccountId))
                .ToList();
            return ServerJson.Result(new DevicesReply(devices));
        });

        endpoints.MapDelete(DevicePath, async (string id, HttpRequest request, AccountService accounts) =>
        {
            var (check, error) = await AccountCredentials.CheckAsync(request, accounts, StatusCodes.Status404NotFound);
            if (error != null) return error;
            return await accounts.RevokeAsync(check.UserId, id)
                ? Results.NoContent()
                : ApiError.Result(StatusCodes.Status404NotFound, "device_unknown");
        });
    }

    public sealed record LinkCodeReply(
        [property: JsonPropertyName("code")] string Code,
        [property: JsonPropertyName("expiresAt")] double ExpiresAt,
        [property: JsonPropertyName("expiresInSeconds")] double ExpiresInSeconds);

    public sealed record DeviceReply(
        [property: JsonPropertyName("id")] string Id,
        [property: JsonPropertyName("name")] string Name,
        [property: JsonPropertyName("linkedAt")] double LinkedAt,
        [property: JsonPropertyName("lastSeen")] double LastSeen,
        [property: JsonPropertyName("current")] bool Current);

    public sealed record DevicesReply([property: JsonPropertyName("devices")] List<DeviceReply> Devices);
}
