/*
 * Carries values from ServerSettingsFile.Parse to ServerOptionsResolver.Resolve, nullable so that
 * an absent key can be told from a given 0 or empty text.
 */
namespace Vantilo.Server.Hosting;

/// <summary>The server's part of a settings file; null where the file says nothing.</summary>
public sealed record ServerSettings
{
    public string? AuthToken { get; init; }
    public string? Address { get; init; }
    public int? Port { get; init; }
    public string? DataDirectory { get; init; }
    public string? Database { get; init; }
    public string? LogLevel { get; init; }
    public int? AccountsPerMinute { get; init; }
    public int? AnalyticsPerMinute { get; init; }
    public int? AnalyticsDailyCharacters { get; init; }
    public int? AnalyticsDailyCharactersWithoutAccount { get; init; }
    public int? AnalyticsRetentionDays { get; init; }
    public int? LevelSharesPerMinute { get; init; }
    /// <summary>
    /// Whole minutes here; the resolver multiplies by 60 to get the seconds that ServerLimits
    /// holds.
    /// </summary>
    public int? LevelSharesCacheMinutes { get; init; }
    /// <summary>
    /// Zero counts as not set, just like null.
    /// </summary>
    public int? MaxConnections { get; init; }
    public int? MaxConcurrentRequests { get; init; }
    public int? SavedGameKilobytes { get; init; }
    public int? DatabaseTimeoutSeconds { get; init; }
    /// <summary>
    /// Zero is kept as a grace of no time, whereas a zero DatabaseTimeoutSeconds falls back to the
    /// default.
    /// </summary>
    public int? ShutdownGraceSeconds { get; init; }
    public int? AccountsPerMinuteTotal { get; init; }
    public int? AccountsPerAddressPerDay { get; init; }
    public int? LinkAttemptsPerMinuteTotal { get; init; }
    public IReadOnlyList<string>? TrustedProxies { get; init; }
    public string? LinkCodeKeyFile { get; init; }
}
