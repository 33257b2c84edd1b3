using Vantilo.Game.Layouts;
using Vantilo.Game.Services;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Tests.UI.Support;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.App;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;
using StorePlatform = Vantilo.Game.Services.Platform;

namespace Vantilo.Game.Tests.Settings;

/// <summary>
/// The interface layers on a headless host with the settings window, the language confirmation window, a lobby
/// screen and a stand-in tutorial window; the key-value store in a file, the audio on a recording backend, English and
/// German texts, a content folder with the support address and per-language pictures. Frames are 1/60 s.
/// </summary>
public sealed class SettingsScene : IDisposable
{
    public const string SupportAddress = "help@vantilo.example";
    public const string StorePage = "https://store.example/vantilo";

    public readonly HeadlessHost Host;
    public readonly RecordingAudio Audio = new();
    public readonly string DataFolder;
    public readonly string ContentFolder;
    public readonly KeyValueStore Store;
    public readonly InMemoryLanguageStore LanguageStore;
    public readonly LocalizationService Localization;
    public readonly AudioManager AudioManager;
    public readonly UiLayers Layers;
    public readonly SettingsWindowParts Settings;
    public readonly LanguageWindowParts Language;
    public readonly RecordingFragment Lobby;
    public readonly RecordingFragment Tutorial;
    private readonly bool ownsFolders;

    public sealed class Options
    {
        public bool? Music;
        public bool? Sound;
        public StorePlatform Platform = StorePlatform.Android;
        public string Language = "English";
        public int Width = 540;
        public int Height = 960;
        public string? SupportJson = "{\"supportEmail\":\"" + SupportAddress + "\"}";
        /// <summary>Folders of an earlier scene to run on again (a second run of the program).</summary>
        public SettingsScene? After;
        /// <summary>Leaves the folders in place at the end, for a later scene (which then removes them).</summary>
        public bool KeepFolders;
        /// <summary>Runs on the new world before the layers are activated.</summary>
        public Action<SettingsScene>? BeforeActivate;
    }

    public SettingsScene(Options? options = null)
    {
        options ??= new Options();
        if (options.After != null)
        {
            DataFolder = options.After.DataFolder;
            ContentFolder = options.After.ContentFolder;
        }
        else
        {
            var root = Path.Combine(Path.GetTempPath(), "vantilo-settings-tests", Guid.NewGuid().ToString("N"));
            DataFolder = Path.Combine(root, "data");
            ContentFolder = Path.Combine(root, "content");
            Directory.CreateDirectory(DataFolder);
            Directory.CreateDirectory(Path.Combine(ContentFolder, "settings"));
        }
        ownsFolders = !options.KeepFolders;
        if (options.SupportJson != null)
            File.WriteAllText(Path.Combine(ContentFolder, "settings", "support.json"), options.SupportJson);

        Host = new HeadlessHost(options.Width, options.Height);
        Host.World.Audio = Audio;
        Store = new KeyValueStore(Path.Combine(DataFolder, "prefs.json"));
        GameServices.Store = Store;
        GameServices.Content = new ContentResources(ContentFolder);
        ServerSettings.Use(new ServerSettings { storePageUrl = StorePage });
        LanguageStore = new InMemoryLanguageStore(options.Language);
        Localization = new LocalizationService(new Texts(), LanguageStore);
        LocalizationService.Instance = Localization;

        var progress = GameProgressHolder.Instance!;
        if (options.Music is bool music) progress.MusicIsOn = music;
        if (options.Sound is bool sound) progress.SoundIsOn = sound;
        AudioManager = AudioLayout.Build(Host.World, UiTestScene.FakeDatabase(), new Vantilo.Game.UI.AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()));

        Layers = UiLayersLayout.Build(Host.World);
        Lobby = Layers.NewScreen<RecordingFragment>("Lobby", UIFragmentName.Lobby);
        Lobby.Tag = "Lobby";
        Settings = SettingsWindowLayout.Build(Layers);
        Settings.Window.PlatformSource = () => options.Platform;
        Language = LanguageWindowLayout.Build(Layers);
        Tutorial = Layers.NewWindow<RecordingFragment>("Tutorial", UIFragmentName.Tutorial);
        Tutorial.Tag = "Tutorial";
        options.BeforeActivate?.Invoke(this);
        Layers.Activate();
        Host.StepFrames(2);
        Facade.ShowUIScreen(UIFragmentName.Lobby, null);
    }

    public World World => Host.World;
    public UIControllerFacade Facade => Layers.Facade;
    public UIFragment? CurrentWindow => Facade.CurrentWindow;
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public List<string> OpenedUrls => ((RecordingPlatform)World.Platform).OpenedUrls;
    public int Taps => Audio.Count("Tap");

    /// <summary>Opens the settings window as the lobby's button does, and waits for its transition.</summary>
    public void OpenSettings()
    {
        Facade.ShowUIWindow(UIFragmentName.Settings, null);
        Settle();
    }

    /// <summary>Steps a second of game time: every transition has ended.</summary>
    public void Settle() => Host.StepSeconds(1.0);

    public void Tap(SceneObject o) => Host.Tap(o);

    public void Dispose()
    {
        Host.Dispose();
        Localization.Shutdown();
        ServerSettings.Forget();
        if (!ownsFolders) return;
        try { Directory.Delete(Path.GetDirectoryName(DataFolder)!, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>Writes a picture file (any bytes; only its presence matters here) under the content folder.</summary>
    public void AddPicture(string language, string name)
    {
        var folder = Path.Combine(ContentFolder, "Images", language);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, name + ".png"), new byte[] { 1, 2, 3 });
    }

    private sealed class Texts : ITranslationSource
    {
        public string? ReadLanguageFile(string language) => language switch
        {
            "English" => "Key,English\nEnglish,English\nGerman,German\nMusic,Music\n",
            "German" => "Key,German\nEnglish,Englisch\nGerman,Deutsch\nMusic,Musik\n",
            _ => null,
        };
    }
}
