using System.Diagnostics;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// At Debug, one line per request: method, path, status and duration. Only the path is logged: never headers (they
/// carry the token) nor the query string, and the path with control characters and non-ASCII escaped. Counting
/// requests is left to the meters; this is in the pipeline only while Debug is on.
/// </summary>
internal sealed class RequestLogMiddleware(RequestDelegate next, ILogger<RequestLogMiddleware> logger)
{
    public async Task InvokeAsync(HttpContext context)
    {
        long started = Stopwatch.GetTimestamp();
        bool failed = false;
        try
        {
            await next(context);
        }
        catch
        {
            failed = true;
            throw;
        }
        finally
        {
            var elapsed = Stopwatch.GetElapsedTime(started);
            int status = failed && !context.Response.HasStarted ? StatusCodes.Status500InternalServerError : context.Response.StatusCode;
            logger.LogDebug("{Method} {Path} {StatusCode} {ElapsedMilliseconds:0.0} ms",
                LogText.Escape(context.Request.Method), LogText.Escape(context.Request.Path.Value), status, elapsed.TotalMilliseconds);
        }
    }
}
