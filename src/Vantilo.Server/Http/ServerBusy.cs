using System.Globalization;

namespace Vantilo.Server.Http;

/// <summary>The 503 reply of a server that cannot take the request now: JSON error and a Retry-After in seconds.</summary>
internal static class ServerBusy
{
    public const int RETRY_AFTER_SECONDS = 5;

    public static IResult Result(HttpContext context, string error = "server_busy")
    {
        context.Response.Headers.RetryAfter = RETRY_AFTER_SECONDS.ToString(CultureInfo.InvariantCulture);
        return ApiError.Result(StatusCodes.Status503ServiceUnavailable, error);
    }

    /// <summary>Writes the reply directly, for middleware.</summary>
    public static Task WriteAsync(HttpContext context, string error)
    {
        context.Response.Clear();
        context.Response.StatusCode = StatusCodes.Status503ServiceUnavailable;
        context.Response.Headers.RetryAfter = RETRY_AFTER_SECONDS.ToString(CultureInfo.InvariantCulture);
        return context.Response.WriteAsJsonAsync(new ApiError(error), ApiErrorJsonContext.Default.ApiError, cancellationToken: context.RequestAborted);
    }
}
