using Microsoft.Extensions.Logging;
using Vantilo.Server.Storage;

namespace Vantilo.Server.Hosting;

/// <summary>
/// Combines command line, environment (VANTILO_DATABASE, VANTILO_TOKEN), settings file and defaults, in that
/// order of precedence. A server without a token is refused unless the command line says --open.
/// </summary>
public static class ServerOptionsResolver
{
    public const string DATABASE_VARIABLE = "VANTILO_DATABASE";
    public const string TOKEN_VARIABLE = "VANTILO_TOKEN";

    public static ServerOptions Resolve(ServerArguments arguments, ServerSettings? settings, Func<string> defaultDataDirectory,
        Func<string, string?>? environment = null)
    {
        environment ??= _ => null;
        string? dataDirectory = arguments.DataDirectory ?? settings?.DataDirectory;
        string? token = arguments.Token ?? NonEmpty(environment(TOKEN_VARIABLE)) ?? settings?.AuthToken;
        if (string.IsNullOrWhiteSpace(token))
        {
            if (!arguments.Open)
                throw new ServerOptionsException(
                    $"no token is configured: set \"authToken\" in the settings file or {TOKEN_VARIABLE}, or pass --open to accept every request");
            token = null;
        }
        var defaults = new ServerLimits();
        return new ServerOptions
        {
            Address = arguments.Address ?? settings?.Address ?? ServerOptions.DefaultAddress,
            Port = arguments.Port ?? settings?.Port ?? 0,
            Token = token,
            DataDirectory = Path.GetFullPath(string.IsNullOrEmpty(dataDirectory) ? defaultDataDirectory() : dataDirectory),
            Database = ParseDatabase(arguments.Database ?? NonEmpty(environment(DATABASE_VARIABLE)) ?? settings?.Database),
            MinimumLogLevel = ParseLevel(arguments.LogLevel ?? settings?.LogLevel),
            Limits = new ServerLimits
            {
                AccountCreationsPerMinute = settings?.AccountsPerMinute ?? defaults.AccountCreationsPerMinute,
                AnalyticsPostsPerMinute = settings?.AnalyticsPerMinute ?? defaults.AnalyticsPostsPerMinute,
                AnalyticsCharactersPerDay = settings?.AnalyticsDailyCharacters ?? defaults.AnalyticsCharactersPerDay,
                AnalyticsRetentionDays = settings?.AnalyticsRetentionDays ?? defaults.AnalyticsRetentionDays,
                LevelCompletionRequestsPerMinute = settings?.LevelSharesPerMinute ?? defaults.LevelCompletionRequestsPerMinute,
                LevelCompletionCacheSeconds = settings?.LevelSharesCacheMinutes * 60.0 ?? defaults.LevelCompletionCacheSeconds,
                MaxConnections = settings?.MaxConnections is int connections and > 0 ? connections : null,
                MaxConcurrentRequests = settings?.MaxConcurrentRequests is int requests and > 0 ? requests : defaults.MaxConcurrentRequests,
                SavedGameBodyBytes = settings?.SavedGameKilobytes is int kilobytes and > 0 ? kilobytes * 1024 : defaults.SavedGameBodyBytes,
                DatabaseTimeout = settings?.DatabaseTimeoutSeconds is int timeout and > 0 ? TimeSpan.FromSeconds(timeout) : defaults.DatabaseTimeout,
                ShutdownGrace = settings?.ShutdownGraceSeconds is int grace ? TimeSpan.FromSeconds(grace) : defaults.ShutdownGrace,
            },
        };
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static DatabaseLocation ParseDatabase(string? text)
    {
        try
        {
            return DatabaseLocation.Parse(text);
        }
        catch (FormatException e)
        {
            throw new ServerOptionsException(e.Message, e);
        }
    }

    private static LogLevel ParseLevel(string? text)
    {
        if (text == null) return LogLevel.Information;
        return Enum.TryParse(text, ignoreCase: true, out LogLevel level) && level is >= LogLevel.Debug and <= LogLevel.Error
            ? level
            : throw new ServerOptionsException($"log level must be Debug, Information, Warning or Error, not '{text}'");
    }
}
