using Vantilo.Host.Processes;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services;

namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>
/// Opens a folder in the desktop's file manager: first as a file address through the platform's open-address
/// operation, and when that is refused or fails, by starting <c>xdg-open</c> on the folder directly.
/// </summary>
public sealed class FolderOpener
{
    public const string XDG_OPEN = "xdg-open";

    private readonly Func<string, bool> openUrl;
    private readonly ExecutableLocator locator;
    private readonly IProcessRunner runner;

    public FolderOpener(Func<string, bool> openUrl, ExecutableLocator locator, IProcessRunner runner)
    {
        this.openUrl = openUrl ?? throw new ArgumentNullException(nameof(openUrl));
        this.locator = locator ?? throw new ArgumentNullException(nameof(locator));
        this.runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    /// <summary>The "file://" address of a folder, ending with "/", every unsafe character escaped.</summary>
    public static string FileUrl(string folder)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        return new Uri(full + Path.DirectorySeparatorChar).AbsoluteUri;
    }

    /// <summary>Opens <paramref name="folder"/>; false when neither way worked (each failure is logged).</summary>
    public bool Open(string folder)
    {
        string url;
        try
        {
            url = FileUrl(folder);
        }
        catch (Exception e) when (e is ArgumentException or UriFormatException or NotSupportedException or PathTooLongException)
        {
            DebugLog.Log($"[Share]: '{folder}' is no folder that can be opened: {e.Message}");
            return false;
        }
        try
        {
            if (openUrl(url)) return true;
            DebugLog.Log($"[Share]: the platform could not open {url}");
        }
        catch (Exception e)
        {
            DebugLog.Log($"[Share]: opening {url} failed: {e.Message}");
        }

        var opener = locator.Find(XDG_OPEN);
        if (opener == null)
        {
            DebugLog.Log($"[Share]: no {XDG_OPEN} to open {folder}");
            return false;
        }
        if (runner.TryStart(opener, new[] { Path.GetFullPath(folder) })) return true;
        DebugLog.Log($"[Share]: {XDG_OPEN} could not be started for {folder}");
        return false;
    }
}
