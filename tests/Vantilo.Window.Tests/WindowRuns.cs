using Vantilo.Window.Tests.Support;

namespace Vantilo.Window.Tests;

/// <summary>
/// Runs of the real program in a real window (on Xvfb when there is no display), each once for all the tests
/// that look at it.
/// </summary>
public sealed class WindowRuns : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vantilo-window-" + Guid.NewGuid().ToString("N"));
    private readonly Lazy<XvfbDisplay> _display = new(() => new XvfbDisplay());
    private readonly Lazy<ProgramRun> _game;
    private readonly Lazy<ProgramRun> _mouse;
    private readonly Lazy<ProgramRun> _keys;
    private readonly Lazy<ProgramRun> _wideLobby;
    private readonly Lazy<ProgramRun> _contrast;

    public WindowRuns()
    {
        Directory.CreateDirectory(_folder);
        _game = new(() => StartGame("game", (display, log, pid) =>
            _gameIcon = Xdotool.Property(display, WaitForFirstLevel(display, log, pid), "_NET_WM_ICON"), extra: ["--local-server"]));
        _mouse = new(() => StartGame("mouse", DragAlongFirstWord));
        _keys = new(() => StartGame("keys", PlayFirstLevelWithKeys, fresh: true));
        _wideLobby = new(() => StartGame("wide-lobby", BackToTheLobbyWithKeys, extra: ["--window", "1280x720"]));
        _contrast = new(() => StartGame("contrast", SwitchHighContrastWithKeys));
    }

    /// <summary>The X display the window tests run on.</summary>
    public string Display => _display.Value.Display;

    /// <summary>The game itself, from the splash to the first level, on the server it starts as its child (--local-server).</summary>
    public ProgramRun Game => _game.Value;

    private string _gameIcon = "";

    /// <summary>The icon the game's window gave the window system, as xprop shows it while the first level is on.</summary>
    public string GameIcon
    {
        get
        {
            _ = _game.Value;
            return _gameIcon;
        }
    }

    /// <summary>
    /// Seconds after which a game run ends by itself. Each run is ended (SIGTERM) once its player is done, so what it
    /// shows does not hang on how fast the machine started the program; this only ends a run whose player hangs.
    /// </summary>
    public const double LongestGameSeconds = 120;

    /// <summary>The game played with the real mouse: a drag along the first word of level 1 (xdotool on the display).</summary>
    public ProgramRun Mouse => _mouse.Value;

    /// <summary>
    /// A first start on an empty data folder played with the keyboard alone (xdotool key presses): Tab and Enter
    /// press the first control of the tutorial window, then the arrows, Space and Enter find every word of level 1.
    /// </summary>
    public ProgramRun Keys => _keys.Value;

    /// <summary>The game's lobby in a window wider than tall (1280 × 720), reached from the first level with keys.</summary>
    public ProgramRun WideLobby => _wideLobby.Value;

    /// <summary>
    /// From the first level to the lobby's settings window and its accessibility page with keys, and high contrast
    /// switched on there while the game runs (the picture is taken with the page still open).
    /// </summary>
    public ProgramRun Contrast => _contrast.Value;

    /// <summary>English level 1 as the content holds it.</summary>
    public static Vantilo.Game.Core.LevelData FirstLevel => Vantilo.Game.Core.LevelContentReader.ReadPacksDB(
        Path.Combine(DesktopProcess.RepositoryRoot(), "content", "levels", "English", "standard.json")).Packs[0].Levels[0];

    /// <summary>The window pixel of a tile's middle on the 4 × 4 grid of level 1 at 540 × 960 (tiles 126 pixels apart).</summary>
    public static (int X, int Y) TileCentre(int index, int columns) => (81 + 126 * (index % columns), 215 + 126 * (index / columns));

    /// <summary>Window pixels of the tiles of English level 1's first word, first letter first.</summary>
    public static (int X, int Y)[] FirstWordTiles =>
        FirstLevel.boardData.words[0].letterIndexesOnBoard.Select(i => TileCentre(i, FirstLevel.boardData.horizontalSize)).ToArray();

    /// <summary>The window pixel of a tile of level 1 that no word uses, or that only words after the first use.</summary>
    public static (int X, int Y) TileOutsideFirstWord
    {
        get
        {
            var board = FirstLevel.boardData;
            int tile = Enumerable.Range(0, board.letters.Length).First(i => !board.words[0].letterIndexesOnBoard.Contains(i));
            return TileCentre(tile, board.horizontalSize);
        }
    }

    /// <summary>Runs the game while <paramref name="whilePlaying"/> plays it, and ends it when the player is done.</summary>
    private ProgramRun StartGame(string name, Action<string, string, Func<int>> whilePlaying, bool fresh = false, string[]? extra = null)
    {
        var data = Path.Combine(_folder, name, "data");
        var shot = Path.Combine(_folder, name, "screenshot.png");
        Directory.CreateDirectory(data);
        // unless fresh, a player who skipped the tutorial windows: the first level shows without a window over it
        if (!fresh) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var display = _display.Value.Display;
        int pid = 0;
        var player = Task.Run(() => whilePlaying(display, Path.Combine(data, "vantilo.log"), () => Volatile.Read(ref pid)));
        var result = DesktopProcess.Run(new[]
        {
            "--data-dir", data,
            "--seconds", LongestGameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot,
        }.Concat(extra ?? []), display, started: id => Volatile.Write(ref pid, id), endWhen: player);
        player.GetAwaiter().GetResult();
        return new ProgramRun(result, shot, data);
    }

    /// <summary>Waits for the first level, then presses on its first word's first tile, drags along the word and lets go.</summary>
    private static void DragAlongFirstWord(string display, string logFile, Func<int> pid)
    {
        var window = WaitForFirstLevel(display, logFile, pid);
        var (x0, y0) = FirstWordTiles[0];
        Xdotool.Run(display, "mousemove", "--window", window, $"{x0}", $"{y0}");
        Xdotool.Run(display, "mousedown", "1");
        var (x2, y2) = FirstWordTiles[^1];
        for (int i = 1; i <= 8; i++)
        {
            Thread.Sleep(50);
            Xdotool.Run(display, "mousemove", "--window", window, $"{x0 + (x2 - x0) * i / 8}", $"{y0 + (y2 - y0) * i / 8}");
        }
        Thread.Sleep(100);
        Xdotool.Run(display, "mouseup", "1");
        Thread.Sleep(Settle); // the word's tiles have turned green and its capsule has been drawn
    }

    /// <summary>Waits for the first level, closes the tutorial window with Tab and Enter, then finds each word by keys.</summary>
    private static void PlayFirstLevelWithKeys(string display, string logFile, Func<int> pid)
    {
        var level = FirstLevel;
        var window = WaitForFirstLevel(display, logFile, pid);
        Xdotool.Run(display, "mousemove", "--window", window, "270", "940"); // keys go to the window under the pointer
        Xdotool.Run(display, "windowfocus", window);
        Xdotool.Run(display, "key", "Tab", "Return");
        Thread.Sleep(1500); // the window has closed
        int width = level.boardData.horizontalSize, cursor = 0;
        foreach (var word in level.boardData.words)
        {
            int first = word.letterIndexesOnBoard[0], last = word.letterIndexesOnBoard[^1];
            var keys = new List<string>();
            keys.AddRange(Arrows(cursor, first, width));
            keys.Add("space");
            keys.AddRange(Arrows(first, last, width));
            keys.Add("Return");
            Xdotool.Run(display, new[] { "key" }.Concat(keys).ToArray());
            Thread.Sleep(600);
            cursor = last;
        }
        var analytics = Path.Combine(Path.GetDirectoryName(logFile)!, "analytics.jsonl");
        WaitFor(() => File.Exists(analytics) && SharedFile.Read(analytics).Contains("\"LevelCompleted\""));
        Thread.Sleep(Settle); // the level-complete window has come in
    }

    /// <summary>
    /// Back from the first level to the lobby (Tab to each screen's back button, Enter), Shift+Tab to the settings
    /// button, Shift+Tab to "Accessibility" (the window's last row), then Tab past the close button to the
    /// high-contrast switch and Enter; done once the choice is stored.
    /// </summary>
    private static void SwitchHighContrastWithKeys(string display, string logFile, Func<int> pid)
    {
        var window = BackToTheLobby(display, logFile, pid);
        PressAndWaitFor(display, logFile, "Settings", "shift+Tab", "Return");
        Thread.Sleep(Settle); // the window has scaled in
        Xdotool.Run(display, "key", "shift+Tab", "Return");
        Thread.Sleep(500);
        Xdotool.Run(display, "key", "Tab", "Tab", "Return");
        var prefs = Path.Combine(Path.GetDirectoryName(logFile)!, "prefs.json");
        WaitFor(() => File.Exists(prefs) && System.Text.RegularExpressions.Regex.IsMatch(SharedFile.Read(prefs), "\"HighContrast\":\\s*1"));
        Thread.Sleep(500); // the next frames are drawn
    }

    /// <summary>From the first level back to the lobby, Tab to each screen's back button and Enter; returns the window's id.</summary>
    private static string BackToTheLobby(string display, string logFile, Func<int> pid)
    {
        var window = WaitForFirstLevel(display, logFile, pid);
        Xdotool.Run(display, "mousemove", "--window", window, "270", "5"); // keys go to the window under the pointer
        Xdotool.Run(display, "windowfocus", window);
        foreach (var fragment in new[] { "LevelSelect", "PackSelect", "Lobby" }) PressAndWaitFor(display, logFile, fragment, "Tab", "Return");
        return window;
    }

    /// <summary>Back to the lobby with keys, and done once it has come in.</summary>
    private static void BackToTheLobbyWithKeys(string display, string logFile, Func<int> pid)
    {
        BackToTheLobby(display, logFile, pid);
        Thread.Sleep(Settle); // the lobby has come in
    }

    /// <summary>Presses the keys and waits until the log shows the fragment shown (once more than before).</summary>
    private static void PressAndWaitFor(string display, string logFile, string fragment, params string[] keys)
    {
        string line = $"ui: {fragment} shown";
        int before = Occurrences(logFile, line);
        Xdotool.Run(display, new[] { "key" }.Concat(keys).ToArray());
        WaitFor(() => Occurrences(logFile, line) > before);
    }

    private static int Occurrences(string file, string line)
    {
        if (!File.Exists(file)) return 0;
        var text = SharedFile.Read(file);
        int count = 0;
        for (int at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + 1, StringComparison.Ordinal)) count++;
        return count;
    }

    /// <summary>xdotool key names of the arrow presses from one tile to another.</summary>
    private static IEnumerable<string> Arrows(int from, int to, int width)
    {
        int dr = to / width - from / width, dc = to % width - from % width;
        while (dr != 0 || dc != 0)
        {
            if (dc != 0) { yield return dc > 0 ? "Right" : "Left"; dc -= Math.Sign(dc); }
            if (dr != 0) { yield return dr > 0 ? "Down" : "Up"; dr -= Math.Sign(dr); }
        }
    }

    /// <summary>Waits until the log shows the first level and its grid has popped in; returns the program's window's id.</summary>
    private static string WaitForFirstLevel(string display, string logFile, Func<int> pid)
    {
        WaitFor(() => File.Exists(logFile) && SharedFile.Read(logFile).Contains("StartLevel 1"));
        Thread.Sleep(Settle); // the grid has popped in and its touch areas are set
        var window = Xdotool.WindowOf(display, pid(), TimeSpan.FromSeconds(10));
        Assert.False(string.IsNullOrEmpty(window), "xdotool found no window of the program");
        return window;
    }

    /// <summary>Milliseconds the game's entrances and fades take to end after what started them.</summary>
    private const int Settle = 2500;

    /// <summary>Waits until <paramref name="done"/> holds (a minute at most: after that the checks report what is missing).</summary>
    private static void WaitFor(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline && !done()) Thread.Sleep(100);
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
