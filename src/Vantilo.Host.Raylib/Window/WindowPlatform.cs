/*
 * Passes addresses to UrlOpener and queues screenshot paths in the ScreenCapture shared with the
 * renderer, while frame rate, fullscreen and focus act on raylib's one global window.
 */
using Raylib_cs;
using Vantilo.Host.App;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Window;

/// <summary>The desktop side of the platform: opening addresses, screenshots, the frame rate and fullscreen.</summary>
internal sealed class WindowPlatform : IPlatform
{
    private readonly UrlOpener _urls;
    private readonly ScreenCapture _capture;
    private int _targetFrameRate;

    public WindowPlatform(UrlOpener urls, ScreenCapture capture, int targetFrameRate)
    {
        _urls = urls;
        _capture = capture;
        // Set through the property, so raylib gets the clamped rate at once.
        TargetFrameRate = targetFrameRate;
    }

    public bool OpenUrl(string url) => _urls.Open(url);

    public void CaptureScreenshot(string path) => _capture.Request(path);

    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set
        {
            // A negative rate, say -5, becomes 0, which raylib takes as no cap.
            _targetFrameRate = Math.Max(0, value);
            RL.SetTargetFPS(_targetFrameRate);
        }
    }

    /// <summary>
    /// ToggleFullscreen uses the borderless mode, which has its own flag, so both kinds are
    /// checked.
    /// </summary>
    public bool IsFullscreen => RL.IsWindowState(ConfigFlags.BorderlessWindowMode) || RL.IsWindowFullscreen();

    /// <summary>Switches between the window and a borderless window covering the monitor.</summary>
    public void ToggleFullscreen()
    {
        RL.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "window: fullscreen" : "window: windowed");
    }

    public void RaiseWindow()
    {
        // A minimized window cannot take focus, so it is restored first.
        if (RL.IsWindowMinimized()) RL.RestoreWindow();
        RL.SetWindowFocused();
        Log.Info("window: raised");
    }
}
