using Vantilo.Server.Time;

namespace Vantilo.Server.Storage;

/// <summary>
/// Counts requests that failed because the database did not answer and writes at most one warning a minute: the
/// first failure at once, then how many failed since the last line. No stack traces: the cause is one line.
/// </summary>
public sealed class DatabaseFailureLog(IServerClock clock, ILogger<DatabaseFailureLog> logger)
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly Lock gate = new();
    private DateTimeOffset? lastLine;
    private long unreported;

    /// <summary>Failures counted so far, reported or not (for tests and monitoring).</summary>
    public long Total { get; private set; }

    public void Report(DatabaseUnavailableException failure)
    {
        if (logger.IsEnabled(LogLevel.Debug))
            logger.LogDebug("database request failed: {Kind}: {Reason}", failure.InnerException?.GetType().Name, Causes(failure.InnerException));
        long count;
        lock (gate)
        {
            Total++;
            unreported++;
            var now = clock.UtcNow;
            if (lastLine is DateTimeOffset last && now - last < Interval && now >= last) return;
            lastLine = now;
            count = unreported;
            unreported = 0;
        }
        logger.LogWarning("database not answering: {Count} request(s) answered 503 since the last report; {Reason}",
            count, failure.InnerException?.Message ?? failure.Message);
    }

    private static string Causes(Exception? e)
    {
        var text = new System.Text.StringBuilder();
        for (; e != null; e = e.InnerException) text.Append(text.Length > 0 ? " <- " : "").Append(e.GetType().Name).Append(": ").Append(e.Message);
        return text.ToString();
    }
}
