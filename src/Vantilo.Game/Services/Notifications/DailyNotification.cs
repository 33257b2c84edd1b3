using Vantilo.Game.Core;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.UI;

namespace Vantilo.Game.Services.Notifications;

/// <summary>
/// A reminder of the current level that names its first word not found yet, at 20:00 device time on the day after
/// tomorrow. Not scheduled without a current standard level or when all its words are found. Repeats every day.
/// </summary>
public sealed class DailyNotification : ANotificationInfo
{
    [LocalizationKey] public const string HEADER_KEY = "Stretch your brain";
    [LocalizationKey] public const string MESSAGE_KEY = "Try to find word {0} to complete current level!";

    /// <summary>Days after today and the hour of the day (device time) of the reminder.</summary>
    public const int DAYS_AHEAD = 2;
    public const int HOUR = 20;

    private readonly NotificationClock clock;

    public DailyNotification(NotificationClock clock) => this.clock = clock;

    public override NotificationType NotificationType => NotificationType.DAILY_ID;
    public override string Header => Localize.Text(HEADER_KEY);
    public override TimeSpan RepeatInterval => TimeSpan.FromDays(1);

    /// <summary>
    /// The translated text with the word in the language's double quotation marks ("WORD" in English, „WORT“ in
    /// German); null when there is no word to look for.
    /// </summary>
    public override string? Message
    {
        get
        {
            var word = GameProgressHolder.Required.FirstNotFoundWord();
            if (string.IsNullOrEmpty(word)) return null;
            return UIText.Format(Localize.Text(MESSAGE_KEY), Quoted(word));
        }
    }

    private static string Quoted(string word) =>
        LocalizationService.Instance?.CurrentLanguage == NextLanguage.germanLanguage ? "\u201E" + word + "\u201C" : "\"" + word + "\"";

    public override DateTime GetNextPushTime()
    {
        if (PacksDataProvider.Instance?.GetCurrentLevelData() == null) return DateTime.MinValue;
        var zone = clock.LocalZone;
        var today = TimeZoneInfo.ConvertTimeFromUtc(clock.DeviceUtcNow, zone).Date;
        return LocalToUtc(today.AddDays(DAYS_AHEAD).AddHours(HOUR), zone);
    }

    /// <summary>A wall-clock time of the zone in UTC; a time skipped by a clock change is taken as the first valid time after it.</summary>
    private static DateTime LocalToUtc(DateTime local, TimeZoneInfo zone)
    {
        local = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        for (int step = 0; step < 16 && zone.IsInvalidTime(local); step++) local = local.AddMinutes(15);
        return TimeZoneInfo.ConvertTimeToUtc(local, zone);
    }
}
