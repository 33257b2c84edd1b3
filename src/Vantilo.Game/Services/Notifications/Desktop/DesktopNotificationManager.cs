using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Notifications;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.App;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>
/// Local notifications on the desktop: the scheduled ones are kept in "notifications.json" in the data folder
/// (rewritten atomically at every change), where the deliverer finds them; the intent that opened the game comes
/// from the program's command line. Without a file path the notifications are kept in memory only.
/// </summary>
public sealed class DesktopNotificationManager : ANotificationManager
{
    public const string CHANNEL_ID = "channel_id";
    public const string CHANNEL_NAME = "Notifications Channel";
    public const string CHANNEL_DESCRIPTION = "Generic notifications";
    public const int IMPORTANCE_HIGH = 4;
    public const string LARGE_ICON = "icon_large";
    public const string SMALL_ICON = "icon_small";
    [LocalizationKey] public const string OPEN_ACTION_KEY = "Play";

    /// <summary>How long quitting waits for the last write of the reminder file.</summary>
    public static readonly TimeSpan QUIT_WRITE_LIMIT = TimeSpan.FromSeconds(2);

    private readonly string? filePath;
    private readonly ReminderFileWriter? writer;
    private readonly Func<string?> intentSource;
    private readonly NotificationsFileRecord scheduled = new();
    private string? intentData;

    public DesktopNotificationManager(List<ANotificationInfo> allNotifications, string? filePath, Func<string?>? intentSource = null)
        : base(allNotifications)
    {
        this.filePath = filePath;
        writer = filePath == null ? null : new ReminderFileWriter(filePath);
        this.intentSource = intentSource ?? (() => NotificationIntent.Current);
    }

    public string? FilePath => filePath;

    /// <summary>True while a write of the reminder file is queued or under way.</summary>
    public bool Writing => writer?.Busy ?? false;

    public override string? IntentData => intentData;

    /// <summary>What is scheduled now, in identifier order.</summary>
    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled.notifications;

    public override void Initialize()
    {
        scheduled.channel = new NotificationChannel
        {
            id = CHANNEL_ID, name = CHANNEL_NAME, description = CHANNEL_DESCRIPTION, importance = IMPORTANCE_HIGH,
        };
        if (filePath == null) Log.Warn("notifications: no data folder; notifications are kept in memory only");
        var intent = intentSource();
        intentData = NotificationIntent.IsValid(intent) ? intent : null;
        if (intentData != null) DebugLog.Log("[Notifications]: opened from the notification " + intentData);
    }

    protected override void ScheduleNotification(ANotificationInfo info, DateTime pushTime)
    {
        var type = info.NotificationType;
        var repeat = info.RepeatInterval;
        var entry = new ScheduledNotification
        {
            id = (int)type,
            channel = CHANNEL_ID,
            title = info.Header,
            text = info.Message ?? string.Empty,
            fireTime = TimeReceiver.ConvertToDouble(AsUtc(pushTime)),
            repeatSeconds = repeat == TimeSpan.MinValue ? 0 : repeat.TotalSeconds,
            smallIcon = SMALL_ICON,
            largeIcon = LARGE_ICON,
            intentData = type.ToString(),
            actionText = Localize.Text(OPEN_ACTION_KEY),
        };
        Remove(entry.id);
        var list = scheduled.notifications;
        int at = 0;
        while (at < list.Count && list[at].id < entry.id) at++;
        list.Insert(at, entry);
        Save();
    }

    public override void CancelNotification(ANotificationInfo info)
    {
        if (Remove((int)info.NotificationType)) Save();
    }

    /// <summary>Removes every scheduled notification, of whatever kind, with one write.</summary>
    public override void CancelAll()
    {
        scheduled.notifications.Clear();
        Save();
    }

    /// <summary>Fire times are UTC; a local time is converted, one of unspecified kind is taken as UTC.</summary>
    private static DateTime AsUtc(DateTime t) => t.Kind == DateTimeKind.Local ? t.ToUniversalTime() : DateTime.SpecifyKind(t, DateTimeKind.Utc);

    private bool Remove(int id) => scheduled.notifications.RemoveAll(n => n.id == id) > 0;

    /// <summary>Hands the file's new text to the writer thread; a failure there is logged and never stops the game.</summary>
    private void Save() => writer?.Write(NotificationsFile.Text(scheduled));

    /// <summary>Waits until the writes handed over so far have ended; false when that took longer than <paramref name="limit"/>.</summary>
    public bool WaitForWrites(TimeSpan limit) => writer?.Flush(limit) ?? true;

    public override void FinishWrites()
    {
        if (!WaitForWrites(QUIT_WRITE_LIMIT)) Log.Warn($"notifications: {filePath} was still being written at quit");
    }
}
