using Vantilo.Game.Localization;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// The free daily spin: 23 hours and 15 seconds after the last daily wheel. Not scheduled before a first wheel or
/// when the spin is already free. Repeats every day.
/// </summary>
public sealed class DailySpinNotification : ANotificationInfo
{
    [LocalizationKey] public const string HEADER_KEY = "Spin and win";
    [LocalizationKey] public const string MESSAGE_KEY = "Free daily spin is ready!";

    /// <summary>Seconds from a daily wheel to the next free one, as the notification counts them.</summary>
    public const double FREE_AGAIN_AFTER = 23 * 3600 + 15;

    /// <summary>The wait assumed when the server time is not known.</summary>
    public static readonly TimeSpan UNKNOWN_TIME_WAIT = TimeSpan.FromHours(23);

    private readonly NotificationClock clock;

    public DailySpinNotification(NotificationClock clock) => this.clock = clock;

    public override NotificationType NotificationType => NotificationType.DAILY_SPIN_ID;
    public override string Header => Localize.Text(HEADER_KEY);
    public override string? Message => Localize.Text(MESSAGE_KEY);
    public override TimeSpan RepeatInterval => TimeSpan.FromDays(1);

    public override DateTime GetNextPushTime()
    {
        double last = GameProgressHolder.Required.LastTimeUTCWheel;
        if (last == 0) return DateTime.MinValue;
        double free = last + FREE_AGAIN_AFTER;
        var server = clock.ServerSeconds;
        double now = server ?? clock.DeviceSeconds;
        if (free <= now) return DateTime.MinValue;
        var wait = server != null ? TimeSpan.FromSeconds(free - server.Value) : UNKNOWN_TIME_WAIT;
        var deviceNow = clock.DeviceUtcNow;
        // a spin stamped near the end of the calendar leaves nothing to remind of
        if (wait >= DateTime.MaxValue - deviceNow) return DateTime.MinValue;
        return deviceNow + wait;
    }
}
