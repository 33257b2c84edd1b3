using Vantilo.Game.Platform;
using Vantilo.Game.Services;
using Vantilo.Host.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The game's side of content/settings/server.json: where the server is, the bearer token the game sends and the
/// address of the store page. An empty <see cref="serverUrl"/> means the desktop program starts the embedded server
/// and hands its address to <see cref="APIUrls.SetBaseUrl"/>.
/// </summary>
/// <remarks>
/// Wiring in the composition root: when <see cref="UsesEmbeddedServer"/>, start the server with
/// <see cref="authToken"/> as its token and call <c>APIUrls.SetBaseUrl(running.BaseUrl)</c> before the game's
/// services start; otherwise nothing is needed.
/// </remarks>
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
    public static ServerSettings Parse(string? text)
    {
        var settings = new ServerSettings();
        if (text != null && JsonRecords.FromJsonOverwrite(text, settings, out _)) return Normalised(settings);
        DebugLog.Log("[ServerSettings]: unreadable settings, using defaults");
        return new ServerSettings();
    }

    /// <summary>Reads the settings file of a content folder; defaults when it is missing or unreadable.</summary>
    public static ServerSettings Load(ContentResources content)
    {
        try
        {
            var text = content.TryLoadText(RESOURCE_PATH);
            if (text != null) return Parse(text);
            DebugLog.Log($"[ServerSettings]: no {RESOURCE_PATH} under {content.Root}, using defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"[ServerSettings]: cannot read {RESOURCE_PATH}: {e.Message}");
        }
        return new ServerSettings();
    }

    /// <summary>True when no server address is configured: the program is to start the embedded server.</summary>
    public bool UsesEmbeddedServer => string.IsNullOrEmpty(serverUrl);

    // the composed content folder when there is one, else the one found next to the program
    private static ServerSettings LoadFromContent() =>
        Load(GameServices.Content ?? new ContentResources(ContentResources.FindContentRoot()));

    private static ServerSettings Normalised(ServerSettings s)
    {
        s.serverUrl = s.serverUrl?.Trim() ?? "";
        s.authToken = s.authToken?.Trim() ?? "";
        s.storePageUrl = s.storePageUrl?.Trim() ?? "";
        return s;
    }
}
