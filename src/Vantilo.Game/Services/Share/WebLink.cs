namespace Vantilo.Game.Services.Share;

/// <summary>Checks links read from settings before they are shown to others or opened.</summary>
public static class WebLink
{
    /// <summary>
    /// True for one absolute http or https address with a host and nothing around it: no blanks, no control
    /// characters, no user name or password part.
    /// </summary>
    public static bool IsSafe(string? link)
    {
        if (string.IsNullOrEmpty(link)) return false;
        foreach (var ch in link)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(link, UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp) return false;
        return !string.IsNullOrEmpty(uri.Host) && string.IsNullOrEmpty(uri.UserInfo);
    }
}
