using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.PlatformServices;
using Vantilo.Host.Json;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>
/// A composed game world with the in-memory game-services platform and the cloud save started on it, plus the
/// debug log lines of the run.
/// </summary>
public sealed class CloudScene : IDisposable
{
    private readonly List<string> lines = new();
    private readonly Action<string> sink;

    public CloudScene(string language = "English", bool realTexts = false, bool debugLines = true)
    {
        World = new GameTestWorld(language);
        if (realTexts)
        {
            Translations = new Vantilo.Game.Localization.Translations.LocalizationService(
                new Vantilo.Game.Localization.Translations.TranslationFolder(
                    Path.Combine(Vantilo.Host.Resources.ContentResources.FindContentRoot(), "localization")), World.LanguageStore);
            Vantilo.Game.Localization.Translations.LocalizationService.Instance = Translations;
        }
        sink = line => { lock (lines) lines.Add(line); };
        Vantilo.Host.App.Log.AddSink(sink);
        // the scenes read the cloud save's detail lines (records, ids), which only the Debug level writes
        Vantilo.Host.App.Log.DebugEnabled = debugLines;
    }

    public GameTestWorld World { get; }

    /// <summary>The game's real translation tables, when asked for.</summary>
    public Vantilo.Game.Localization.Translations.LocalizationService? Translations { get; }
    public FakeGameServices Services { get; private set; } = new();
    public GameProgressHolder Progress => World.Progress;
    public PlayServicesManager Manager => Assert.IsType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance());

    public IReadOnlyList<string> Log { get { lock (lines) return lines.ToArray(); } }

    public bool Logged(string text) => Log.Any(l => l.EndsWith(" " + text, StringComparison.Ordinal));

    /// <summary>A progress record as another installation would have stored it.</summary>
    public static string CloudText(Action<GameProgress> edit)
    {
        var progress = new GameProgress();
        edit(progress);
        return JsonRecords.ToJson(progress);
    }

    /// <summary>Composes the platform, creates the cloud save and runs until the automatic sign-in's answers are in.</summary>
    public PlayServicesManager Start(double seconds = 0.5)
    {
        GameServicesPlatform.Use(Services);
        _ = World.Catalogue;
        _ = Progress;
        var manager = Manager;
        Run(seconds);
        return manager;
    }

    /// <summary>A second run on the same data folder, with a fresh platform that keeps the cloud copy.</summary>
    public void Restart(Action<FakeGameServices>? arrange = null)
    {
        var cloud = Services;
        World.Restart();
        Services = new FakeGameServices { CloudDescription = cloud.CloudDescription, CloudText = cloud.CloudText, UserId = cloud.UserId };
        arrange?.Invoke(Services);
    }

    public void Run(double seconds) => World.Host.StepSeconds(seconds);

    public void Frames(int n = 1) => World.Host.StepFrames(n);

    public void Dispose()
    {
        Vantilo.Host.App.Log.RemoveSink(sink);
        Vantilo.Host.App.Log.DebugEnabled = false;
        Translations?.Shutdown();
        World.Dispose();
    }
}
