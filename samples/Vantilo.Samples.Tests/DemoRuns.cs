using Vantilo.Window.Tests.Support;

namespace Vantilo.Samples.Tests;

/// <summary>
/// Runs of the demo scene in a real window (on Xvfb when there is no display), each once for all the tests that look
/// at it: the default 540 × 960, and a landscape window that must be letterboxed.
/// </summary>
public sealed class DemoRuns : IDisposable
{
    /// <summary>The samples program in its output folder, built with these tests.</summary>
    public static string Program => DesktopProcess.ProgramPath("samples", "Vantilo.Samples");

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-demo-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<XvfbDisplay> _display = new(() => new XvfbDisplay());
    private readonly Lazy<ProgramRun> _portrait;
    private readonly Lazy<ProgramRun> _landscape;

    public DemoRuns()
    {
        Directory.CreateDirectory(_folder);
        _portrait = new(() => Start("portrait", 540, 960, 120));
        _landscape = new(() => Start("landscape", 900, 600, 30));
    }

    public ProgramRun Portrait => _portrait.Value;
    public ProgramRun Landscape => _landscape.Value;

    private ProgramRun Start(string name, int width, int height, int frames)
    {
        var data = Path.Combine(_folder, name, "data");
        var shot = Path.Combine(_folder, name, "screenshot.png");
        var result = DesktopProcess.Run(new[]
        {
            "demo",
            "--data-dir", data,
            "--window", $"{width}x{height}",
            "--frames", frames.ToString(),
            "--screenshot", shot,
        }, _display.Value.Display, program: Program);
        return new ProgramRun(result, shot, data);
    }

    public void Dispose()
    {
        if (_display.IsValueCreated) _display.Value.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class DemoCollection : ICollectionFixture<DemoRuns>
{
    public const string Name = "demo window";
}
