using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;
using Vantilo.Host.Audio;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>
/// The game composed on a headless host: a temp data folder with the key-value store, a temp content folder with
/// the piggy settings and the real reward-window settings, the real translation tables, in-memory analytics, the progress store, a level catalogue
/// built in code, the interface layers with the game screen, its tutorial window, its pools, and recording
/// fragments for every other screen and window the game screen and the game controller open.
/// <see cref="Restart"/> runs a second start on the same folders. Frames are 1/60 s.
/// </summary>
public sealed class GameFixture : IDisposable
{
    public const int Seed = 20240611;

    public readonly string Root;
    public readonly string DataFolder;
    public readonly string ContentFolder;
    private readonly LocalizedPacksDB english;
    private readonly LocalizedPacksDB german;
    private readonly int width, height;

    public HeadlessHost Host { get; private set; } = null!;
    public KeyValueStore Store { get; private set; } = null!;
    public InMemoryAnalyticsService Analytics { get; private set; } = null!;
    public LocalizationService Localization { get; private set; } = null!;
    public UiLayers Layers { get; private set; } = null!;
    public GameScreenParts Parts { get; private set; } = null!;
    public SilentAudio Audio { get; private set; } = null!;

    /// <summary>Every show of a recording fragment: (name, payload), in order.</summary>
    public readonly List<(UIFragmentName name, object? data)> Shown = new();

    /// <summary>Fragments the game opens that this fixture stands in for.</summary>
    public static readonly UIFragmentName[] RecordedWindows =
    {
        UIFragmentName.LevelComplete, UIFragmentName.PackComplete, UIFragmentName.RateUs, UIFragmentName.FreeGift,
        UIFragmentName.CoinsExchange, UIFragmentName.FreeGiftTargetLevel, UIFragmentName.WatchVideo,
        UIFragmentName.Piggy, UIFragmentName.CoinsReward,
    };

    public static readonly UIFragmentName[] RecordedScreens =
    {
        UIFragmentName.Lobby, UIFragmentName.PackSelect, UIFragmentName.LevelSelect,
    };

    /// <param name="packs">Level counts of the standard packs (English and German alike).</param>
    /// <param name="skipTutorialWindows">Stores that the level tutorial windows were skipped.</param>
    public GameFixture(int[]? packs = null, bool skipTutorialWindows = true, int piggyCapacity = 20,
        int width = 540, int height = 960, LocalizedPacksDB? levels = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "vantilo-gameplay-tests", Guid.NewGuid().ToString("N"));
        DataFolder = Path.Combine(Root, "data");
        ContentFolder = Path.Combine(Root, "content");
        Directory.CreateDirectory(DataFolder);
        Directory.CreateDirectory(Path.Combine(ContentFolder, "settings"));
        File.WriteAllText(Path.Combine(ContentFolder, "settings", "piggy.json"),
            $"{{\"allConfigs\":[{{\"id\":0,\"maxHintsCount\":{piggyCapacity}}}]}}");
        File.Copy(Path.Combine(RepositoryContent(), "settings", "reward_windows.json"),
            Path.Combine(ContentFolder, "settings", "reward_windows.json"));
        english = levels ?? GameplayLevels.Set(packs ?? new[] { 3, 3 });
        german = levels ?? GameplayLevels.Set(packs ?? new[] { 3, 3 });
        this.width = width;
        this.height = height;
        Start(skipTutorialWindows);
    }

    public World World => Host.World;
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public PacksDataProvider Catalogue => PacksDataProvider.Instance!;
    public GameController Controller => GameController.Instance!;
    public UIControllerFacade Facade => Layers.Facade;
    public GamePartsMediator Mediator => Parts.Mediator;
    public ModelBoard Board => Parts.Mediator.ModelBoard;
    public BoardUI Grid => Parts.Board;
    public AnswerBoard AnswerBoard => Parts.AnswerBoard;
    public bool TouchLocked => Facade.TouchLockerIsActive;

    private void Start(bool skipTutorialWindows)
    {
        Host = new HeadlessHost(width, height);
        Audio = (SilentAudio)Host.World.Audio;
        Store = new KeyValueStore(Path.Combine(DataFolder, "prefs.json"));
        if (skipTutorialWindows) Store.SetInt(TutorialWindowShowController.Skipped, 1);
        Analytics = new InMemoryAnalyticsService();
        GameServices.DataFolder = DataFolder;
        GameServices.Store = Store;
        GameServices.Content = new ContentResources(ContentFolder);
        GameServices.Analytics = Analytics;
        var translations = Path.Combine(RepositoryContent(), "localization");
        Localization = new LocalizationService(new TranslationFolder(translations), new InMemoryLanguageStore("English"));
        LocalizationService.Instance = Localization;
        Utilities.RandomSource = new Random(Seed);

        var world = Host.World;
        var audio = AudioLayout.Build(world, SilentDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()), new Random(Seed));
        _ = audio;
        _ = GameProgressHolder.Instance;
        BuildCatalogue(world);

        Shown.Clear();
        Layers = UiLayersLayout.Build(world);
        Parts = GameScreenLayout.Build(Layers);
        foreach (var name in RecordedWindows) Layers.NewWindow<ShowRecorder>("Recording" + name, name).Setup(name, Shown);
        foreach (var name in RecordedScreens) Layers.NewScreen<ShowRecorder>("Recording" + name, name).Setup(name, Shown);
        Layers.Activate();
        GameScreenLayout.BuildPoolsManager(world, Parts.PoolSettings);
        Host.StepFrames(2);
    }

    private void BuildCatalogue(World world)
    {
        var o = new SceneObject(world, nameof(PacksDataProvider)) { SurvivesSceneLoad = true };
        o.SetActive(false);
        o.AddComponent(new PacksDataProvider { packsEN = english, packsDE = german });
        o.SetActive(true);
    }

    /// <summary>Ends this run and starts another on the same data folder (the store file keeps the progress).</summary>
    public void Restart(bool skipTutorialWindows = true)
    {
        StopWorld();
        Start(skipTutorialWindows);
    }

    private void StopWorld()
    {
        Host.Dispose();
        Localization.Shutdown();
        LocalizationService.Instance = null;
    }

    public void Dispose()
    {
        StopWorld();
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>The repository's content folder (found from the running tests, or from this source file).</summary>
    public static string RepositoryContent([System.Runtime.CompilerServices.CallerFilePath] string sourceFile = "")
    {
        var found = ContentResources.FindContentRoot();
        if (Directory.Exists(Path.Combine(found, "localization"))) return found;
        for (var d = new DirectoryInfo(Path.GetDirectoryName(sourceFile) ?? "."); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "localization"))) return candidate;
        }
        return found;
    }

    // ---- playing ----

    public LevelData Level(int pack, int level) => Catalogue.GetLevelData(pack, level)
        ?? throw new InvalidOperationException($"no level {pack}/{level}");

    /// <summary>Opens the game screen with the level and waits until the grid takes touches.</summary>
    public void Open(int pack, int level) => Open(Level(pack, level));

    public void Open(LevelData level)
    {
        Facade.ShowUIScreen(UIFragmentName.Game, level);
        Assert.True(Host.StepUntil(() => Grid.TilesAreSetup, 120), "the grid never took touches");
    }

    /// <summary>The centre of a tile view in canvas units.</summary>
    public Vector2 TileCentre(int index) => Grid.Tiles[index].RectTransform.WorldPosition;

    /// <summary>A tile's side in canvas units.</summary>
    public float TileSide => Grid.Tiles[0].RectTransform.WorldRect.Width / Grid.Tiles[0].RectTransform.LocalScale.X;

    public void Press(int tile) => Host.Press(TileCentre(tile));

    public void DragTo(int tile, int steps = 6) => Host.DragTo(TileCentre(tile), steps);

    /// <summary>Presses on the first tile, drags through the others in turn and lifts the pointer.</summary>
    public void Swipe(params int[] tiles)
    {
        Press(tiles[0]);
        for (int i = 1; i < tiles.Length; i++) DragTo(tiles[i]);
        Host.Release();
    }

    /// <summary>Swipes a word of the current board from its first to its last letter (or back).</summary>
    public void SwipeWord(int wordIndex, bool backwards = false)
    {
        var indexes = Board.WordsData[wordIndex].letterIndexesOnBoard;
        int first = backwards ? indexes[^1] : indexes[0];
        int last = backwards ? indexes[0] : indexes[^1];
        Swipe(first, last);
    }

    public void FindAllWords()
    {
        for (int w = 0; w < Board.WordsData.Count; w++)
            if (!Board.FoundWordsIndexes.Contains(w)) SwipeWord(w);
    }

    /// <summary>Moves the player's standard position (as if the levels before it were completed) and saves.</summary>
    public void SetPosition(int pack, int level)
    {
        var standard = Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        standard.currentPack = pack;
        standard.levelInCurrentPack = level;
        standard.Clear();
        Progress.SaveGameProgressInStorage();
    }

    /// <summary>Closes every window (and those queued behind it) and waits for the transitions to end.</summary>
    public void CloseWindows()
    {
        for (int guard = 0; guard < 20 && Facade.CurrentWindow != null; guard++)
        {
            Facade.HideCurrentWindow();
            Host.StepSeconds(0.5);
        }
    }

    public List<UIFragmentName> ShownNames() => Shown.ConvertAll(s => s.name);

    public List<AnalyticsRecord> Events(string name) => Analytics.Records.Where(r => r.EventName == name).ToList();

    /// <summary>A database with a clip named after every sound (the host's silent audio records what plays).</summary>
    public static AudioFilesDatabase SilentDatabase()
    {
        var db = new AudioFilesDatabase();
        int last = Enum.GetValues<AudioFileName>().Max(v => (int)v);
        for (int i = 0; i <= last; i++)
        {
            var entry = new AudioData();
            if (Enum.IsDefined(typeof(AudioFileName), i))
            {
                entry.name = ((AudioFileName)i).ToString();
                entry.clip = new AudioClip("audio/" + entry.name + ".wav");
            }
            db.AudioFilesData.Add(entry);
        }
        return db;
    }
}

/// <summary>A screen or window that records each show with its payload, and closes as a window does.</summary>
public sealed class ShowRecorder : UIFragment
{
    private UIFragmentName recordedName;
    private List<(UIFragmentName, object?)> log = new();

    public object? LastData { get; private set; }

    public void Setup(UIFragmentName name, List<(UIFragmentName, object?)> shown)
    {
        recordedName = name;
        log = shown;
    }

    protected override void OnStartShowing(object? data)
    {
        LastData = data;
        log.Add((recordedName, data));
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
