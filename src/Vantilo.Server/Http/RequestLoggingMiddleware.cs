using System.Diagnostics;

namespace Vantilo.Server.Http;

/// <summary>
/// One log line per request: method, path, status and duration. Only the path is logged: never
/// headers (they carry the token) nor the query string.
/// </summary>
internal sealed class RequestLoggingMiddleware(RequestDelegate next, ILogger<RequestLoggingMiddleware> logger)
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
            double milliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            int status = failed && !context.Response.HasStarted ? StatusCodes.Status500InternalServerError : context.Response.StatusCode;
            logger.LogInformation("{Method} {Path} {StatusCode} {ElapsedMilliseconds:0.0} ms",
                context.Request.Method, context.Request.Path.Value, status, milliseconds);
        }
    }
}
