namespace Vantilo.Host.App;

/// <summary>What the running machine offers beyond drawing: opening addresses, screenshots, quitting.</summary>
public interface IPlatform
{
    /// <summary>Opens an address with the desktop's opener. Returns false when that failed.</summary>
    bool OpenUrl(string url);

    /// <summary>Writes what the window shows to a PNG file at the end of the current frame.</summary>
    void CaptureScreenshot(string path);

    /// <summary>Sets the target frame rate (0: as fast as the display allows).</summary>
    int TargetFrameRate { get; set; }

    bool IsFullscreen { get; }
    void ToggleFullscreen();

    /// <summary>Brings the window to the front (restored when minimized) as far as the desktop lets it.</summary>
    void RaiseWindow();
}

/// <summary>A platform that only records what was asked of it (headless runs and tests).</summary>
public sealed class RecordingPlatform : IPlatform
{
    public readonly List<string> OpenedUrls = new();
    public readonly List<string> Screenshots = new();
    public int TargetFrameRate { get; set; } = 60;
    public bool IsFullscreen { get; private set; }
    /// <summary>What <see cref="OpenUrl"/> answers (false: as a desktop without a browser or mail program).</summary>
    public bool OpenSucceeds { get; set; } = true;
    public bool OpenUrl(string url) { OpenedUrls.Add(url); return OpenSucceeds; }
    public void CaptureScreenshot(string path) => Screenshots.Add(path);
    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
    /// <summary>How often the window was asked to come to the front.</summary>
    public int Raised { get; private set; }
    public void RaiseWindow() => Raised++;
}
