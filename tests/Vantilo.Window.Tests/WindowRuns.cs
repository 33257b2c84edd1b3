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
    private readonly Lazy<ProgramRun> _clicks;
    private readonly Lazy<ProgramRun> _keys;
    private readonly Lazy<ProgramRun> _wideLobby;
    private readonly Lazy<ProgramRun> _contrast;

    public WindowRuns()
    {
        Directory.CreateDirectory(_folder);
        _game = new(() => StartGame("game", (display, output, _, pid) =>
            _gameIcon = Xdotool.Property(display, WaitForFirstLevel(display, output, pid), "_NET_WM_ICON"), extra: ["--local-server"]));
        _mouse = new(() => StartGame("mouse", DragAlongFirstWord));
        _clicks = new(() => StartGame("clicks", ClickFirstWordsEnds));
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
    /// The first word of level 1 found by two clicks (its first tile, then its last) whose press and release come
    /// microseconds apart, as <c>xdotool click</c> sends them: both fall between two frames.
    /// </summary>
    public ProgramRun Clicks => _clicks.Value;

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
    /// <paramref name="whilePlaying"/> gets the display, what the program prints, its data folder and its process id.
    private ProgramRun StartGame(string name, Action<string, ProgramOutput, string, Func<int>> whilePlaying, bool fresh = false, string[]? extra = null)
    {
        var data = Path.Combine(_folder, name, "data");
        var shot = Path.Combine(_folder, name, "screenshot.png");
        Directory.CreateDirectory(data);
        // unless fresh, a player who skipped the tutorial windows: the first level shows without a window over it
        if (!fresh) File.WriteAllText(Path.Combine(data, "prefs.json"), "{\"ints\":{\"Skipped\":1},\"floats\":{},\"strings\":{}}");
        var display = _display.Value.Display;
        int pid = 0;
        var output = new ProgramOutput();
        var player = Task.Run(() => whilePlaying(display, output, data, () => Volatile.Read(ref pid)));
        var result = DesktopProcess.Run(new[]
        {
            "--data-dir", data,
            "--seconds", LongestGameSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--screenshot", shot,
        }.Concat(extra ?? []), display, started: id => Volatile.Write(ref pid, id), endWhen: player, output: output);
        player.GetAwaiter().GetResult();
        return new ProgramRun(result, shot, data);
    }

    /// <summary>Waits for the first level, then presses on its first word's first tile, drags along the word and lets go.</summary>
    private static void DragAlongFirstWord(string display, ProgramOutput output, string data, Func<int> pid)
    {
        var window = WaitForFirstLevel(display, output, pid);
        var (x0, y0) = FirstWordTiles[0];
        var (x2, y2) = FirstWordTiles[^1];
        output.AfterDoing(() =>
        {
            Xdotool.Run(display, "mousemove", "--window", window, $"{x0}", $"{y0}");
            Xdotool.Run(display, "mousedown", "1");
            for (int i = 1; i <= 8; i++)
            {
                Thread.Sleep(50); // pacing of the drag: a hand moves over the tiles in steps, not in one jump
                Xdotool.Run(display, "mousemove", "--window", window, $"{x0 + (x2 - x0) * i / 8}", $"{y0 + (y2 - y0) * i / 8}");
            }
            Thread.Sleep(100); // pacing of the drag: the hand rests on the last tile before it lets go
            Xdotool.Run(display, "mouseup", "1");
        }, WordFound);
    }

    /// <summary>Waits for the first level, then clicks the first word's first tile and its last with quick clicks.</summary>
    private static void ClickFirstWordsEnds(string display, ProgramOutput output, string data, Func<int> pid)
    {
        var window = WaitForFirstLevel(display, output, pid);
        var (x0, y0) = FirstWordTiles[0];
        var (x2, y2) = FirstWordTiles[^1];
        output.AfterDoing(() =>
        {
            Xdotool.Run(display, "mousemove", "--window", window, $"{x0}", $"{y0}", "click", "1");
            Xdotool.Run(display, "mousemove", "--window", window, $"{x2}", $"{y2}", "click", "1");
        }, WordFound);
    }

    /// <summary>The line of a found word (its tiles turn green and its capsule is laid in the same frame).</summary>
    private const string WordFound = "board: word found";

    /// <summary>Waits for the first level, closes the tutorial window with Tab and Enter, then finds each word by keys.</summary>
    private static void PlayFirstLevelWithKeys(string display, ProgramOutput output, string data, Func<int> pid)
    {
        var level = FirstLevel;
        var window = WaitForFirstLevel(display, output, pid);
        Xdotool.Run(display, "mousemove", "--window", window, "270", "940"); // keys go to the window under the pointer
        Xdotool.Run(display, "windowfocus", window);
        static bool Tutorial(string line, string state) => line.Contains("ui: Tutorial", StringComparison.Ordinal) && line.EndsWith(state, StringComparison.Ordinal);
        output.WaitFor(line => Tutorial(line, " shown"), "the tutorial window shown");
        output.AfterDoing(() => Xdotool.Run(display, "key", "Tab", "Return"),
            line => Tutorial(line, " hidden"), "the tutorial window hidden");
        int width = level.boardData.horizontalSize, cursor = 0;
        foreach (var word in level.boardData.words)
        {
            int first = word.letterIndexesOnBoard[0], last = word.letterIndexesOnBoard[^1];
            var keys = new List<string> { "key" };
            keys.AddRange(Arrows(cursor, first, width));
            keys.Add("space");
            keys.AddRange(Arrows(first, last, width));
            keys.Add("Return");
            output.AfterDoing(() => Xdotool.Run(display, keys.ToArray()), WordFound);
            cursor = last;
        }
        output.WaitFor("ui: LevelComplete shown");
    }

    /// <summary>
    /// Back from the first level to the lobby (Tab to each screen's back button, Enter), Shift+Tab to the settings
    /// button, Shift+Tab to "Accessibility" (the window's last row), then Tab past the close button to the look
    /// button and Enter twice (light, then high contrast); done once the game has switched to the high-contrast look.
    /// </summary>
    private static void SwitchHighContrastWithKeys(string display, ProgramOutput output, string data, Func<int> pid)
    {
        BackToTheLobby(display, output, pid);
        PressAndWaitFor(display, output, "Settings", "shift+Tab", "Return");
        output.AfterDoing(() => Xdotool.Run(display, "key", "shift+Tab", "Return"), "settings: accessibility page open");
        output.AfterDoing(() => Xdotool.Run(display, "key", "Tab", "Tab", "Return"), "look: light in use");
        output.AfterDoing(() => Xdotool.Run(display, "key", "Return"), "look: high contrast in use");
    }

    /// <summary>From the first level back to the lobby, Tab to each screen's back button and Enter; returns the window's id.</summary>
    private static string BackToTheLobby(string display, ProgramOutput output, Func<int> pid)
    {
        var window = WaitForFirstLevel(display, output, pid);
        Xdotool.Run(display, "mousemove", "--window", window, "270", "5"); // keys go to the window under the pointer
        Xdotool.Run(display, "windowfocus", window);
        foreach (var fragment in new[] { "LevelSelect", "PackSelect", "Lobby" }) PressAndWaitFor(display, output, fragment, "Tab", "Return");
        return window;
    }

    /// <summary>Back to the lobby with keys; done once it has come in.</summary>
    private static void BackToTheLobbyWithKeys(string display, ProgramOutput output, string data, Func<int> pid) =>
        BackToTheLobby(display, output, pid);

    /// <summary>Presses the keys and waits until the program says the fragment has come in (once more than before).</summary>
    public static void PressAndWaitFor(string display, ProgramOutput output, string fragment, params string[] keys) =>
        output.AfterDoing(() => Xdotool.Run(display, new[] { "key" }.Concat(keys).ToArray()), $"ui: {fragment} shown");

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

    /// <summary>Waits until the first level's grid has come in and takes touches; returns the program's window's id.</summary>
    private static string WaitForFirstLevel(string display, ProgramOutput output, Func<int> pid)
    {
        output.WaitFor("StartLevel 1");
        output.WaitFor($"board: {FirstLevel.boardData.letters.Length} tiles in place");
        var window = Xdotool.WindowOf(display, pid());
        Assert.False(string.IsNullOrEmpty(window), "xdotool found no window of the program");
        return window;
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
