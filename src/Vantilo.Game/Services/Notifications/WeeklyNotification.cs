using Vantilo.Game.Localization;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// The new weekly challenge: next week's Tuesday at 12:00 UTC, counted from the start of the current week (weeks
/// start on Tuesday 00:00 UTC, as the challenge does). Repeats every 7 days.
/// </summary>
public sealed class WeeklyNotification : ANotificationInfo
{
    [LocalizationKey] public const string HEADER_KEY = "New challenge";
    [LocalizationKey] public const string MESSAGE_KEY = "A new weekly quest is here!";

    private readonly NotificationClock clock;

    public WeeklyNotification(NotificationClock clock) => this.clock = clock;

    public override NotificationType NotificationType => NotificationType.WEEKLY_ID;
    public override string Header => Localize.Text(HEADER_KEY);
    public override string? Message => Localize.Text(MESSAGE_KEY);
    public override TimeSpan RepeatInterval => TimeSpan.FromDays(7);

    public override DateTime GetNextPushTime() =>
        clock.UtcNow.StartOfCurrentWeek(TimeEventsDataProvider.WEEK_START).AddDays(7).AddHours(12);
}
