using System.Globalization;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// The platform side of local notifications: schedules and cancels the kinds of <see cref="allNotifications"/>
/// and tells which notification (if any) opened the game.
/// </summary>
public abstract class ANotificationManager
{
    protected readonly List<ANotificationInfo> allNotifications;

    protected ANotificationManager(List<ANotificationInfo> allNotifications) => this.allNotifications = allNotifications;

    public IReadOnlyList<ANotificationInfo> AllNotifications => allNotifications;

    public abstract void Initialize();

    /// <summary>The intent data of the notification that opened the game in this run; null when none did.</summary>
    public abstract string? IntentData { get; }

    /// <summary>Sends the notification for <paramref name="pushTime"/> (UTC), replacing an earlier one of the same kind.</summary>
    protected abstract void ScheduleNotification(ANotificationInfo info, DateTime pushTime);

    public abstract void CancelNotification(ANotificationInfo info);

    /// <summary>Waits for writes still under way (when the application quits); nothing to wait for by default.</summary>
    public virtual void FinishWrites() { }

    public virtual void CancelAll()
    {
        for (int i = 0; i < allNotifications.Count; i++) CancelNotification(allNotifications[i]);
    }

    /// <summary>Schedules the kind unless it has no message or no fire time.</summary>
    public void TryScheduleNotification(ANotificationInfo? info)
    {
        if (info == null) return;
        var message = info.Message;
        if (string.IsNullOrEmpty(message)) return;
        var t = info.GetNextPushTime();
        if (t == DateTime.MinValue) return;
        ScheduleNotification(info, t);
        DebugLog.Log("Schedule Notification " + message + " " + t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
    }

    public void ScheduleAll()
    {
        for (int i = 0; i < allNotifications.Count; i++) TryScheduleNotification(allNotifications[i]);
    }
}
