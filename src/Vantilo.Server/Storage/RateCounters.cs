using System.Collections.Concurrent;

namespace Vantilo.Server.Storage;

/// <summary>
/// Counts events per key in fixed windows. On PostgreSQL the counts live in the database, so every server sharing
/// it shares each limit; on SQLite (one server per file) they live in the process.
/// </summary>
public abstract class RateCounters
{
    /// <summary>Windows that started this long before the current one are forgotten.</summary>
    public const long KEEP_SECONDS = 2 * 86_400;

    /// <summary>
    /// Adds one event to <paramref name="key"/> in the window starting at <paramref name="windowStart"/> (seconds since
    /// 1970) and returns the window's count so far.
    /// </summary>
    public abstract Task<long> IncrementAsync(string key, long windowStart, CancellationToken cancellationToken, long amount = 1);

    /// <summary>The counters of the database's kind.</summary>
    public static RateCounters For(ServerDatabase database) =>
        database.Kind == DatabaseKind.PostgreSql ? new DatabaseRateCounters(database) : new MemoryRateCounters();
}

/// <summary>Counts kept in this process: each key's current window only.</summary>
public sealed class MemoryRateCounters : RateCounters
{
    private const int SWEEP_EVERY = 4096;
    private readonly ConcurrentDictionary<string, Counter> counters = new(StringComparer.Ordinal);
    private int calls;

    public override Task<long> IncrementAsync(string key, long windowStart, CancellationToken cancellationToken, long amount = 1)
    {
        var counter = counters.GetOrAdd(key, static _ => new Counter());
        long count;
        lock (counter)
        {
            if (counter.Window != windowStart)
            {
                counter.Window = windowStart;
                counter.Count = 0;
            }
            count = counter.Count += amount;
        }
        // many addresses each leave a key behind: keys of finished windows go now and then
        if (Interlocked.Increment(ref calls) % SWEEP_EVERY == 0)
            foreach (var pair in counters)
                if (pair.Value.Window < windowStart - KEEP_SECONDS) counters.TryRemove(pair);
        return Task.FromResult(count);
    }

    private sealed class Counter
    {
        public long Window = long.MinValue;
        public long Count;
    }
}

/// <summary>
/// Counts in the rate_counters table: one row per key, reset when a new window starts, raised and read in one
/// statement, so concurrent servers never both see room for the last permit.
/// </summary>
public sealed class DatabaseRateCounters(ServerDatabase database) : RateCounters
{
    private const int SWEEP_EVERY = 4096;
    private int calls;

    public override Task<long> IncrementAsync(string key, long windowStart, CancellationToken cancellationToken, long amount = 1) =>
        database.RunAsync(async (connection, ct) =>
        {
            if (Interlocked.Increment(ref calls) % SWEEP_EVERY == 0)
            {
                await using var sweep = connection.Command("DELETE FROM rate_counters WHERE window_start < @old;");
                sweep.Add("@old", windowStart - KEEP_SECONDS);
                await sweep.ExecuteNonQueryAsync(ct);
            }
            await using var command = connection.Command(
                """
                INSERT INTO rate_counters (key, window_start, count) VALUES (@key, @window, @amount)
                ON CONFLICT (key) DO UPDATE SET
                    count = CASE WHEN rate_counters.window_start = excluded.window_start THEN rate_counters.count + excluded.count ELSE excluded.count END,
                    window_start = excluded.window_start
                RETURNING count;
                """);
            command.Add("@key", key);
            command.Add("@window", windowStart);
            command.Add("@amount", amount);
            return Convert.ToInt64(await command.ExecuteScalarAsync(ct));
        }, cancellationToken);
}
