using Vantilo.Server.Hosting;

namespace Vantilo.Server.Http;

/// <summary>Tells the connection registry which connections have a request in work, so only idle ones are closed for room.</summary>
internal sealed class ConnectionActivityMiddleware(RequestDelegate next, ConnectionRegistry connections)
{
    public async Task InvokeAsync(HttpContext context)
    {
        using var busy = connections.BeginRequest(context);
        await next(context);
    }
}
