using Vantilo.Host.App;
using Vantilo.Host.Raylib.Window;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;

namespace Vantilo.Desktop;

/// <summary>
/// The program's parts put together: options, data folder, content, the backend (window or headless) and the
/// world running on it. What runs in the world is chosen by <see cref="DesktopProgram"/>.
/// </summary>
public sealed class Composition : IDisposable
{
    public ProgramOptions Options { get; }
    public string DataFolder { get; }
    public ContentResources Content { get; }
    public IDesktopBackend Backend { get; }
    public World World { get; }

    private Composition(ProgramOptions options, string dataFolder, ContentResources content, IDesktopBackend backend)
    {
        Options = options;
        DataFolder = dataFolder;
        Content = content;
        Backend = backend;
        World = backend.CreateWorld();
    }

    /// <param name="backendFactory">Makes the backend (tests pass their own); by default the window, or headless with --headless.</param>
    public static Composition Create(ProgramOptions options, string dataFolder, ContentResources content,
        Func<ProgramOptions, IDesktopBackend>? backendFactory = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        ArgumentNullException.ThrowIfNull(content);
        if (!Directory.Exists(content.Root)) throw new Vantilo.Game.Services.MissingServiceException($"content folder ({content.Root} does not exist)");
        var backend = (backendFactory ?? (o => DefaultBackend(o, dataFolder, content)))(options);
        try
        {
            return new Composition(options, dataFolder, content, backend);
        }
        catch
        {
            backend.Dispose();
            throw;
        }
    }

    private static IDesktopBackend DefaultBackend(ProgramOptions o, string dataFolder, ContentResources content)
    {
        if (o.Headless) return new HeadlessBackend(o.WindowWidth, o.WindowHeight);
        var font = o.FontPath ?? new DesktopSettings(dataFolder).FontFile;
        return new WindowBackend(new WindowOptions { Width = o.WindowWidth, Height = o.WindowHeight, FontFile = font }, content);
    }

    public void Dispose()
    {
        try { World.Dispose(); }
        catch (Exception e) { Log.Error($"shutting the world down: {e}"); }
        Backend.Dispose();
    }
}
