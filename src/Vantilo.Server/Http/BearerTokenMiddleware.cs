using Microsoft.Net.Http.Headers;

namespace Vantilo.Server.Http;

/// <summary>
/// Answers 401 to every request without the configured bearer token, except the health check, the operator console
/// (which has a sign-in of its own) and the metrics (open to loopback and operators only).
/// </summary>
internal sealed class BearerTokenMiddleware(RequestDelegate next, BearerTokenCheck check)
{
    public Task InvokeAsync(HttpContext context)
    {
        if (check.IsAuthorized(context.Request.Headers.Authorization)
            || (HttpMethods.IsGet(context.Request.Method) && context.Request.Path.Equals(HealthEndpoint.Path, StringComparison.Ordinal))
            || OperatorConsole.ConsoleRoutes.IsConsole(context.Request.Path)
            || context.Request.Path.Equals(Monitoring.MetricsSetup.Path, StringComparison.Ordinal))
            return next(context);

        context.Response.StatusCode = StatusCodes.Status401Unauthorized;
        context.Response.Headers[HeaderNames.WWWAuthenticate] = "Bearer";
        return Task.CompletedTask;
    }
}
