namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// One kind of local notification: its texts (translated when read), its repeat interval and its next fire time
/// in UTC. A kind without a message, or whose fire time is <see cref="DateTime.MinValue"/>, is not scheduled.
/// </summary>
public abstract class ANotificationInfo
{
    public abstract NotificationType NotificationType { get; }

    public abstract string Header { get; }

    /// <summary>Null or empty: nothing to say, the kind is not scheduled.</summary>
    public abstract string? Message { get; }

    /// <summary><see cref="TimeSpan.MinValue"/>: the notification does not repeat.</summary>
    public abstract TimeSpan RepeatInterval { get; }

    /// <summary>The next fire time in UTC; <see cref="DateTime.MinValue"/>: not scheduled.</summary>
    public abstract DateTime GetNextPushTime();
}
