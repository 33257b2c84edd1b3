using Microsoft.Net.Http.Headers;

namespace Vantilo.Server.Http;

/// <summary>Answers 401 to every request without the configured bearer token.</summary>
internal sealed class BearerTokenMiddleware(RequestDelegate next, BearerTokenCheck check)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (check.IsAuthorized(context.Request.Headers.Authorization)) return next(context);

        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        return Task.CompletedTask;
    }
}
