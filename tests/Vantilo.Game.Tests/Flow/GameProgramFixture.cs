using System.Numerics;
using System.Text.Json;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// The program on a headless host, started through <see cref="GameBootstrap"/> on its own data folder and a small
/// content folder (the real translation tables and settings, level content written here). <see cref="Restart"/>
/// stops the world and starts the program again on the same folders.
/// </summary>
public sealed class GameProgramFixture : IDisposable
{
    public const int SecondPackLevels = 4;

    /// <summary>Seed of the ads' random source in every run.</summary>
    public const int AdsSeed = 5501;

    public readonly string DataFolder;
    public readonly string ContentFolder;
    private readonly string root;

    public HeadlessHost Host { get; private set; } = null!;
    public GameSession Session { get; private set; } = null!;

    public World World => Host.World;
    public UIControllerFacade Facade => UIControllerFacade.Instance!;
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public MainParts Main => Session.Main ?? throw new InvalidOperationException("the main layout is not loaded yet");

    /// <summary>The address given to the program (null: offline).</summary>
    public string? ServerBaseUrl { get; set; }

    /// <summary>The bearer token for that server (null: the content settings' one).</summary>
    public string? ServerToken { get; set; }

    /// <summary>The backend to compose with in place of <see cref="ServerBaseUrl"/> and <see cref="ServerToken"/>.</summary>
    public Vantilo.Game.ServerClient.GameBackend? Backend { get; set; }

    /// <summary>Runs on the new host before the program is composed (for test doubles of outside services).</summary>
    public Action<HeadlessHost>? BeforeStart { get; set; }

    /// <summary>Runs right after the program was composed, before the first frame.</summary>
    public Action<GameSession>? AfterStart { get; set; }

    /// <summary>Windows replaced by recording stand-ins for a scenario (a stand-in is found before the layout's own window).</summary>
    public readonly List<UIFragmentName> StandInWindows = new();

    /// <summary>The stand-in windows shown, in order, over all runs.</summary>
    public readonly List<string> WindowsShown = new();

    /// <summary>Game time at which the first screen was asked to open in the current run; null before.</summary>
    public double? FirstScreenShownAt { get; private set; }

    /// <param name="englishPacks">the level counts of the English packs written for the run</param>
    /// <param name="start">whether to start the program at once</param>
    /// <param name="realContent">runs on the shipped content folder (real levels and topics) instead of written content</param>
    public GameProgramFixture(int[]? englishPacks = null, bool start = true, bool realContent = false)
    {
        root = Path.Combine(Path.GetTempPath(), "vantilo-flow-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(root, "data");
        Directory.CreateDirectory(DataFolder);
        if (realContent) ContentFolder = RealContent;
        else
        {
            ContentFolder = Path.Combine(root, "content");
            WriteContent(ContentFolder, englishPacks ?? new[] { 20, SecondPackLevels });
        }
        if (start) Start();
    }

    /// <summary>The window size of the next start, in pixels.</summary>
    public (int Width, int Height) WindowSize { get; set; } = (540, 960);

    public string StoreFile => Path.Combine(DataFolder, "prefs.json");

    /// <summary>Writes values into the stored data before a run (the program must not be running).</summary>
    public void EditStoreBeforeStart(Action<Vantilo.Host.Storage.KeyValueStore> edit) => edit(new Vantilo.Host.Storage.KeyValueStore(StoreFile));

    /// <summary>Stores a progress record for the next run; unless it is to be a first run, as one of an earlier installation.</summary>
    public void WriteProgressBeforeStart(Action<GameProgress> edit, bool firstRun = false)
    {
        var progress = new GameProgress();
        edit(progress);
        EditStoreBeforeStart(store =>
        {
            store.SetString(GameProgressHolder.GAME_PROGRESS_KEY, Vantilo.Host.Json.JsonRecords.ToJson(progress));
            if (firstRun) return;
            store.SetString(GameProgressHolder.DEVICE_ONLY_GAME_PROGRESS_KEY,
                Vantilo.Host.Json.JsonRecords.ToJson(new DeviceOnlyGameProgress { DeviceProgressUID = "earlier-run" }));
            store.SetInt(SplashScreen.INIT_SERVICES_KEY, 1);
        });
    }

    /// <summary>Errors raised by hooks and routines during the run (none are expected).</summary>
    public readonly List<string> Errors = new();

    public void Start()
    {
        Host = new HeadlessHost(WindowSize.Width, WindowSize.Height);
        Host.World.Error += (source, e) => Errors.Add($"{source?.GetType().Name}: {e}");
        FirstScreenShownAt = null;
        // the ads' fill draws repeat from run to run (a test may install its own before the ads start)
        Vantilo.Game.Ads.Overlay.AdsPlatform.RandomSource ??= new Random(AdsSeed);
        BeforeStart?.Invoke(Host);
        Session = Backend != null
            ? GameBootstrap.Start(Host.World, DataFolder, ContentFolder, Backend)
            : GameBootstrap.Start(Host.World, DataFolder, ContentFolder, ServerBaseUrl, ServerToken);
        Initializer.FirstScreenShown += () => FirstScreenShownAt ??= Host.World.Clock.Time;
        Session.MainLayoutBuilt += main =>
        {
            foreach (var name in StandInWindows) RecordingWindow.Add(main.Layers, name, WindowsShown);
        };
        AfterStart?.Invoke(Session);
    }

    /// <summary>The running service of a manager object of the splash layout.</summary>
    public T Manager<T>() where T : class => Session.Splash!.Manager<T>();

    /// <summary>
    /// Runs frames that leave the game clock where it is until <paramref name="condition"/> holds: answers of the
    /// in-memory transport come from a worker thread and must not cost game time.
    /// </summary>
    public void WaitForAnswers(Func<bool> condition)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 10) throw new TimeoutException("the transport did not answer");
            Host.World.Frame(0);
            Thread.Yield();
        }
    }

    /// <summary>Ends the run (the world is disposed, as when the program quits) and starts a new one on the same folders.</summary>
    public void Restart()
    {
        Host.Dispose();
        Start();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }

    // ---- driving ----

    public UIFragment? CurrentScreen => UIControllerFacade.HasInstance ? Facade.CurrentScreen : null;
    public UIFragment? CurrentWindow => UIControllerFacade.HasInstance ? Facade.CurrentWindow : null;

    public bool GameIsInteractive =>
        Session.Main != null && CurrentScreen is UIScreenGame && CurrentWindow == null &&
        Main.Game.Board.TilesAreSetup && !Facade.TouchLockerIsActive;

    /// <summary>Steps until the first screen is up and the grid takes touches (at most two minutes of game time).</summary>
    public void RunUntilGameIsInteractive()
        => Assert.True(Host.StepUntil(() => GameIsInteractive, 60 * 120), "the game never became interactive: " + Describe());

    /// <summary>Where the run stands, for failure messages.</summary>
    public string Describe() =>
        $"t={World.Clock.Time:0.00}s main={(Session.Main != null)} screen={CurrentScreen?.ID} window={CurrentWindow?.ID} " +
        $"locker={(UIControllerFacade.HasInstance && Facade.TouchLockerIsActive)} " +
        (Session.Main == null ? "" : $"level={Main.Game.Mediator.LevelData?.packNumber}/{Main.Game.Mediator.LevelData?.levelNumber} " +
            $"tiles={Main.Game.Board.TilesAreSetup} hintTutorial={Main.Game.HintTutorial.IsShown} ") +
        $"errors={string.Join(" | ", Errors)}";

    public void RunUntil(Func<bool> condition, string what, int maxFrames = 60 * 60)
        => Assert.True(Host.StepUntil(condition, maxFrames), what);

    /// <summary>Finds one word by dragging from its first tile over every tile to its last and releasing.</summary>
    public void DragWord(WordData word)
    {
        var board = Main.Game.Board;
        Host.Press(board.GetTilePositionByIndex(word.letterIndexesOnBoard[0]));
        for (int i = 1; i < word.letterIndexesOnBoard.Length; i++)
            Host.DragTo(board.GetTilePositionByIndex(word.letterIndexesOnBoard[i]), 3);
        Host.Release();
    }

    /// <summary>Solves the level on screen by dragging each word not yet found.</summary>
    public void SolveCurrentLevel()
    {
        var level = Main.Game.Mediator.LevelData ?? throw new InvalidOperationException("no level on screen");
        var model = Main.Game.Mediator.ModelBoard;
        var words = level.boardData.words;
        for (int w = 0; w < words.Count; w++)
        {
            if (model.FoundWordsIndexes.Contains(w)) continue;
            DragWord(words[w]);
            Assert.True(model.FoundWordsIndexes.Contains(w), $"word {w} ({words[w].word}) not found by its drag: " + Describe());
        }
    }

    public Vector2 CentreOf(SceneObject o) => o.Rect.WorldRect.Center;

    /// <summary>The names of the sounds played so far in this run.</summary>
    public IReadOnlyList<string> Sounds => ((Vantilo.Host.Audio.SilentAudio)World.Audio).Played;

    /// <summary>Steps until the main layout is in (with the clock held while the offline time request fails).</summary>
    public void RunUntilMainLayout()
        => RunUntil(() => Session.Main != null, "the main layout did not load: " + Describe(), 60 * 60);

    private bool LockerOn => UIControllerFacade.HasInstance && Facade.TouchLockerIsActive;

    /// <summary>
    /// Steps until the level on screen takes drags, answering what stands in the way as a player would: the
    /// tutorial window is closed with the back key, the hint tutorial is answered with a hint.
    /// </summary>
    public void RunUntilLevelIsPlayable()
    {
        // a tutorial window opens a moment after the level starts: the screen counts as settled once it has been
        // interactive for longer than that moment
        int settleFrames = (int)Math.Ceiling(TutorialWindowShowController.SHOW_DELAY * 60) + 6;
        int interactiveFor = 0;
        for (int frame = 0; frame < 60 * 120; frame++)
        {
            if (!LockerOn && CurrentWindow != null && CurrentWindow is not UIWindowLevelComplete)
            {
                interactiveFor = 0;
                AnswerWindow(CurrentWindow);
                continue;
            }
            if (GameIsInteractive && Main.Game.HintTutorial.IsShown)
            {
                Host.Tap(Main.Game.HintButton.GameObject);
                continue;
            }
            interactiveFor = GameIsInteractive ? interactiveFor + 1 : 0;
            if (interactiveFor > settleFrames && StartWindowsHadTheirTime) return;
            Host.StepFrames();
        }
        Assert.Fail("the level never became playable: " + Describe());
    }

    /// <summary>
    /// Answers a window as a player would: the free gift is opened (it has no back action); every other window
    /// (tutorial, coin rewards, stand-ins) is closed with the back key, which pays what it offers.
    /// </summary>
    private void AnswerWindow(UIFragment window)
    {
        if (window is UIWindowFreeGift)
        {
            Host.Tap(Main.Economy.FreeGift.Open.GameObject);
            return;
        }
        Host.PressBack();
    }

    /// <summary>The start windows are queued a second after the first screen: until then more windows may come.</summary>
    private bool StartWindowsHadTheirTime =>
        FirstScreenShownAt != null && World.Clock.Time > FirstScreenShownAt.Value + Initializer.START_WINDOWS_WAIT + 0.1;

    /// <summary>Closes the stand-in windows that are up (after waiting for the start windows).</summary>
    public void CloseStandInWindows()
    {
        RunUntil(() => StartWindowsHadTheirTime, "no first screen: " + Describe());
        for (int i = 0; i < 60 * 10; i++)
        {
            if (CurrentWindow == null && !LockerOn) return;
            if (CurrentWindow != null && !LockerOn) AnswerWindow(CurrentWindow);
            else Host.StepFrames();
        }
        Assert.Fail("windows stayed up: " + Describe());
    }

    /// <summary>Plays the level on screen to its end and presses "next" in the level-complete window.</summary>
    public void PlayLevelAndPressNext()
    {
        RunUntilLevelIsPlayable();
        SolveCurrentLevel();
        RunUntil(() => CurrentWindow is UIWindowLevelComplete && !LockerOn, "the level-complete window did not open: " + Describe());
        Host.Tap(Main.LevelComplete.Next.GameObject);
    }

    public (int pack, int level) LevelOnScreen
    {
        get
        {
            var level = Main.Game.Mediator.LevelData ?? throw new InvalidOperationException("no level on screen");
            return (level.packNumber, level.levelNumber);
        }
    }

    // ---- content ----

    /// <summary>
    /// English packs with the given level counts and a daily and a weekly pack; the German set has two packs.
    /// Each board has a word along a row, one down a column and one read backwards on a diagonal.
    /// </summary>
    public static void WriteContent(string contentFolder, int[] englishPacks)
    {
        var english = Set("", englishPacks);
        var german = Set("de ", new[] { 3, 3 });
        WriteLanguage(Path.Combine(contentFolder, "levels", "English"), english);
        WriteLanguage(Path.Combine(contentFolder, "levels", "German"), german);
        var settings = Path.Combine(contentFolder, "settings");
        Directory.CreateDirectory(settings);
        File.Copy(Path.Combine(RealContent, "settings", "piggy.json"), Path.Combine(settings, "piggy.json"), overwrite: true);
        File.Copy(Path.Combine(RealContent, "settings", "server.json"), Path.Combine(settings, "server.json"), overwrite: true);
        var localization = Path.Combine(contentFolder, "localization");
        Directory.CreateDirectory(localization);
        foreach (var file in Directory.GetFiles(Path.Combine(RealContent, "localization"), "*.csv"))
            File.Copy(file, Path.Combine(localization, Path.GetFileName(file)));
        // the silent audio backend only records what plays: empty files stand for the sounds
        var audio = Path.Combine(contentFolder, "audio");
        Directory.CreateDirectory(audio);
        foreach (var name in Enum.GetNames<AudioFileName>()) File.WriteAllBytes(Path.Combine(audio, name + ".wav"), Array.Empty<byte>());
    }

    public static string RealContent => global::Vantilo.Host.Resources.ContentResources.FindContentRoot();

    private static readonly JsonSerializerOptions ContentJson = new() { IncludeFields = true };

    private static void WriteLanguage(string folder, LocalizedPacksDB set)
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, LevelContentReader.StandardFileName), JsonSerializer.Serialize(set.packsDB, ContentJson));
        File.WriteAllText(Path.Combine(folder, LevelContentReader.DailyFileName), JsonSerializer.Serialize(set.dailyPacksDB, ContentJson));
        File.WriteAllText(Path.Combine(folder, LevelContentReader.WeeklyFileName), JsonSerializer.Serialize(set.weeklyPacksDB, ContentJson));
    }

    private static LocalizedPacksDB Set(string prefix, int[] counts)
    {
        var set = new LocalizedPacksDB();
        for (int p = 0; p < counts.Length; p++) set.packsDB.Packs.Add(Pack(p + 1, p + 1, counts[p], prefix));
        set.dailyPacksDB.Packs.Add(Pack(0, GameConstants.DAILY_PACK_NUMBER, 3, prefix + "daily "));
        set.weeklyPacksDB.Packs.Add(Pack(0, GameConstants.WEEKLY_PACK_NUMBER, 2, prefix + "weekly "));
        return set;
    }

    private static PackData Pack(int number, int levelsPack, int count, string prefix)
    {
        var levels = new List<LevelData>();
        for (int l = 1; l <= count; l++)
            levels.Add(new LevelData(levelsPack, l, $"{prefix}topic {number}.{l}", Board()));
        return new PackData(number, levels) { name = $"{prefix}pack {number}" };
    }

    /// <summary>5 × 5: CAT along row 0, DOG down column 4, OWL up the main diagonal from the corner (24, 18, 12).</summary>
    public static BoardData Board() => TestLevels.Board(5,
        "CATXD" +
        "QRSTO" +
        "UVLYG" +
        "ZBMWE" +
        "FHIJO",
        new[] { 0, 1, 2 }, new[] { 4, 9, 14 }, new[] { 24, 18, 12 });
}
