using Vantilo.Server.Accounts;

namespace Vantilo.Server.Http;

/// <summary>
/// The account id and secret a game presents, in two request headers (never in the path or query, which the
/// request log writes out). Checked on every account-bound call.
/// </summary>
public static class AccountCredentials
{
    public const string ACCOUNT_HEADER = "X-Vantilo-Account";
    public const string SECRET_HEADER = "X-Vantilo-Secret";
    public const int MAX_ACCOUNT_ID_LENGTH = 64;

    /// <summary>The check of the presented credentials, or an error result when they are missing, malformed or refused.</summary>
    public static async Task<(AccountCheck Check, IResult? Error)> CheckAsync(HttpRequest request, AccountService accounts, int unknownAccountStatus)
    {
        if (!TryRead(request, out string accountId, out string secret))
            return (default, ApiError.Result(StatusCodes.Status400BadRequest, "credentials_missing"));
        var check = await accounts.CheckAsync(accountId, secret, request.HttpContext.RequestAborted);
        return check.Status switch
        {
            AccountCheckStatus.Accepted => (check, null),
            AccountCheckStatus.UnknownAccount => (check, ApiError.Result(unknownAccountStatus, "account_unknown")),
            _ => (check, ApiError.Result(StatusCodes.Status403Forbidden, "secret_wrong")),
        };
    }

    private static bool TryRead(HttpRequest request, out string accountId, out string secret)
    {
        accountId = "";
        secret = "";
        var ids = request.Headers[ACCOUNT_HEADER];
        var secrets = request.Headers[SECRET_HEADER];
        if (ids.Count != 1 || secrets.Count != 1) return false;
        accountId = ids[0]?.Trim() ?? "";
        secret = secrets[0]?.Trim() ?? "";
        return IsAccountId(accountId) && secret.Length > 0 && secret.Length <= AccountSecrets.MAX_SECRET_LENGTH;
    }

    private static bool IsAccountId(string id)
    {
        if (id.Length == 0 || id.Length > MAX_ACCOUNT_ID_LENGTH) return false;
        foreach (char c in id)
            if (!(c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_')) return false;
        return true;
    }
}
