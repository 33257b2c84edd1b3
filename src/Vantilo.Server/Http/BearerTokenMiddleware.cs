/*
 * Gates the request pipeline on BearerTokenCheck, passing accepted requests to the next delegate
 * and ending refused ones here.
 */
using Microsoft.Net.Http.Headers;

namespace Vantilo.Server.Http;

/// <summary>Answers 401 to every request without the configured bearer token, except the health check.</summary>
internal sealed class BearerTokenMiddleware(RequestDelegate next, BearerTokenCheck check)
{
    public Task InvokeAsync(HttpContext context)
    {
        // The exemption needs GET and the exact lowercase path, so HEAD /health or GET /Health
        // still needs the token.
        if (check.IsAuthorized(context.Request.Headers.Authorization)
            || (HttpMethods.IsGet(context.Request.Method) && context.Request.Path.Equals(HealthEndpoint.Path, StringComparison.Ordinal)))
            return next(context);

        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        return Task.CompletedTask;
    }
}
