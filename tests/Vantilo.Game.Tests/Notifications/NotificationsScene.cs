using Vantilo.Game.Core;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Game.Progress;
using Vantilo.Game.Services.Notifications;
using Vantilo.Game.Tests.Core;
using Vantilo.Game.Tests.Gameplay;
using Vantilo.Game.Tests.Support;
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
public sealed class NotificationsScene : HeadlessGameScene
{
    public readonly string DataFolder = TempFolder("vantilo-notification-tests");
    public readonly FixedTimeProvider Device;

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
        progress?.Invoke(GameProgressHolder.Instance!.CurrentGameProgress);
        UseSmallCatalogue();
        if (serverTime != null)
        {
            UseTimeServer();
            Http.AnswerTime(serverTime.Value);
            RouteTimeThrough(Http);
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

    /// <summary>The reminder file once the writes handed to its writer thread have ended.</summary>
    public NotificationsFileRecord File()
    {
        WaitForWrites();
        return NotificationsFile.Read(FilePath);
    }

    /// <summary>Waits until the reminder file writes handed over so far have ended.</summary>
    public void WaitForWrites()
    {
        if (Manager?.notificationManager is DesktopNotificationManager desktop)
            Assert.True(desktop.WaitForWrites(TimeSpan.FromSeconds(10)), "the reminder file was not written");
    }

    public T Info<T>() where T : ANotificationInfo => Manager!.allNotifications.OfType<T>().Single();

    /// <summary>Marks the first <paramref name="found"/> words of the current standard level as found.</summary>
    public void FindWords(int found)
    {
        var record = Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        record.foundWordsIndexes.Clear();
        for (int i = 0; i < found; i++) record.foundWordsIndexes.Add(i);
    }

    public override void Dispose()
    {
        base.Dispose();
        NotificationIntent.Clear();
        DeleteFolder(DataFolder);
    }
}
