namespace Vantilo.Game.Services.Notifications.Desktop;

/// <summary>The channel the notifications are sent on.</summary>
[Serializable]
public sealed class NotificationChannel
{
    public string id = string.Empty;
    public string name = string.Empty;
    public string description = string.Empty;
    /// <summary>4: high.</summary>
    public int importance;
}

/// <summary>One scheduled notification as the deliverer reads it.</summary>
[Serializable]
public sealed class ScheduledNotification
{
    /// <summary>The kind's identifier (1 to 3); a notification replaces an earlier one with the same identifier.</summary>
    public int id;
    public string channel = string.Empty;
    public string title = string.Empty;
    public string text = string.Empty;
    /// <summary>Fire time in seconds since 1970-01-01 00:00 UTC.</summary>
    public double fireTime;
    /// <summary>Seconds between repeats; 0: fires once.</summary>
    public double repeatSeconds;
    public string smallIcon = string.Empty;
    public string largeIcon = string.Empty;
    /// <summary>The kind's name, handed to the game when the notification opens it.</summary>
    public string intentData = string.Empty;
    /// <summary>The text of the action that opens the game (in the language of the moment of scheduling).</summary>
    public string actionText = string.Empty;
}

/// <summary>The content of "notifications.json": the channel and the scheduled notifications.</summary>
[Serializable]
public sealed class NotificationsFileRecord
{
    public NotificationChannel channel = new();
    public List<ScheduledNotification> notifications = new();
}
