using System.Diagnostics;

namespace Vantilo.Server.Monitoring;

/// <summary>
/// Counts every request for the periodic summary and, only when Debug is on, writes one line per request:
/// method, path, status and duration. Only the path is logged: never headers (they carry the token) nor the
/// query string, and the path with control characters and non-ASCII escaped.
/// </summary>
internal sealed class RequestMetricsMiddleware(RequestDelegate next, RequestStatistics statistics, ILogger<RequestMetricsMiddleware> logger)
{
    public Task InvokeAsync(HttpContext context)
    {
        long started = Stopwatch.GetTimestamp();
        Task pending;
        try
        {
            pending = next(context);
        }
        catch
        {
            Finish(context, started, failed: true);
            throw;
        }
        // most requests finish without waiting: no state machine for them
        if (pending.IsCompletedSuccessfully)
        {
            Finish(context, started, failed: false);
            return Task.CompletedTask;
        }
        return Awaited(pending, context, started);
    }

    private async Task Awaited(Task pending, HttpContext context, long started)
    {
        bool failed = false;
        try
        {
            await pending;
        }
        catch
        {
            failed = true;
            throw;
        }
        finally
        {
            Finish(context, started, failed);
        }
    }

    private void Finish(HttpContext context, long started, bool failed)
    {
        var elapsed = Stopwatch.GetElapsedTime(started);
        int status = failed && !context.Response.HasStarted ? StatusCodes.Status500InternalServerError : context.Response.StatusCode;
        statistics.Record(elapsed.TotalMicroseconds, status);
        if (logger.IsEnabled(LogLevel.Debug))
            logger.LogDebug("{Method} {Path} {StatusCode} {ElapsedMilliseconds:0.0} ms",
                LogText.Escape(context.Request.Method), LogText.Escape(context.Request.Path.Value), status, elapsed.TotalMilliseconds);
    }
}
