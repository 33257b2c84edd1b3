/*
 * Finds, reads and checks the JSON settings and hands them on as a ServerSettings record. Find
 * only locates a path; Load reads the text under a size bound and passes it to Parse, which can
 * also be called directly with JSON text. Parse picks known keys through small typed readers,
 * which return null for a missing key and throw ServerOptionsException for a wrong type or range.
 * Defaults and precedence are left to ServerOptionsResolver.
 */
using System.Text.Json;

namespace Vantilo.Server.Hosting;

/// <summary>
/// Reads the shared settings file (content/settings/server.json). The game reads "serverUrl" and
/// "storePageUrl" from the same file; the server takes "authToken" and, when present, "address",
/// "port", "dataDir", "database", "logLevel" and its limits. Unknown keys are ignored.
/// </summary>
public static class ServerSettingsFile
{
    public const string RelativePath = "content/settings/server.json";

    /// <summary>The largest settings file read; a longer one is refused.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    /// <summary>
    /// Read failures caught here become ServerOptionsException with the path in the message. The
    /// path also serves as Parse's source name, so content errors point to the same file.
    /// </summary>
    public static ServerSettings Load(string path)
    {
        string text;
        try
        {
            // a FIFO or a device named as the settings file is refused unopened, and the read stops at the bound
            text = Vantilo.Host.Storage.BoundedFile.ReadRequiredText(path, MAX_FILE_BYTES);
        }
        catch (System.Text.DecoderFallbackException e)
        {
            // DecoderFallbackException derives from ArgumentException, so the I/O clause below
            // would not catch it.
            throw new ServerOptionsException($"cannot read settings file '{path}': it is not UTF-8 text", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ServerOptionsException($"cannot read settings file '{path}': {e.Message}", e);
        }
        return Parse(text, path);
    }

    /// <summary>
    /// sourceName only prefixes error messages. The JSON document is disposed on return, so the
    /// record must hold finished values and nothing that still reads from the document.
    /// </summary>
    public static ServerSettings Parse(string json, string sourceName = "settings")
    {
        try
        {
            // Comments and trailing commas are allowed, so the file may be edited more loosely
            // than strict JSON permits.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            // TryGetProperty throws InvalidOperationException on anything but an object, which the
            // catch below does not handle. This check turns a root such as [] or 5 into a readable
            // error first.
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ServerOptionsException($"{sourceName}: the settings must be a JSON object");
            var root = document.RootElement;
            return new ServerSettings
            {
                AuthToken = ReadString(root, "authToken", sourceName),
                Address = ReadString(root, "address", sourceName),
                Port = ReadPort(root, sourceName),
                DataDirectory = ReadString(root, "dataDir", sourceName),
                Database = ReadString(root, "database", sourceName),
                LogLevel = ReadString(root, "logLevel", sourceName),
                AccountsPerMinute = ReadCount(root, "accountsPerMinute", sourceName),
                AnalyticsPerMinute = ReadCount(root, "analyticsPerMinute", sourceName),
                AnalyticsDailyCharacters = ReadCount(root, "analyticsDailyCharacters", sourceName),
                AnalyticsDailyCharactersWithoutAccount = ReadCount(root, "analyticsDailyCharactersWithoutAccount", sourceName),
                AnalyticsRetentionDays = ReadCount(root, "analyticsRetentionDays", sourceName),
                LevelSharesPerMinute = ReadCount(root, "levelSharesPerMinute", sourceName),
                LevelSharesCacheMinutes = ReadCount(root, "levelSharesCacheMinutes", sourceName),
                MaxConnections = ReadCount(root, "maxConnections", sourceName),
                MaxConcurrentRequests = ReadCount(root, "maxConcurrentRequests", sourceName),
                SavedGameKilobytes = ReadCount(root, "savedGameKilobytes", sourceName),
                DatabaseTimeoutSeconds = ReadCount(root, "databaseTimeoutSeconds", sourceName),
                ShutdownGraceSeconds = ReadCount(root, "shutdownGraceSeconds", sourceName),
                AccountsPerMinuteTotal = ReadCount(root, "accountsPerMinuteTotal", sourceName),
                AccountsPerAddressPerDay = ReadCount(root, "accountsPerAddressPerDay", sourceName),
                LinkAttemptsPerMinuteTotal = ReadCount(root, "linkAttemptsPerMinuteTotal", sourceName),
                TrustedProxies = ReadStrings(root, "trustedProxies", sourceName),
                LinkCodeKeyFile = ReadString(root, "linkCodeKeyFile", sourceName),
            };
        }
        catch (JsonException e)
        {
            // Catches syntax errors only; the readers' ServerOptionsExceptions already name the
            // key and pass through.
            throw new ServerOptionsException($"{sourceName}: not valid JSON: {e.Message}", e);
        }
    }

    /// <summary>The first content/settings/server.json found in or above one of the start folders.</summary>
    public static string? Find(IEnumerable<string> startDirectories)
    {
        foreach (string start in startDirectories)
        {
            // Each start folder is followed up to the root before the next one is tried. From
            // /srv/app/bin the search looks in /srv/app/bin, /srv/app, /srv and /, so a file far
            // above the first start wins over one right beside the second.
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, RelativePath);
                if (File.Exists(candidate)) return candidate;
            }
        }
        // Null tells the caller that no settings file exists on any of the searched paths.
        return null;
    }

    private static string? ReadString(JsonElement root, string key, string sourceName)
    {
        // Keys match by exact case, so "Address" is not read as "address", and a repeated key
        // yields its last value. An explicit null counts as missing.
        if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        if (value.ValueKind != JsonValueKind.String)
            throw new ServerOptionsException($"{sourceName}: \"{key}\" must be a string");
        // An empty string is returned as it is; the resolver then treats an empty authToken as no
        // token and an empty dataDir as a request for the default folder.
        return value.GetString();
    }

    private static IReadOnlyList<string>? ReadStrings(JsonElement root, string key, string sourceName)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        // One entry that is not a string, null included, refuses the whole list. That check is
        // what lets the conversion below rule out null items.
        if (value.ValueKind != JsonValueKind.Array || value.EnumerateArray().Any(item => item.ValueKind != JsonValueKind.String))
            throw new ServerOptionsException($"{sourceName}: \"{key}\" must be a list of strings");
        // ToList copies the strings while the document is still open; a lazy sequence would fail
        // when enumerated after Parse has disposed it.
        return value.EnumerateArray().Select(item => item.GetString()!).ToList();
    }

    private static int? ReadCount(JsonElement root, string key, string sourceName)
    {
        if (!root.TryGetProperty(key, out var value) || value.ValueKind == JsonValueKind.Null) return null;
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 2.5 or 3000000000, so fractions and values beyond int are refused along with
        // negatives. Zero passes, and the resolver decides what it means for each limit.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int count) || count < 0)
            throw new ServerOptionsException($"{sourceName}: \"{key}\" must be a whole number of at least 0");
        return count;
    }

    private static int? ReadPort(JsonElement root, string sourceName)
    {
        if (!root.TryGetProperty("port", out var value) || value.ValueKind == JsonValueKind.Null) return null;
        // Same steps as ReadCount with an upper bound added: 65535 passes, 65536 is refused, and 0
        // stays valid as the request for a free port.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int port) || port < 0 || port > 65535)
            throw new ServerOptionsException($"{sourceName}: \"port\" must be a whole number from 0 to 65535");
        return port;
    }
}
