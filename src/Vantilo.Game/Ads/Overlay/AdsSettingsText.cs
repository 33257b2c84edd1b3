using Vantilo.Host.App;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Ads.Overlay;

/// <summary>
/// Reads "settings/ads", the one file that holds both the ads manager's settings and, under "overlay", the in-game
/// ads' own. Each reader parses the part it needs.
/// </summary>
public static class AdsSettingsText
{
    public const string PATH = "settings/ads";

    /// <summary>The file's text; null when there is no content folder or no file, or it cannot be read (logged).</summary>
    public static string? Read(ContentResources? content)
    {
        try
        {
            return content?.TryLoadText(PATH);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"ads: could not read {PATH}: {e.Message}");
            return null;
        }
    }
}
