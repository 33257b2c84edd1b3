/*
 * Checks when each kind of notification fires and what it says, by building a WeeklyNotification,
 * DailySpinNotification or DailyNotification on a NotificationClock and reading its members
 * directly, with no manager running. The clock takes a device time provider and an optional server
 * time in seconds, and several tests set the two apart to show which one a kind follows.
 * DateTime.MinValue as push time, or a null Message, means there is nothing to schedule. Tests
 * that need progress, levels or translations keep a NotificationsScene open while they read,
 * because it fills the static services those values come from.
 */
using Vantilo.Game.Services.Notifications;
using Vantilo.Game.TimeEvents;
using static Vantilo.Game.Tests.TimeEvents.TimeEventsScene;

namespace Vantilo.Game.Tests.Notifications;

public sealed class NotificationTimesTests
{
    private static DateTime U(int y, int m, int d, int h = 0, int min = 0, int s = 0) => new(y, m, d, h, min, s, DateTimeKind.Utc);

    /// <summary>
    /// A week runs from Tuesday 00:00 to Monday 23:59:59, and the result is noon on the Tuesday
    /// that starts the next one. Only the Monday row tells the two clocks apart: the device, one
    /// day ahead, already reads Tuesday the 21st and would give the 28th.
    /// </summary>
    public static TheoryData<DateTime, DateTime> WeeklyTimes => new()
    {
        { U(2024, 5, 14, 10), U(2024, 5, 21, 12) },          // Tuesday 10:00: next Tuesday, not the same day
        { U(2024, 5, 14, 0), U(2024, 5, 21, 12) },           // the week's first moment
        { U(2024, 5, 15, 10), U(2024, 5, 21, 12) },          // Wednesday: the coming Tuesday
        { U(2024, 5, 20, 23, 59, 59), U(2024, 5, 21, 12) },  // Monday, the week's last second
        { U(2024, 5, 19, 8), U(2024, 5, 21, 12) },           // Sunday
    };

    [Theory]
    [MemberData(nameof(WeeklyTimes))]
    public void The_weekly_notification_is_set_for_next_weeks_tuesday_at_noon_from_the_server_time(DateTime server, DateTime expected)
    {
        // the device clock is a day off: the server time decides
        var clock = new NotificationClock(new FixedTimeProvider(server.AddDays(1)), TimeReceiver.ConvertToDouble(server));
        var weekly = new WeeklyNotification(clock);
        Assert.Equal(expected, weekly.GetNextPushTime());
        Assert.Equal(TimeSpan.FromDays(7), weekly.RepeatInterval);
        Assert.Equal(NotificationType.WEEKLY_ID, weekly.NotificationType);
    }

    [Fact]
    public void Without_server_time_the_weekly_notification_follows_the_device_clock()
    {
        // With null as server time the device's Wednesday the 22nd decides, so the coming Tuesday
        // is the 28th.
        var clock = new NotificationClock(new FixedTimeProvider(U(2024, 5, 22, 9)), null);
        Assert.Equal(U(2024, 5, 28, 12), new WeeklyNotification(clock).GetNextPushTime());
    }

    /// <summary>
    /// With a known server time a spin is free again 23 hours and 15 seconds after the last one, so
    /// 22 hours ago leaves 1 hour and 15 seconds. Without it the wait is a full 23 hours from now,
    /// not the one hour that remains, unless the device clock says the spin is already free.
    /// </summary>
    public static TheoryData<double?, bool, double?> SpinCases => new()
    {
        // last wheel hours before the server's now, server known, expected hours from the device's now (null: not scheduled)
        { 22.0, true, 1 + 15 / 3600.0 },
        { 0.5, true, 22.5 + 15 / 3600.0 },
        { 23.0, true, 15 / 3600.0 },
        { 24.0, true, null },
        { 23.0 + 15 / 3600.0, true, null },   // free at exactly now
        { 22.0, false, 23.0 },                // unknown server time: the device clock decides, 23 hours
        { 24.0, false, null },
        { null, true, null },                 // no daily wheel yet
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(SpinCases))]
    public void The_daily_spin_notification_fires_when_the_next_spin_is_free(double? hoursAgo, bool serverKnown, double? hoursFromNow)
    {
        var device = U(2024, 5, 15, 13); // three hours ahead of the server
        double server = Utc(2024, 5, 15, 10);
        double deviceNow = TimeReceiver.ConvertToDouble(device);
        // The last spin is stamped on the clock that the case counts with, and 0 stands for a
        // wheel that was never spun.
        using var s = new NotificationsScene(device, progress: p =>
            p.LastTimeUTCWheel = hoursAgo == null ? 0 : (serverKnown ? server : deviceNow) - hoursAgo.Value * 3600);
        var clock = new NotificationClock(s.Device, serverKnown ? server : null);
        var spin = new DailySpinNotification(clock);

        // The wait is measured on the server clock but added to the device's now: 22 hours ago
        // gives 13:00:00 plus 1:00:15, so 14:00:15 device time. Rounding to whole seconds removes
        // the error of 15 / 3600.0.
        var expected = hoursFromNow == null ? DateTime.MinValue : device.AddSeconds(Math.Round(hoursFromNow.Value * 3600));
        var actual = spin.GetNextPushTime();
        if (hoursFromNow == null) Assert.Equal(DateTime.MinValue, actual);
        else Assert.Equal(expected, actual, TimeSpan.FromMilliseconds(5));
        Assert.Equal(TimeSpan.FromDays(1), spin.RepeatInterval);
    }

    /// <summary>
    /// DateTime ends with the year 9999 and 1e15 seconds is over 30 million years, so a next spin
    /// reckoned from either value has no date. The result must be MinValue and not an exception.
    /// </summary>
    [Theory]
    [InlineData(1e15)]
    [InlineData(1e300)]
    public void A_spin_stamped_beyond_the_calendar_schedules_no_spin_reminder(double savedSpin)
    {
        var device = U(2024, 5, 15, 13);
        using var s = new NotificationsScene(device, progress: p => p.LastTimeUTCWheel = savedSpin);
        var clock = new NotificationClock(s.Device, Utc(2024, 5, 15, 10));
        Assert.Equal(DateTime.MinValue, new DailySpinNotification(clock).GetNextPushTime());
    }

    /// <summary>
    /// The day is counted in the device's zone and the result turned back to UTC. At +2, 10:00 UTC
    /// is noon on the 15th, so 20:00 on the 17th there is 18:00 UTC.
    /// </summary>
    public static TheoryData<double, DateTime, DateTime> ReminderTimes => new()
    {
        // device zone (hours from UTC), device now (UTC), expected (UTC)
        { 0, U(2024, 5, 15, 10), U(2024, 5, 17, 20) },
        { 2, U(2024, 5, 15, 10), U(2024, 5, 17, 18) },
        { 2, U(2024, 5, 15, 22, 30), U(2024, 5, 18, 18) },   // already the 16th in that zone
        { -5, U(2024, 5, 15, 2), U(2024, 5, 17, 1) },        // still the 14th in that zone: 20:00 on the 16th
    };

    [Theory]
    [MemberData(nameof(ReminderTimes))]
    public void The_daily_reminder_is_set_for_20_00_device_time_on_the_day_after_tomorrow(double zone, DateTime device, DateTime expected)
    {
        using var s = new NotificationsScene(device, zone: FixedTimeProvider.Zone(zone));
        // The server time lies years ahead on purpose: the expected dates hold only if this kind
        // ignores it.
        var daily = new DailyNotification(new NotificationClock(s.Device, Utc(2030, 1, 1)));
        Assert.Equal(expected, daily.GetNextPushTime());
        Assert.Equal(TimeSpan.FromDays(1), daily.RepeatInterval);
    }

    [Theory]
    [InlineData("English", 0, "Try to find the word \"CAT\" to complete the current level!")]
    [InlineData("English", 1, "Try to find the word \"DOG\" to complete the current level!")]
    [InlineData("German", 2, "Finde das Wort „OWL“, um das aktuelle Level abzuschließen!")]
    public void The_daily_reminder_names_the_first_word_not_found_in_quotes(string language, int found, string message)
    {
        using var s = new NotificationsScene(U(2024, 5, 15, 10));
        s.Localization.SetLanguage(language);
        // German play has its own progress record, so the found indexes go straight into
        // GameProgressDe. Marking indexes 0 and 1 leaves index 2, OWL, as the first open word.
        if (language == "German") s.Progress.CurrentGameProgress.GameProgressDe.CurrentStandardLevelProgress.foundWordsIndexes.AddRange(Enumerable.Range(0, found));
        else s.FindWords(found);
        var daily = new DailyNotification(new NotificationClock(s.Device, null));
        Assert.Equal(message, daily.Message);
        Assert.Equal(language == "German" ? "Trainiere dein Gehirn" : "Stretch your brain", daily.Header);
    }

    [Fact]
    public void There_is_no_daily_reminder_when_every_word_is_found_or_there_is_no_current_level()
    {
        using var s = new NotificationsScene(U(2024, 5, 15, 10));
        var daily = new DailyNotification(new NotificationClock(s.Device, null));
        s.FindWords(3);
        Assert.Null(daily.Message);

        var standard = s.Progress.CurrentGameProgress.CurrentStandardLevelProgress;
        // The found words are cleared so that the null below comes from the missing level and not
        // from a finished one.
        standard.foundWordsIndexes.Clear();
        standard.currentPack = 3; // past the last pack: every standard pack is completed
        standard.levelInCurrentPack = 1;
        Assert.Null(daily.Message);
        Assert.Equal(DateTime.MinValue, daily.GetNextPushTime());
    }

    /// <summary>
    /// The same two objects are read before and after the language switch, so texts stored at
    /// construction would fail here.
    /// </summary>
    [Fact]
    public void Headers_and_messages_are_translated_when_read()
    {
        using var s = new NotificationsScene(U(2024, 5, 15, 10));
        var clock = new NotificationClock(s.Device, null);
        var weekly = new WeeklyNotification(clock);
        var spin = new DailySpinNotification(clock);
        Assert.Equal(("New challenge", "A new weekly challenge is here!"), (weekly.Header, weekly.Message));
        Assert.Equal(("Spin and win!", "Your free daily spin is ready!"), (spin.Header, spin.Message));
        s.Localization.SetLanguage("German");
        Assert.Equal(("Neues Rätsel", "Ein neues Wochenrätsel ist da!"), (weekly.Header, weekly.Message));
        Assert.Equal(("Drehen und gewinnen!", "Dein Gratis-Dreh am Glücksrad wartet!"), (spin.Header, spin.Message));
    }
}
