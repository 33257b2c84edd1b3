using Vantilo.Game.ServerClient;
using Vantilo.Game.Core;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.TimeEvents;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Tests.Support;

/// <summary>
/// What the headless test scenes of the game share: a headless host, the real translation tables in one language
/// (the service of the run until the scene is disposed), a time server behind an in-memory handler, the small
/// catalogue most scenes play on, temp folders, and the tear-down that leaves no service of the run behind.
/// </summary>
public abstract class HeadlessGameScene : IDisposable
{
    public const string TimeServerUrl = "http://time.test";

    public readonly HeadlessHost Host = new();
    public readonly StubHttpHandler Http = new();
    public readonly LocalizationService Localization;

    protected HeadlessGameScene(string language = "English")
    {
        Localization = new LocalizationService(new TranslationFolder(Path.Combine(GameFixture.RepositoryContent(), "localization")),
            new InMemoryLanguageStore(language));
        LocalizationService.Instance = Localization;
    }

    public World World => Host.World;

    /// <summary>The game talks to the test time server.</summary>
    protected static void UseTimeServer() =>
        ServerSettings.Use(new ServerSettings { serverUrl = TimeServerUrl, authToken = "token" });

    /// <summary>The time server answers <paramref name="serverTime"/>; null: it cannot be reached.</summary>
    public void Answer(double? serverTime)
    {
        if (serverTime == null) Http.Reply = null;
        else Http.AnswerTime(serverTime.Value);
    }

    private ServerApi? timeApi;

    /// <summary>The game asks the time through <paramref name="handler"/> in place of the socket transport.</summary>
    protected void RouteTimeThrough(HttpMessageHandler handler)
    {
        timeApi = new ServerApi(handler: handler);
        ServerTime.Use(new ServerTimeClient(timeApi));
    }

    /// <summary>Time requests sent and not yet answered.</summary>
    public int RequestsInFlight => timeApi?.InFlight ?? 0;

    /// <summary>Runs the host until every time request has been answered.</summary>
    public void WaitForAnswers() => Host.WaitForAnswers(() => RequestsInFlight == 0);

    /// <summary>Standard packs of 3 and 4 levels (words CAT, DOG, OWL) in English and German.</summary>
    protected static void UseSmallCatalogue() =>
        PacksDataProvider.Instance!.UsePacks(TestLevels.Set("", new[] { 3, 4 }, 3, 2), TestLevels.Set("de ", new[] { 3, 4 }, 3, 2));

    /// <summary>A new, not yet created folder below the temp folder.</summary>
    protected static string TempFolder(string name) => Path.Combine(Path.GetTempPath(), name, Guid.NewGuid().ToString("N"));

    /// <summary>A temp content folder whose settings folder holds a copy of the shipped reward-window settings.</summary>
    protected static string ContentWithRewardWindows(string name)
    {
        var folder = TempFolder(name);
        var settings = Path.Combine(folder, "settings");
        Directory.CreateDirectory(settings);
        File.Copy(Path.Combine(GameFixture.RepositoryContent(), "settings", "reward_windows.json"), Path.Combine(settings, "reward_windows.json"));
        return folder;
    }

    protected static void DeleteFolder(string folder)
    {
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        Localization.Shutdown();
        LocalizationService.Instance = null;
        ServerSettings.Forget();
    }
}
