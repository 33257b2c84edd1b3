using Vantilo.Game.Core;
using Vantilo.Game.Platform;
using Vantilo.Game.Platform.Analytics;
using Vantilo.Game.Platform.Localization;
using Vantilo.Game.Platform.Notifications;
using Vantilo.Game.Progress;
using Vantilo.Game.Services.Notifications;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.TimeEvents;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.Headless;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Notifications;

/// <summary>
/// The progress store, a catalogue (packs of 3 and 4 levels whose words are CAT, DOG, OWL), the real translation
/// tables, a fixed device clock and, when asked for, the time provider on an in-memory time server, in a headless
/// world with a temp data folder. The notifications manager is created on <see cref="StartNotifications"/>.
/// </summary>
public sealed class NotificationsScene : IDisposable
{
    public readonly string DataFolder = Path.Combine(Path.GetTempPath(), "vantilo-notification-tests", Guid.NewGuid().ToString("N"));
    public readonly HeadlessHost Host = new();
    public readonly StubHttpHandler Http = new();
    public readonly FixedTimeProvider Device;
    public readonly LocalizationService Localization;

    /// <param name="deviceUtc">The device clock's time.</param>
    /// <param name="serverTime">The time server's answer; null: no time provider runs.</param>
    public NotificationsScene(DateTime deviceUtc, double? serverTime = null, TimeZoneInfo? zone = null, Action<GameProgress>? progress = null)
    {
        Directory.CreateDirectory(DataFolder);
        Device = new FixedTimeProvider(deviceUtc, zone);
        NotificationsManager.DeviceClock = Device;
        GameServices.DataFolder = DataFolder;
        GameServices.Store = new KeyValueStore();
        GameServices.Analytics = new InMemoryAnalyticsService();
        Localization = new LocalizationService(new TranslationFolder(Path.Combine(GameFixture.RepositoryContent(), "localization")),
            new InMemoryLanguageStore("English"));
        LocalizationService.Instance = Localization;
        progress?.Invoke(GameProgressHolder.Instance!.CurrentGameProgress);
        PacksDataProvider.Instance!.UsePacks(TestLevels.Set("", new[] { 3, 4 }, 3, 2), TestLevels.Set("de ", new[] { 3, 4 }, 3, 2));
        if (serverTime != null)
        {
            ServerSettings.Use(new ServerSettings { serverUrl = "http://time.test", authToken = "token" });
            Http.AnswerTime(serverTime.Value);
            Network.Instance!.Transport = Http.Transport(Host);
            _ = TimeEventsDataProvider.Instance;
            WaitForAnswers();
        }
    }

    public string FilePath => Path.Combine(DataFolder, NotificationsFile.FILE_NAME);
    public GameProgressHolder Progress => GameProgressHolder.Instance!;
    public TimeEventsDataProvider Time => TimeEventsDataProvider.Instance!;
    public NotificationsManager? Manager { get; private set; }
    public NotificationClock Clock => Manager!.Clock;

    public NotificationsManager StartNotifications()
    {
        Manager = NotificationsManager.Instance!;
        Host.StepFrames(1);
        return Manager;
    }

    public void WaitForAnswers() => Host.WaitForAnswers(() => Network.Instance!.RequestsInFlight == 0);

    public NotificationsFileRecord File() => NotificationsFile.Read(FilePath);

    public T Info<T>() where T : ANotificationInfo => Manager!.allNotifications.OfType<T>().Single();

    /// <summary>Marks the first <paramref name="found"/> words of the current standard level as found.</summary>
    public void FindWords(int found)
    {
        var record = Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        record.foundWordsIndexes.Clear();
        for (int i = 0; i < found; i++) record.foundWordsIndexes.Add(i);
    }

    public void Dispose()
    {
        Host.Dispose();
        Localization.Shutdown();
        LocalizationService.Instance = null;
        ServerSettings.Forget();
        NotificationIntent.Clear();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { }
    }
}
