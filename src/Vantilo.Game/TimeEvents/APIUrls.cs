using Vantilo.Host.Scene;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// Addresses of the server the game talks to. The base address comes from <see cref="ServerSettings"/>; the
/// composition root overrides it with <see cref="SetBaseUrl"/> (for example with the address of a server it started).
/// The override belongs to the run that set it: it is dropped when the world is torn down.
/// </summary>
public static class APIUrls
{
    static APIUrls()
    {
        World.TornDown += _ => s_baseUrlOverride = null;
    }

    /// <summary>Path of the server-time endpoint.</summary>
    public const string PATH_CURRENT_TIME = "/session/timestamp";

    private static string? s_baseUrlOverride;

    /// <summary>The server-time endpoint: the base address followed by "/session/timestamp".</summary>
    public static string URL_CURRENT_TIME => BaseUrl + PATH_CURRENT_TIME;

    /// <summary>Scheme, host and port of the server, without a trailing slash; empty while none is known.</summary>
    public static string BaseUrl => (s_baseUrlOverride ?? ServerSettings.Current.serverUrl).TrimEnd('/');

    /// <summary>The value of the "Authorization" header sent with web requests: "Bearer " and the configured token.</summary>
    public static string AuthorizationHeader => "Bearer " + ServerSettings.Current.authToken;

    /// <summary>Uses <paramref name="baseUrl"/> (e.g. "http://127.0.0.1:41234") in place of the settings' address; null goes back to the settings.</summary>
    public static void SetBaseUrl(string? baseUrl)
    {
        if (baseUrl != null && !(Uri.TryCreate(baseUrl.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
            throw new ArgumentException($"not an http or https address: '{baseUrl}'", nameof(baseUrl));
        s_baseUrlOverride = baseUrl?.Trim();
    }
}
