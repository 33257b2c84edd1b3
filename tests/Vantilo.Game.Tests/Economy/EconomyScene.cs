using Vantilo.Game.Core;
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.Support;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Audio;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Economy;

/// <summary>
/// The economy windows on a headless host, composed like the game: an in-memory key-value store, a temp content
/// folder with the piggy settings and the shipped reward-window settings, the real translation tables, in-memory
/// analytics, a recording platform, scripted rewarded videos, the progress store, a level catalogue built in code,
/// and recording stand-ins for the game and lobby screens and the wheel window. Frames are 1/60 s.
/// </summary>
public sealed class EconomyScene : HeadlessGameScene
{
    public const int DefaultCapacity = 12;
    public const int AlternativeCapacity = 20;
    public const int Seed = 7301;

    public readonly string ContentFolder;
    public readonly KeyValueStore Store = new();
    public readonly InMemoryAnalyticsService Analytics = new();
    public readonly RecordingPlatform Platform = new();
    public readonly ScriptedVideos Videos = new();
    public readonly UiLayers Layers;
    public readonly EconomyWindowsParts Windows;
    public readonly SilentAudio Audio;

    /// <summary>Every show of a stand-in screen or window: (name, payload), in order.</summary>
    public readonly List<(UIFragmentName name, object? data)> Shown = new();

    /// <param name="standardPacks">Level counts of the standard packs.</param>
    /// <param name="remoteType">The remote configuration variant stored on the device (none when null).</param>
    public EconomyScene(int[]? standardPacks = null, int? remoteType = null, string language = "English",
        string? piggySettings = null) : base(language)
    {
        ContentFolder = ContentWithRewardWindows("vantilo-economy-tests");
        File.WriteAllText(Path.Combine(ContentFolder, "settings", "piggy.json"), piggySettings ??
            $"{{\"allConfigs\":[{{\"id\":1,\"maxHintsCount\":{AlternativeCapacity}}},{{\"id\":0,\"maxHintsCount\":{DefaultCapacity}}}]}}");

        Audio = (SilentAudio)Host.World.Audio;
        Host.World.Platform = Platform;
        if (remoteType != null) Store.SetInt(RemoteConfig.KEY, remoteType.Value);
        GameServices.Store = Store;
        GameServices.Content = new ContentResources(ContentFolder);
        GameServices.Analytics = Analytics;
        FreeCoinsProvider.RandomSource = new Random(Seed);
        ServerSettings.Use(new ServerSettings { storePageUrl = StorePage });

        AudioLayout.Build(Host.World, GameFixture.SilentDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()), new Random(Seed));
        _ = GameProgressHolder.Instance;
        BuildCatalogue(Host.World, standardPacks ?? new[] { 3, 4 });

        Videos.Install(Host);
        Layers = UiLayersLayout.Build(Host.World);
        Windows = EconomyWindowsLayout.Build(Layers);
        Layers.NewWindow<ShowRecorder>("RecordingWheel", UIFragmentName.Wheel).Setup(UIFragmentName.Wheel, Shown);
        Layers.NewScreen<ShowRecorder>("RecordingGame", UIFragmentName.Game).Setup(UIFragmentName.Game, Shown);
        Layers.NewScreen<ShowRecorder>("RecordingLobby", UIFragmentName.Lobby).Setup(UIFragmentName.Lobby, Shown);
        Layers.Activate();
        Host.StepFrames(2);
    }

    public const string StorePage = "https://example.com/vantilo-store";

    public static string RepositoryContent => GameFixture.RepositoryContent();

    public UIControllerFacade Facade => Layers.Facade;
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public PacksDataProvider Catalogue => PacksDataProvider.Instance!;
    public RewardWindowSettingsProvider Settings => RewardWindowSettingsProvider.Instance!;
    public bool TouchLocked => Facade.TouchLockerIsActive;
    public UIFragment? CurrentWindow => Facade.CurrentWindow;

    public UIRewardWindowSettings Record(UIRewardWindowSettings.Type type) => Settings.GetWindowSettings(type)!;

    private static void BuildCatalogue(World world, int[] standardPacks)
    {
        var english = TestLevels.Set("", standardPacks, 3, 2);
        var german = TestLevels.Set("de ", standardPacks, 3, 2);
        var o = new SceneObject(world, nameof(PacksDataProvider)) { SurvivesSceneLoad = true };
        o.SetActive(false);
        o.AddComponent(new PacksDataProvider { packsEN = english, packsDE = german });
        o.SetActive(true);
    }

    /// <summary>Opens a window now (as the game does) and waits until its show transition has ended.</summary>
    public void Open(UIFragmentName name, object? data = null)
    {
        Facade.ShowUIWindow(name, data);
        Settle();
    }

    /// <summary>Lets every running transition end: a window replacing another hides it first, then shows itself.</summary>
    public void Settle() => Host.StepSeconds(2 * ScaleTransitionAnimation.DURATION + 0.1);

    public void Tap(SceneObject o) => Host.Tap(o);

    /// <summary>
    /// Moves the player's standard position in the slot of the current language (as if the levels before it were
    /// completed) and saves.
    /// </summary>
    public void SetPosition(int pack, int level)
    {
        var progress = Progress.CurrentGameProgress;
        GameProgressLocalizedBase slot = Localization.CurrentLanguage == GameProgressHolder.GERMAN_LANGUAGE ? progress.GameProgressDe : progress;
        var standard = slot.CurrentStandardLevelProgress;
        standard.currentPack = pack;
        standard.levelInCurrentPack = level;
        standard.Clear();
        Progress.SaveGameProgressInStorage();
    }

    public List<AnalyticsRecord> Events(string name) => Analytics.Records.Where(r => r.EventName == name).ToList();

    public int PlayedCount(AudioFileName sound) => Audio.Played.Count(p => p.Contains(sound.ToString(), StringComparison.Ordinal));

    public override void Dispose()
    {
        base.Dispose();
        DeleteFolder(ContentFolder);
    }
}
