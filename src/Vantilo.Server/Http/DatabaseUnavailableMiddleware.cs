using Vantilo.Server.Storage;

namespace Vantilo.Server.Http;

/// <summary>Answers 503 with Retry-After to a request whose database work found the database not answering.</summary>
internal sealed class DatabaseUnavailableMiddleware(RequestDelegate next, DatabaseFailureLog failures)
{
    public async Task InvokeAsync(HttpContext context)
    {
        try
        {
            await next(context);
        }
        catch (DatabaseUnavailableException e) when (!context.Response.HasStarted)
        {
            failures.Report(e);
            await ServerBusy.WriteAsync(context, "database_unavailable");
        }
    }
}
