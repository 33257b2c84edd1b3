namespace Vantilo.Server.Hosting;

/// <summary>
/// How much one client may ask of the server. The request limits are counted in the database on PostgreSQL, so
/// they hold across every instance (in the process on SQLite); so is the daily analytics cap.
/// </summary>
public sealed record ServerLimits
{
    /// <summary>New accounts per client address per minute.</summary>
    public int AccountCreationsPerMinute { get; init; } = 30;

    /// <summary>Link-code attempts per client address per minute.</summary>
    public int LinkAttemptsPerMinute { get; init; } = 10;

    /// <summary>
    /// Link-code attempts per minute from all addresses together (on PostgreSQL across every server). A code has 8
    /// characters from 31 (8.5e11 codes) and lives 10 minutes, so at 600 a minute a guesser gets 6,000 tries at it:
    /// a chance of 7e-9, and still under 1 in a million with 140 codes waiting at the same moment.
    /// </summary>
    public int LinkAttemptsPerMinuteTotal { get; init; } = 600;

    /// <summary>New accounts per minute from all addresses together (on PostgreSQL across every server).</summary>
    public int AccountCreationsPerMinuteTotal { get; init; } = 600;

    /// <summary>New accounts per client address per UTC day, so made-up players need many addresses and days.</summary>
    public int AccountCreationsPerAddressPerDay { get; init; } = 200;

    /// <summary>Analytics posts per client address per minute.</summary>
    public int AnalyticsPostsPerMinute { get; init; } = 120;

    /// <summary>
    /// Characters of analytics records stored per UTC day for each account, and for each client address together over
    /// the posts that prove no account (whatever source labels they carry).
    /// </summary>
    public long AnalyticsCharactersPerDay { get; init; } = 2_000_000;

    /// <summary>Characters of analytics records stored per UTC day from posts that prove no account, all addresses together.</summary>
    public long AnalyticsCharactersPerDayWithoutAccount { get; init; } = 20_000_000;

    /// <summary>Days analytics records are kept; 0 keeps them for ever.</summary>
    public int AnalyticsRetentionDays { get; init; } = 90;

    /// <summary>Seconds each server process reuses the remote configuration it read.</summary>
    public double RemoteConfigCacheSeconds { get; init; } = 10;

    /// <summary>Requests for the measured level shares per client address per minute (a game asks about once per start).</summary>
    public int LevelCompletionRequestsPerMinute { get; init; } = 30;

    /// <summary>Seconds each server process reuses the level shares it computed for a language.</summary>
    public double LevelCompletionCacheSeconds { get; init; } = 600;

    /// <summary>Console sign-in attempts per client address, and per operator name, within <see cref="ConsoleSignInWindowSeconds"/>.</summary>
    public int ConsoleSignInAttempts { get; init; } = 10;

    public double ConsoleSignInWindowSeconds { get; init; } = 15 * 60;

    /// <summary>Largest saved-game request body; larger ones answer 413.</summary>
    public int SavedGameBodyBytes { get; init; } = 256 * 1024;

    /// <summary>The most saved-game data such a body can carry once base64 and the other fields are taken off.</summary>
    public int SavedGameDataBytes => Math.Max(0, SavedGameBodyBytes - 1024) / 4 * 3;

    /// <summary>Saved-game writes that read and decode their bodies at the same time; the others wait unread.</summary>
    public int ConcurrentSavedGameWrites { get; init; } = 16;

    /// <summary>Open client connections; null sizes it from the process's open-file limit (<see cref="ConnectionLimit"/>).</summary>
    public int? MaxConnections { get; init; }

    /// <summary>Requests in work at once; one more answers 503 at once.</summary>
    public int MaxConcurrentRequests { get; init; } = 2_000;

    /// <summary>How long a database server gets for a connection or a statement before the request answers 503.</summary>
    public TimeSpan DatabaseTimeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>How long SIGTERM lets requests in flight finish before the remaining connections are closed.</summary>
    public TimeSpan ShutdownGrace { get; init; } = TimeSpan.FromSeconds(10);
}
