namespace Vantilo.Game.Services.Notifications;

/// <summary>The kinds of local notification. The value is the notification's identifier, the name its intent data.</summary>
public enum NotificationType
{
    WEEKLY_ID = 1,
    DAILY_SPIN_ID = 2,
    DAILY_ID = 3,
}
