using Vantilo.Game.Services.Notifications;
using Vantilo.Game.TimeEvents;
using Vantilo.Host.App;

namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>
/// Delivers the notifications of "notifications.json" that are due: each due one is sent once, then moved to its
/// next repeat after the given time (or removed when it does not repeat), and the file is written back before
/// anything is sent, so a second run at the same time sends nothing. Entries that are not well formed are dropped.
/// </summary>
public sealed class NotificationDeliverer
{
    /// <summary>Shorter repeat intervals are taken as no repeat.</summary>
    public const double MIN_REPEAT_SECONDS = 60;

    /// <summary>The longest a delivery run waits for the player to answer its notifications.</summary>
    public static readonly TimeSpan MAX_WAIT = TimeSpan.FromMinutes(5);

    private readonly string filePath;
    private readonly INotificationSender sender;

    public NotificationDeliverer(string filePath, INotificationSender sender)
    {
        this.filePath = filePath;
        this.sender = sender;
    }

    /// <summary>Takes the due notifications out of the file (rescheduling repeats) and returns them, earliest first.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime nowUtc)
    {
        double now = TimeReceiver.ConvertToDouble(DateTime.SpecifyKind(nowUtc, DateTimeKind.Utc));
        var due = new List<ScheduledNotification>();
        try
        {
            using (NotificationsFile.Lock(filePath))
            {
                var record = NotificationsFile.Read(filePath);
                var keep = new List<ScheduledNotification>();
                bool changed = false;
                foreach (var n in record.notifications)
                {
                    if (!WellFormed(n))
                    {
                        Log.Warn($"notifications: an entry of {filePath} is not usable and is dropped");
                        changed = true;
                        continue;
                    }
                    if (n.fireTime > now)
                    {
                        keep.Add(n);
                        continue;
                    }
                    due.Add(Copy(n));
                    changed = true;
                    if (n.repeatSeconds >= MIN_REPEAT_SECONDS)
                    {
                        n.fireTime += (Math.Floor((now - n.fireTime) / n.repeatSeconds) + 1) * n.repeatSeconds;
                        keep.Add(n);
                    }
                }
                if (changed)
                {
                    record.notifications = keep;
                    NotificationsFile.Write(filePath, record);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"notifications: {filePath} cannot be used: {e.Message}");
            return Array.Empty<ScheduledNotification>();
        }
        due.Sort((a, b) => a.fireTime.CompareTo(b.fireTime));
        return due;
    }

    /// <summary>
    /// Takes the due notifications and sends each; returns them once every send has ended or, at the latest, when
    /// <paramref name="waitLimit"/> ends (by default after <see cref="MAX_WAIT"/>): a notification with an action
    /// keeps its send open until the player closes it, which may be never.
    /// </summary>
    public async Task<IReadOnlyList<ScheduledNotification>> DeliverAsync(DateTime nowUtc, Task? waitLimit = null)
    {
        var due = TakeDue(nowUtc);
        if (due.Count == 0) return due;
        var sends = new Task<bool>[due.Count];
        for (int i = 0; i < due.Count; i++) sends[i] = SafeSend(due[i]);
        var all = Task.WhenAll(sends);
        var limit = waitLimit ?? Task.Delay(MAX_WAIT);
        if (await Task.WhenAny(all, limit).ConfigureAwait(false) != all)
            Log.Info($"notifications: {sends.Count(t => !t.IsCompleted)} of {due.Count} still open, no longer waited for");
        return due;
    }

    public IReadOnlyList<ScheduledNotification> Deliver(DateTime nowUtc, Task? waitLimit = null) =>
        DeliverAsync(nowUtc, waitLimit).GetAwaiter().GetResult();

    private async Task<bool> SafeSend(ScheduledNotification n)
    {
        try
        {
            return await sender.SendAsync(n).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            Log.Warn($"notifications: sending notification {n.id} failed: {e.Message}");
            return false;
        }
    }

    private static bool WellFormed(ScheduledNotification? n) =>
        n != null
        && Enum.IsDefined(typeof(NotificationType), n.id)
        && double.IsFinite(n.fireTime)
        && double.IsFinite(n.repeatSeconds) && n.repeatSeconds >= 0
        && !(string.IsNullOrWhiteSpace(n.title) && string.IsNullOrWhiteSpace(n.text));

    private static ScheduledNotification Copy(ScheduledNotification n) => new()
    {
        id = n.id, channel = n.channel, title = n.title, text = n.text, fireTime = n.fireTime, repeatSeconds = n.repeatSeconds,
        smallIcon = n.smallIcon, largeIcon = n.largeIcon, intentData = n.intentData, actionText = n.actionText,
    };
}
