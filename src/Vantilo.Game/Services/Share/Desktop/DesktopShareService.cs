using Vantilo.Host.Processes;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services;
using Vantilo.Host.App;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Share.Desktop;

/// <summary>
/// Sharing on the desktop, where there is no share sheet: the message and the picture's path go to the clipboard
/// and the picture's folder is opened, so the player can paste the message and drag the picture into any app.
/// The clipboard tool runs on a worker thread (it may take seconds); its outcome is handed to the main thread.
/// </summary>
public sealed class DesktopShareService : IShareService
{
    private readonly IClipboard clipboard;
    private readonly FolderOpener folderOpener;
    private readonly MainThreadQueue mainThread;

    public DesktopShareService(IClipboard clipboard, FolderOpener folderOpener, MainThreadQueue mainThread)
    {
        this.clipboard = clipboard ?? throw new ArgumentNullException(nameof(clipboard));
        this.folderOpener = folderOpener ?? throw new ArgumentNullException(nameof(folderOpener));
        this.mainThread = mainThread ?? throw new ArgumentNullException(nameof(mainThread));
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
            new FolderOpener(url => world.Platform.OpenUrl(url), locator, runner),
            world.MainThread);
    }

    /// <summary>The clipboard text: the message, then the picture's path on its own line.</summary>
    public static string ClipboardText(ShareRequest request) => request.Message + "\n" + request.FilePath;

    public void Share(ShareRequest request, Action<ShareResult> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        if (string.IsNullOrEmpty(request.FilePath) || !File.Exists(request.FilePath))
        {
            DebugLog.Log($"[Share]: no picture at '{request.FilePath}', nothing shared");
            completed(ShareResult.NoPicture);
            return;
        }
        DebugLog.Log($"[Share]: {request.Title} \"{request.Subject}\" with {request.FilePath}");
        // the opener only starts a program; the platform's open operation belongs to the main thread
        var folder = Path.GetDirectoryName(Path.GetFullPath(request.FilePath));
        bool opened = folder != null && folderOpener.Open(folder);
        var text = ClipboardText(request);
        _ = Task.Run(() =>
        {
            bool copied;
            try
            {
                copied = clipboard.SetText(text);
            }
            catch (Exception e)
            {
                DebugLog.Log($"[Share]: copying failed: {e.Message}");
                copied = false;
            }
            mainThread.Post(() => completed(new ShareResult(true, copied, opened)));
        });
    }
}
