using Vantilo.Server.Hosting;

namespace Vantilo.Server.Http;

/// <summary>
/// Keeps at most the configured number of requests in work; one more is answered 503 with Retry-After at once
/// rather than queued, so a flood costs a short reply each instead of memory and threads.
/// </summary>
internal sealed class RequestConcurrencyMiddleware(RequestDelegate next, ServerLimits limits)
{
    private int inWork;

    public async Task InvokeAsync(HttpContext context)
    {
        if (Interlocked.Increment(ref inWork) > limits.MaxConcurrentRequests)
        {
            Interlocked.Decrement(ref inWork);
            await ServerBusy.WriteAsync(context, "server_busy");
            return;
        }
        try
        {
            await next(context);
        }
        finally
        {
            Interlocked.Decrement(ref inWork);
        }
    }
}
