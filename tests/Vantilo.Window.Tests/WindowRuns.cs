using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// Runs of the real program in a real window (on Xvfb when there is no display), each once for all the tests
/// that look at it: the demo scene at the default 540 × 960, and a landscape window that must be letterboxed.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    public sealed record Run(DesktopProcess.Result Result, string ScreenshotPath, string DataFolder)
    {
        public PngImage Screenshot()
        {
            Assert.True(Result.ExitCode == 0, $"the program failed (exit {Result.ExitCode}):\n{Result.Output}");
            Assert.True(File.Exists(ScreenshotPath), $"no screenshot was written:\n{Result.Output}");
            return PngImage.Load(ScreenshotPath);
        }

        public string LogFile => Path.Combine(DataFolder, "vantilo.log");
    }

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-window-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<XvfbDisplay> _display = new(() => new XvfbDisplay());
    private readonly Lazy<Run> _portrait;
    private readonly Lazy<Run> _landscape;
    private readonly Lazy<Run> _game;

    public WindowRuns()
    {
        Directory.CreateDirectory(_folder);
        _portrait = new(() => Start("portrait", 540, 960, 120));
        _landscape = new(() => Start("landscape", 900, 600, 30));
        _game = new(StartGame);
    }

    public Run Portrait => _portrait.Value;
    public Run Landscape => _landscape.Value;

    /// <summary>The game itself, from the splash to the first level, with its embedded server.</summary>
    public Run Game => _game.Value;

    /// <summary>Seconds the game run lasts: the splash's fixed waits, the server time and the level's appearance.</summary>
    public const double GameSeconds = 10;

    private Run StartGame()
    {
        var data = Path.Combine(_folder, "game", "data");
        var shot = Path.Combine(_folder, "game", "screenshot.png");
        Directory.CreateDirectory(data);
        // a player who skipped the tutorial windows: the first level shows without a window over it
        File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var result = DesktopProcess.Run(new[]
        {
            "--data-dir", data,
            "--seconds", GameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot,
        }, _display.Value.Display);
        return new Run(result, shot, data);
    }

    private Run Start(string name, int width, int height, int frames)
    {
        var data = Path.Combine(_folder, name, "data");
        var shot = Path.Combine(_folder, name, "screenshot.png");
        var result = DesktopProcess.Run(new[]
        {
            "--demo",
            "--data-dir", data,
            "--window", $"{width}x{height}",
            "--frames", frames.ToString(),
            "--screenshot", shot,
        }, _display.Value.Display);
        return new Run(result, shot, data);
    }

    public void Dispose()
    {
        if (_display.IsValueCreated) _display.Value.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowRuns>
{
    public const string Name = "window";
}
