using System.Globalization;
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.UI;

namespace Vantilo.Game.TimeEvents;

/// <summary>
/// The words of a challenge's header: which challenge it is with its day ("Daily challenge · 4 January") or the
/// first day of its week ("Weekly challenge · week of 29 December"), and the time left until the next one
/// ("Next one in 5 h 12 min"), in the current language.
/// </summary>
public static class ChallengeHeaderText
{
    [LocalizationKey] public const string DAILY_KEY = "Daily challenge · {0}";
    [LocalizationKey] public const string WEEKLY_KEY = "Weekly challenge · week of {0}";
    [LocalizationKey] public const string DAILY_PLAIN_KEY = "Daily challenge";
    [LocalizationKey] public const string WEEKLY_PLAIN_KEY = "Weekly challenge";
    /// <summary>A day of a month: "{0}" the day, "{1}" the month's name.</summary>
    [LocalizationKey] public const string DATE_KEY = "{0} {1} (day and month)";
    [LocalizationKey] public const string NEXT_KEY = "Next one in {0}";
    [LocalizationKey] public const string DAYS_KEY = "{0} d";
    [LocalizationKey] public const string HOURS_KEY = "{0} h";
    [LocalizationKey] public const string MINUTES_KEY = "{0} min";

    [LocalizationKey] public const string JANUARY = "January";
    [LocalizationKey] public const string FEBRUARY = "February";
    [LocalizationKey] public const string MARCH = "March";
    [LocalizationKey] public const string APRIL = "April";
    [LocalizationKey] public const string MAY = "May";
    [LocalizationKey] public const string JUNE = "June";
    [LocalizationKey] public const string JULY = "July";
    [LocalizationKey] public const string AUGUST = "August";
    [LocalizationKey] public const string SEPTEMBER = "September";
    [LocalizationKey] public const string OCTOBER = "October";
    [LocalizationKey] public const string NOVEMBER = "November";
    [LocalizationKey] public const string DECEMBER = "December";

    private static readonly string[] Months =
        { JANUARY, FEBRUARY, MARCH, APRIL, MAY, JUNE, JULY, AUGUST, SEPTEMBER, OCTOBER, NOVEMBER, DECEMBER };

    /// <summary>The title of the daily (or weekly) challenge playable at <paramref name="serverUtc"/>; without a known time only its name.</summary>
    public static string Title(bool weekly, DateTime? serverUtc)
    {
        if (serverUtc == null) return Localize.Text(weekly ? WEEKLY_PLAIN_KEY : DAILY_PLAIN_KEY);
        var day = weekly
            ? serverUtc.Value.StartOfCurrentWeek(TimeEventsDataProvider.WEEK_START)
            : serverUtc.Value.Date;
        return UIText.Format(Localize.Text(weekly ? WEEKLY_KEY : DAILY_KEY), Date(day));
    }

    /// <summary>"4 January" (in German "4. Januar").</summary>
    public static string Date(DateTime day)
    {
        var digits = day.Day.ToString(CultureInfo.InvariantCulture);
        return Localize.Text(DATE_KEY)
            .Replace("{0}", digits, StringComparison.Ordinal)
            .Replace("{1}", Localize.Text(Months[day.Month - 1]), StringComparison.Ordinal);
    }

    /// <summary>
    /// "Next one in 2 d 5 h" from a day on, "Next one in 5 h 12 min" from an hour on, else "Next one in 12 min" (at
    /// least 1 min: the minutes are rounded up, so the header never says 0 while the challenge is still on).
    /// </summary>
    public static string TimeLeft(TimeSpan left)
    {
        long minutes = ShownMinutes(left);
        long days = minutes / (24 * 60), hours = minutes / 60 % 24, rest = minutes % 60;
        string span = days > 0 ? Unit(DAYS_KEY, days) + " " + Unit(HOURS_KEY, hours)
            : hours > 0 ? Unit(HOURS_KEY, hours) + " " + Unit(MINUTES_KEY, rest)
            : Unit(MINUTES_KEY, rest);
        return UIText.Format(Localize.Text(NEXT_KEY), span);
    }

    /// <summary>Whole minutes (rounded up) that <see cref="TimeLeft"/> would show: its text changes only when they do.</summary>
    public static long ShownMinutes(TimeSpan left) => Math.Max(1L, (long)Math.Ceiling(Math.Max(0d, left.TotalMinutes)));

    private static string Unit(string key, long value) => UIText.Format(Localize.Text(key), value.ToString(CultureInfo.InvariantCulture));
}
