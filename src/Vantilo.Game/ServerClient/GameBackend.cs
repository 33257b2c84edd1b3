namespace Vantilo.Game.ServerClient;

/// <summary>What answers the game's outside requests (time, remote configuration, sign-in, saved games, analytics).</summary>
public enum BackendKind
{
    /// <summary>Nothing answers: every request fails, as with a server out of reach.</summary>
    Offline,
    /// <summary>In the process, without HTTP: time from the system clock, the shipped remote configuration, no cloud save.</summary>
    Local,
    /// <summary>A game server over HTTP.</summary>
    Server,
}

/// <summary>The backend a run is composed with; a server comes with its address and, optionally, a bearer token.</summary>
public sealed record GameBackend
{
    private GameBackend(BackendKind kind, string? baseUrl, string? token)
    {
        Kind = kind;
        BaseUrl = baseUrl;
        Token = token;
    }

    public BackendKind Kind { get; }

    /// <summary>The server's scheme, host and port without a trailing slash; null unless <see cref="Kind"/> is a server.</summary>
    public string? BaseUrl { get; }

    /// <summary>The bearer token sent in place of the settings' one; null keeps the settings' token.</summary>
    public string? Token { get; }

    public static GameBackend Offline { get; } = new(BackendKind.Offline, null, null);

    public static GameBackend Local { get; } = new(BackendKind.Local, null, null);

    /// <summary>A server at <paramref name="baseUrl"/> (an http or https address).</summary>
    public static GameBackend Server(string baseUrl, string? token = null)
    {
        ArgumentNullException.ThrowIfNull(baseUrl);
        var trimmed = baseUrl.Trim().TrimEnd('/');
        if (!(Uri.TryCreate(trimmed, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)))
            throw new ArgumentException($"not an http or https address: '{baseUrl}'", nameof(baseUrl));
        return new GameBackend(BackendKind.Server, trimmed, string.IsNullOrEmpty(token) ? null : token);
    }

    public bool HasServer => Kind == BackendKind.Server;

    /// <summary>Keeps the token out of log lines.</summary>
    public override string ToString() => Kind switch
    {
        BackendKind.Server => $"server {BaseUrl}" + (Token != null ? " (own token)" : ""),
        BackendKind.Local => "local backend",
        _ => "offline",
    };
}
