using Vantilo.Game.Flow;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// Local notifications exist only while the game is not in front: the weekly, daily-spin and daily reminders are
/// scheduled when the game loses focus or quits and all are cancelled when it comes to the front again (also when
/// it starts). Tells start-up which notification, if any, opened the game.
/// </summary>
public sealed class NotificationsManager : MonoSingleton<NotificationsManager>
{
    static NotificationsManager()
    {
        World.TornDown += _ =>
        {
            DeviceClock = TimeProvider.System;
            ManagerFactory = null;
        };
    }

    /// <summary>The device clock with its time zone; replace it for reproducible runs.</summary>
    public static TimeProvider DeviceClock { get; set; } = TimeProvider.System;

    /// <summary>Makes the platform side; by default notifications go to "notifications.json" in the data folder.</summary>
    public static Func<List<ANotificationInfo>, ANotificationManager>? ManagerFactory { get; set; }

    public readonly List<ANotificationInfo> allNotifications;
    public ANotificationManager? notificationManager;

    private readonly NotificationClock clock;
    /// <summary>Server time minus device time at the last receipt (seconds); null before one.</summary>
    private double? serverOffset;

    public NotificationsManager()
    {
        clock = new NotificationClock(() => DeviceClock, ServerSeconds);
        allNotifications = new List<ANotificationInfo>
        {
            new WeeklyNotification(clock),
            new DailySpinNotification(clock),
            new DailyNotification(clock),
        };
    }

    public NotificationClock Clock => clock;

    protected override void Awake()
    {
        GameObject.SurvivesSceneLoad = true;
        TimeEventsDataProvider.TimeReceived += RememberServerOffset;
        RememberServerOffset();
        notificationManager = (ManagerFactory ?? DefaultManager)(allNotifications);
        notificationManager.Initialize();
        // the game is in front now: nothing scheduled by an earlier run may fire while it is played
        notificationManager.CancelAll();
    }

    protected override void OnDestroy()
    {
        TimeEventsDataProvider.TimeReceived -= RememberServerOffset;
        base.OnDestroy();
    }

    /// <summary>The intent data of the notification that opened the game in this run; null when none did.</summary>
    public string? IntentData() => notificationManager?.IntentData;

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (notificationManager == null) return;
        if (hasFocus) notificationManager.CancelAll();
        else notificationManager.ScheduleAll();
    }

    protected override void OnApplicationQuit()
    {
        if (notificationManager == null) return;
        notificationManager.ScheduleAll();
        // the program ends after this: the reminders must be on disk by then
        notificationManager.FinishWrites();
    }

    private static ANotificationManager DefaultManager(List<ANotificationInfo> all)
    {
        var folder = GameServices.DataFolder;
        return new DesktopNotificationManager(all, folder == null ? null : Path.Combine(folder, NotificationsFile.FILE_NAME));
    }

    /// <summary>
    /// The server time now: held by the time provider, or else carried on from the last receipt with the device
    /// clock (the provider drops its time when focus is lost, which may be heard before this component hears it).
    /// </summary>
    private double? ServerSeconds()
    {
        if (TimeEventsDataProvider.HasInstance)
        {
            var provider = TimeEventsDataProvider.Instance!;
            if (provider.TimeIsKnown()) return provider.CurrentTimeUTC;
        }
        return serverOffset == null ? null : clock.DeviceSeconds + serverOffset.Value;
    }

    private void RememberServerOffset()
    {
        if (!TimeEventsDataProvider.HasInstance) return;
        var provider = TimeEventsDataProvider.Instance!;
        if (provider.TimeIsKnown()) serverOffset = provider.CurrentTimeUTC - clock.DeviceSeconds;
    }
}
