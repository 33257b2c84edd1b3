using System.Numerics;
using Raylib_cs;
using Vantilo.Host.App;
using Vantilo.Host.Audio;
using Vantilo.Host.Input;
using Vantilo.Host.Raylib.Audio;
using Vantilo.Host.Raylib.Rendering;
using Vantilo.Host.Raylib.Text;
using Vantilo.Host.Text;
using Vantilo.Host.Raylib.Window;
using Vantilo.Host.Rendering;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib;

/// <summary>The window cannot be opened on this machine (no display, no OpenGL 3.3).</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);

/// <summary>
/// The native window and everything that runs through it: drawing, fonts, textures, input, audio and the
/// platform services. Open it, attach a world, run the world's frames, dispose it to close the window.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private readonly ShapeBatch _shapes = new();
    private readonly TextureCache _textures;
    private readonly FontAtlasCache _fonts;
    private readonly WindowRenderer _renderer;
    private readonly WindowAudio _audio;
    private readonly WindowPlatform _platform;
    private readonly WindowInput _input = new();
    private World? _world;
    private bool _disposed;

    public FontFaces Fonts { get; }
    public IRenderer Renderer => _renderer;
    public IInputSource Input => _input;
    public IAudioBackend Audio => _audio;
    public IPlatform Platform => _platform;
    public ITextMeasurer TextMeasurer { get; }

    private WindowHost(WindowOptions options, ContentResources? content, FontFaces fonts)
    {
        Fonts = fonts;
        _shapes.Load();
        _textures = new TextureCache(content);
        _fonts = new FontAtlasCache(fonts, GlyphSet.Default);
        var capture = new ScreenCapture();
        _platform = new WindowPlatform(new UrlOpener(), capture, options.TargetFrameRate);
        _renderer = new WindowRenderer(_shapes, new TextDrawer(_fonts, new Utf8TextCache(GlyphSet.Default)), _textures, capture, () => _platform.TargetFrameRate,
            PixelsPerCanvasUnit);
        TextMeasurer = new WindowTextMeasurer(_fonts, PixelsPerCanvasUnit);
        _audio = new WindowAudio(content);
    }

    /// <summary>Opens the window (portrait, resizable, high-DPI aware, vertical sync) or throws when there is no display.</summary>
    public static WindowHost Open(WindowOptions options, ContentResources? content)
    {
        // raylib does not survive a failed window start (it goes on into the graphics setup), so a missing
        // display is reported here instead
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new WindowUnavailableException("there is no display to open the window on (DISPLAY is not set); use --headless to run without one");
        Vantilo.Native.PrivateLibraries.Register(typeof(Raylib_cs.Raylib).Assembly);
        // asking fontconfig for the font files takes a few processes: done while the window opens
        var locating = Task.Run(() => new FontLocator().Locate(options.FontFile));
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), options.Title);
        if (!RL.IsWindowReady())
            throw new WindowUnavailableException("the window could not be opened (no display, or no OpenGL 3.3)");
        try
        {
            RL.SetWindowMinSize(options.MinWidth, options.MinHeight);
            RL.SetExitKey(KeyboardKey.Null);
            Window.MouseButtonEdges.Install();
            SetIcon(content);
            var fonts = locating.GetAwaiter().GetResult();
            var host = new WindowHost(options, content, fonts);
            Log.Info($"window: {RL.GetScreenWidth()}x{RL.GetScreenHeight()} (render {RL.GetRenderWidth()}x{RL.GetRenderHeight()}), font {fonts.Regular ?? "built-in"}");
            return host;
        }
        catch
        {
            RL.CloseWindow();
            throw;
        }
    }

    /// <summary>The content's picture whose window icon task bars and window lists show.</summary>
    public const string IconPicture = "Images/icon.png";

    private static void SetIcon(ContentResources? content)
    {
        var file = content?.Resolve(IconPicture);
        if (file == null)
        {
            Log.Warn($"window: no icon ({IconPicture} is not in the content)");
            return;
        }
        var image = RL.LoadImage(file);
        if (!RL.IsImageValid(image))
        {
            Log.Warn($"window: the icon {file} could not be read");
            return;
        }
        // the window system keeps its own copy: 32-bit RGBA is the format raylib passes on
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        RL.SetWindowIcon(image);
        RL.UnloadImage(image);
    }

    /// <summary>Window size in window units (what the pointer reports).</summary>
    public Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Points a world at this window: its renderer, input, text measurer, audio and platform.</summary>
    public void Attach(World world)
    {
        _world = world;
        world.Renderer = _renderer;
        world.Input = _input;
        world.TextMeasurer = TextMeasurer;
        world.Audio = _audio;
        world.Platform = _platform;
        world.SetWindowSize(WindowSize);
    }

    private float PixelsPerCanvasUnit()
    {
        var w = _world ?? World.CurrentOrNull;
        if (w == null) return 1f;
        return w.View.Scale * WindowRenderer.DpiScale().Y;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _audio.Dispose();
        _renderer.Dispose();
        _fonts.Dispose();
        _textures.Dispose();
        _shapes.Dispose();
        RL.CloseWindow();
    }
}
