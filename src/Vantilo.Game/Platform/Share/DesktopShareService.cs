using Vantilo.Game.Platform.Processes;
using Vantilo.Game.Services;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Platform.Share;

/// <summary>
/// Sharing on the desktop, where there is no share sheet: the message and the picture's path go to the clipboard
/// and the picture's folder is opened, so the player can paste the message and drag the picture into any app.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    private readonly IClipboard clipboard;
    private readonly FolderOpener folderOpener;

    public DesktopShareService(IClipboard clipboard, FolderOpener folderOpener)
    {
        this.clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        this.folderOpener = folderOpener ?? throw new ArgumentNullException(nameof(folderOpener));
    }

    /// <summary>The desktop tools of this machine; folders open through <paramref name="world"/>'s platform.</summary>
    public static DesktopShareService ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Func<string, string?> environment = Environment.GetEnvironmentVariable;
        var locator = new ExecutableLocator(environment);
        var runner = new ProcessRunner();
        return new DesktopShareService(
            new CommandClipboard(locator, runner, environment),
            new FolderOpener(url => world.Platform.OpenUrl(url), locator, runner));
    }

    /// <summary>The clipboard text: the message, then the picture's path on its own line.</summary>
    public static string ClipboardText(ShareRequest request) => request.Message + "\n" + request.FilePath;

    public ShareResult Share(ShareRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (string.IsNullOrEmpty(request.FilePath) || !File.Exists(request.FilePath))
        {
            DebugLog.Log($"[Share]: no picture at '{request.FilePath}', nothing shared");
            return ShareResult.NoPicture;
        }
        DebugLog.Log($"[Share]: {request.Title} \"{request.Subject}\" with {request.FilePath}");
        bool copied = clipboard.SetText(ClipboardText(request));
        var folder = Path.GetDirectoryName(Path.GetFullPath(request.FilePath));
        bool opened = folder != null && folderOpener.Open(folder);
        return new ShareResult(true, copied, opened);
    }
}
