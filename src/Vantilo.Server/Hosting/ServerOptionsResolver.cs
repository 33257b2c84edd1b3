/*
 * Turns parsed arguments, an optional ServerSettings record and an environment lookup into the one
 * ServerOptions that VantiloServerHost starts from. Resolve settles the token first and then the
 * database text, because both can end in a refusal or a warning; the remaining values are picked
 * in the object initializer. The private helpers check proxies, database text and log level, and
 * report bad input as a ServerOptionsException that names the value or its source. The class holds
 * no state between calls.
 */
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

    /// <summary>Shortest bearer token accepted: 16 characters from a printable set leave far too many to guess.</summary>
    public const int MIN_TOKEN_LENGTH = 16;

    /// <summary>Longest database file read; a connection string is a line.</summary>
    public const int MAX_DATABASE_FILE_BYTES = 4096;

    /// <summary>
    /// The environment comes in as a lookup function; null behaves as if no variable were set.
    /// defaultDataDirectory is called only when neither the arguments nor the settings name a
    /// folder.
    /// </summary>
    public static ServerOptions Resolve(ServerArguments arguments, ServerSettings? settings, Func<string> defaultDataDirectory,
        Func<string, string?>? environment = null)
    {
        environment ??= _ => null;
        string? dataDirectory = arguments.DataDirectory ?? settings?.DataDirectory;
        // NonEmpty makes a blank variable fall through to the settings file. A blank command-line
        // token is not null, so it stops the chain here and counts as no token below.
        string? token = arguments.Token ?? NonEmpty(environment(TOKEN_VARIABLE)) ?? settings?.AuthToken;
        if (string.IsNullOrWhiteSpace(token))
        {
            // Open is looked at only when no token was found, so a configured token stays required
            // even with --open.
            if (!arguments.Open)
                throw new ServerOptionsException(
                    $"no token is configured: set \"authToken\" in the settings file or {TOKEN_VARIABLE}, or pass --open to accept every request");
            // Whitespace alone becomes null, because RequiresToken tests only for null or empty
            // and would otherwise demand a token of blanks.
            token = null;
        }
        else if (token.Trim().Length < MIN_TOKEN_LENGTH)
        {
            // Length is counted without surrounding whitespace, so 15 characters and a space are
            // refused while 16 characters pass.
            throw new ServerOptionsException(
                $"the token has {token.Trim().Length} characters, fewer than {MIN_TOKEN_LENGTH}: use a long random one (for example `openssl rand -base64 24`)");
        }
        var warnings = new List<string>();
        // Only text from --database is checked for a password, since that is the source visible in
        // the process list. It also wins over --database-file, which is then not even opened.
        string? databaseText = arguments.Database;
        if (databaseText != null && HasPassword(databaseText))
            warnings.Add("the database password was given with --database and shows in the process list: use --database-file or VANTILO_DATABASE");
        databaseText ??= arguments.DatabaseFile != null ? ReadDatabaseFile(arguments.DatabaseFile) : null;
        // A fresh ServerLimits supplies the fallback for limits the settings leave out, so the
        // default numbers stay in that type alone.
        var defaults = new ServerLimits();
        // Zero is treated differently from limit to limit. Where only ?? is used, 0 is kept as
        // given; maxConcurrentRequests, savedGameKilobytes and databaseTimeoutSeconds take the
        // default at 0, and maxConnections becomes null, leaving the number to
        // ConnectionLimit.Resolve. A shutdown grace of 0 is kept. Cache minutes become seconds, so
        // 5 gives 300.0, and a null stays null through the multiplication and reaches the default.
        // Relative paths are resolved against the process's current directory.
        return new ServerOptions
        {
            Address = arguments.Address ?? settings?.Address ?? ServerOptions.DefaultAddress,
            Port = arguments.Port ?? settings?.Port ?? 0,
            Token = token,
            DataDirectory = Path.GetFullPath(string.IsNullOrEmpty(dataDirectory) ? defaultDataDirectory() : dataDirectory),
            Database = ParseDatabase(databaseText ?? NonEmpty(environment(DATABASE_VARIABLE)) ?? settings?.Database),
            Warnings = warnings,
            TrustedProxies = ParseProxies(settings?.TrustedProxies ?? []),
            LinkCodeKeyFile = settings?.LinkCodeKeyFile is { Length: > 0 } keyFile ? Path.GetFullPath(keyFile) : null,
            MinimumLogLevel = ParseLevel(arguments.LogLevel ?? settings?.LogLevel),
            Limits = new ServerLimits
            {
                AccountCreationsPerMinute = settings?.AccountsPerMinute ?? defaults.AccountCreationsPerMinute,
                AnalyticsPostsPerMinute = settings?.AnalyticsPerMinute ?? defaults.AnalyticsPostsPerMinute,
                AnalyticsCharactersPerDay = settings?.AnalyticsDailyCharacters ?? defaults.AnalyticsCharactersPerDay,
                AnalyticsCharactersPerDayWithoutAccount = settings?.AnalyticsDailyCharactersWithoutAccount ?? defaults.AnalyticsCharactersPerDayWithoutAccount,
                AnalyticsRetentionDays = settings?.AnalyticsRetentionDays ?? defaults.AnalyticsRetentionDays,
                LevelCompletionRequestsPerMinute = settings?.LevelSharesPerMinute ?? defaults.LevelCompletionRequestsPerMinute,
                LevelCompletionCacheSeconds = settings?.LevelSharesCacheMinutes * 60.0 ?? defaults.LevelCompletionCacheSeconds,
                MaxConnections = settings?.MaxConnections is int connections and > 0 ? connections : null,
                MaxConcurrentRequests = settings?.MaxConcurrentRequests is int requests and > 0 ? requests : defaults.MaxConcurrentRequests,
                SavedGameBodyBytes = settings?.SavedGameKilobytes is int kilobytes and > 0 ? kilobytes * 1024 : defaults.SavedGameBodyBytes,
                DatabaseTimeout = settings?.DatabaseTimeoutSeconds is int timeout and > 0 ? TimeSpan.FromSeconds(timeout) : defaults.DatabaseTimeout,
                ShutdownGrace = settings?.ShutdownGraceSeconds is int grace ? TimeSpan.FromSeconds(grace) : defaults.ShutdownGrace,
                AccountCreationsPerMinuteTotal = settings?.AccountsPerMinuteTotal ?? defaults.AccountCreationsPerMinuteTotal,
                AccountCreationsPerAddressPerDay = settings?.AccountsPerAddressPerDay ?? defaults.AccountCreationsPerAddressPerDay,
                LinkAttemptsPerMinuteTotal = settings?.LinkAttemptsPerMinuteTotal ?? defaults.LinkAttemptsPerMinuteTotal,
            },
        };
    }

    /// <summary>Checks each entry is an address or a network (address/prefix), so a typo fails the start by name.</summary>
    private static IReadOnlyList<string> ParseProxies(IReadOnlyList<string> entries)
    {
        foreach (string entry in entries)
        {
            // The slash decides which parser applies. VantiloServerHost.ForwardedFor splits on the
            // same character and then calls the throwing Parse methods, so the two rules must stay
            // alike.
            bool valid = entry.Contains('/') ? System.Net.IPNetwork.TryParse(entry, out _) : System.Net.IPAddress.TryParse(entry, out _);
            if (!valid) throw new ServerOptionsException($"\"trustedProxies\": '{entry}' is neither an IP address nor a network like 10.0.0.0/8");
        }
        return entries;
    }

    /// <summary>
    /// Answers only for PostgreSQL locations; another kind of database gives false.
    /// </summary>
    private static bool HasPassword(string text)
    {
        try
        {
            var location = DatabaseLocation.Parse(text);
            return location.Kind == DatabaseKind.PostgreSql
                && !string.IsNullOrEmpty(new Npgsql.NpgsqlConnectionStringBuilder(location.ConnectionString).Password);
        }
        catch (FormatException)
        {
            // Unparsable text is not reported here, because Resolve passes the same text to
            // ParseDatabase, which turns the failure into the start error.
            return false;
        }
    }

    /// <summary>The first line of the file, which may hold at most <see cref="MAX_DATABASE_FILE_BYTES"/> bytes.</summary>
    private static string ReadDatabaseFile(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            // One byte more than allowed tells a full file from an overlong one: 4096 bytes pass,
            // while reading a 4097th proves the file too long without reading the rest.
            var buffer = new byte[MAX_DATABASE_FILE_BYTES + 1];
            // A single Read may return fewer bytes than asked for, so the loop runs until the
            // buffer is full or the file ends.
            int length = 0, read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > MAX_DATABASE_FILE_BYTES)
                throw new ServerOptionsException($"--database-file '{path}' is longer than {MAX_DATABASE_FILE_BYTES} bytes");
            // Trimming before the search for a line end skips leading blank lines:
            // "\n\nHost=db\nnote" yields "Host=db". A file of whitespace ends up empty and is
            // refused.
            string text = System.Text.Encoding.UTF8.GetString(buffer, 0, length).Trim();
            int end = text.IndexOfAny(['\r', '\n']);
            text = end >= 0 ? text[..end] : text;
            return text.Length > 0 ? text : throw new ServerOptionsException($"--database-file '{path}' is empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only I/O and permission failures are wrapped; the ServerOptionsExceptions thrown
            // above pass through with their own messages.
            throw new ServerOptionsException($"cannot read --database-file '{path}': {e.Message}", e);
        }
    }

    /// <summary>
    /// Turns blank text into null so that a ?? chain moves on to the next source; other text is
    /// returned untrimmed.
    /// </summary>
    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    /// <summary>
    /// Null, meaning that no source named a database, goes to Parse unchanged. A FormatException is
    /// rethrown as the exception type meant for the person starting the server, with the same
    /// message.
    /// </summary>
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
        // Only null selects the default; an empty string fails to parse and is refused.
        if (text == null) return LogLevel.Information;
        // Enum.TryParse also accepts numbers, so "2" means Information and "99" would parse too.
        // The range check rejects undefined values as well as Trace, Critical and None.
        return Enum.TryParse(text, ignoreCase: true, out LogLevel level) && level is >= LogLevel.Debug and <= LogLevel.Error
            ? level
            : throw new ServerOptionsException($"log level must be Debug, Information, Warning or Error, not '{text}'");
    }
}
