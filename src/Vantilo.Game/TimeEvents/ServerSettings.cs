using Vantilo.Game.Services;
using Vantilo.Host.App;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The game's side of content/settings/server.json: where the server is, the bearer token the game sends and the
/// address of the store page. An empty <see cref="serverUrl"/> means no server is configured: the desktop program
/// runs the game on its local backend (or, when asked, on a server it starts as its child).
/// </summary>
public sealed class ServerSettings
{
    /// <summary>Path of the settings file inside the content folder.</summary>
    public const string RESOURCE_PATH = "settings/server.json";

    public string serverUrl = "";
    public string authToken = "";
    public string storePageUrl = "";

    private static ServerSettings? s_current;

    /// <summary>The settings in force: those given to <see cref="Use"/>, else the content folder's file (read once).</summary>
    public static ServerSettings Current => s_current ??= LoadFromContent();

    /// <summary>Puts <paramref name="settings"/> in force (the composition root or a test).</summary>
    public static void Use(ServerSettings settings) => s_current = settings ?? throw new ArgumentNullException(nameof(settings));

    /// <summary>Forgets the settings in force; the next read loads the content folder's file again.</summary>
    public static void Forget() => s_current = null;

    /// <summary>Reads settings text. Text that is not a JSON object of strings gives the defaults (empty values).</summary>
    public static ServerSettings Parse(string? text, string source = RESOURCE_PATH)
    {
        var settings = new ServerSettings();
        string? error = null;
        if (text != null && JsonRecords.FromJsonOverwrite(text, settings, out error)) return Normalised(settings, source);
        Log.Warn($"[ServerSettings]: {source} is not usable ({error ?? "no text"}); using the defaults (no server)");
        return new ServerSettings();
    }

    /// <summary>Reads the settings file of a content folder; defaults when it is missing or unreadable.</summary>
    public static ServerSettings Load(ContentResources content)
    {
        try
        {
            var path = Path.Combine(content.Root, RESOURCE_PATH);
            var text = content.TryLoadText(RESOURCE_PATH);
            if (text != null) return Parse(text, path);
            Log.Warn($"[ServerSettings]: no usable {path}; using the defaults (no server)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"[ServerSettings]: cannot read {RESOURCE_PATH}: {e.Message}; using the defaults");
        }
        return new ServerSettings();
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0;

    /// <summary>True when a server address is configured.</summary>
    public bool NamesServer => !string.IsNullOrEmpty(serverUrl);

    // the composed content folder when there is one, else the one found next to the program
    private static ServerSettings LoadFromContent() =>
        Load(GameServices.RequiredContent);

    private static ServerSettings Normalised(ServerSettings s, string source)
    {
        s.serverUrl = s.serverUrl?.Trim() ?? "";
        if (s.serverUrl.Length > 0 && !IsWebAddress(s.serverUrl))
        {
            Log.Warn($"[ServerSettings]: serverUrl '{s.serverUrl}' in {source} is refused: only http:// and https:// addresses can be used; no server is used");
            s.serverUrl = "";
        }
        s.authToken = s.authToken?.Trim() ?? "";
        s.storePageUrl = s.storePageUrl?.Trim() ?? "";
        return s;
    }
}
