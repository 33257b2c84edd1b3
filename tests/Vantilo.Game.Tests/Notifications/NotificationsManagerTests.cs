/*
 * Tests the game's side of reminders: NotificationsManager writes them to the notifications file
 * when the game loses focus or quits, and clears them when it starts or comes back. A
 * NotificationsScene supplies a game with set device and server clocks, and expected fire times
 * are worked out by hand from those. StartNotifications has to run before focus changes have any
 * effect on the file. Further tests cover the writer thread under failure and locking, a replaced
 * platform manager, and NotificationIntent, which carries the kind of a clicked notification into
 * the game through its arguments.
 */
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Game.Services.Notifications;
using Vantilo.Game.TimeEvents;
using static Vantilo.Game.Tests.TimeEvents.TimeEventsScene;

namespace Vantilo.Game.Tests.Notifications;

public sealed class NotificationsManagerTests
{
    /// <summary>Wednesday 2024-05-15 10:00 UTC on the device; the server is five minutes behind.</summary>
    private static readonly DateTime Device = new(2024, 5, 15, 10, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// The five-minute gap to the device makes it visible in the fire times which of the two clocks
    /// a calculation used.
    /// </summary>
    private static readonly double Server = Utc(2024, 5, 15, 9, 55);

    /// <summary>
    /// A null wheelHoursAgo leaves the last spin unset, and withServer: false gives the scene no
    /// server time at all, which a null server alone does not, since that falls back to Server.
    /// </summary>
    private static NotificationsScene Scene(double? wheelHoursAgo = 22, double? server = null, bool withServer = true) =>
        new(Device, withServer ? server ?? Server : null, progress: p =>
        {
            // Counted back from the server's clock, so 22 hours here are 22 hours and 5 minutes on
            // the device.
            if (wheelHoursAgo != null) p.LastTimeUTCWheel = Server - wheelHoursAgo.Value * 3600;
            // With word 0 already found, the reminder has to pick one that is still open, "DOG" in
            // these tests.
            p.CurrentStandardLevelProgress.foundWordsIndexes.Add(0);
        });

    private static double Seconds(DateTime utc) => TimeReceiver.ConvertToDouble(utc);

    [Fact]
    public void Losing_focus_writes_the_three_notifications_with_their_channel_texts_times_and_intents()
    {
        using var s = Scene();
        s.StartNotifications();
        Assert.Empty(s.File().notifications);

        s.Host.SetFocus(false);
        var file = s.File();
        Assert.Equal(("channel_id", "Notifications Channel", "Generic notifications", 4),
            (file.channel.id, file.channel.name, file.channel.description, file.channel.importance));
        Assert.Equal(new[] { 1, 2, 3 }, file.notifications.Select(n => n.id));
        Assert.Equal(new[] { "WEEKLY_ID", "DAILY_SPIN_ID", "DAILY_ID" }, file.notifications.Select(n => n.intentData));
        Assert.All(file.notifications, n => Assert.Equal(("channel_id", "icon_small", "icon_large", "Play"), (n.channel, n.smallIcon, n.largeIcon, n.actionText)));

        var (weekly, spin, daily) = (file.notifications[0], file.notifications[1], file.notifications[2]);
        Assert.Equal(("New challenge", "A new weekly challenge is here!"), (weekly.title, weekly.text));
        // The first Tuesday noon after the device's Wednesday, six days and two hours ahead.
        Assert.Equal(Seconds(new DateTime(2024, 5, 21, 12, 0, 0, DateTimeKind.Utc)), weekly.fireTime);
        Assert.Equal(7 * 86400, weekly.repeatSeconds);

        Assert.Equal(("Spin and win!", "Your free daily spin is ready!"), (spin.title, spin.text));
        // the server time was dropped with the focus, yet the wait is counted on it: 1 hour 15 seconds from the device's now
        Assert.False(s.Time.TimeIsKnown());
        // The spin comes 23 hours and 15 seconds after the last one, of which 22 hours have passed
        // by the server. Counted on the device's clock, only 55 minutes and 15 seconds would be
        // left.
        Assert.Equal(Seconds(Device) + 3600 + 15, spin.fireTime, 3);
        Assert.Equal(86400, spin.repeatSeconds);

        Assert.Equal(("Stretch your brain", "Try to find the word \"DOG\" to complete the current level!"), (daily.title, daily.text));
        // Eight in the evening two days after the device's date, then daily from there.
        Assert.Equal(Seconds(new DateTime(2024, 5, 17, 20, 0, 0, DateTimeKind.Utc)), daily.fireTime);
        Assert.Equal(86400, daily.repeatSeconds);
    }

    [Fact]
    public void Coming_back_clears_every_notification_of_whatever_kind_and_leaving_again_writes_them_anew()
    {
        using var s = Scene();
        s.StartNotifications();
        s.Host.SetFocus(false);
        var stray = new NotificationsFileRecord();
        stray.notifications.AddRange(s.File().notifications);
        // Id 7 belongs to none of the three kinds, so clearing by known ids would leave it behind;
        // coming back must empty the whole list.
        stray.notifications.Add(new ScheduledNotification { id = 7, title = "other", fireTime = 1 });
        NotificationsFile.Write(s.FilePath, stray);

        s.Host.SetFocus(true);
        Assert.Empty(s.File().notifications);
        s.WaitForAnswers();

        s.FindWords(2);
        s.Host.SetFocus(false);
        // A different word than before shows that texts are built from the progress at the moment
        // of leaving and not kept from the first time.
        Assert.Equal("Try to find the word \"OWL\" to complete the current level!", s.File().notifications.Single(n => n.id == 3).text);
    }

    [Fact]
    public void Quitting_writes_the_notifications_and_a_start_clears_what_an_earlier_run_left()
    {
        using var s = Scene();
        var left = new NotificationsFileRecord();
        left.notifications.Add(new ScheduledNotification { id = 1, title = "old", fireTime = Seconds(Device) + 60 });
        NotificationsFile.Write(s.FilePath, left);

        s.StartNotifications();
        Assert.Empty(s.File().notifications);

        // Focus is never lost here, so quitting must schedule by itself.
        s.Host.World.RequestQuit();
        Assert.Equal(new[] { 1, 2, 3 }, s.File().notifications.Select(n => n.id));
    }

    /// <summary>
    /// Only the spin depends on the wheel. After 24 hours the wait of 23 is over and no time lies
    /// ahead to announce; after 3 hours about 20 remain. Kinds 1 and 3 are written in each case.
    /// </summary>
    [Theory]
    [InlineData(24.0, new[] { 1, 3 })]   // the spin is free already
    [InlineData(null, new[] { 1, 3 })]   // no daily wheel yet
    [InlineData(3.0, new[] { 1, 2, 3 })]
    public void Only_the_kinds_with_a_message_and_a_fire_time_are_written(double? wheelHoursAgo, int[] ids)
    {
        using var s = Scene(wheelHoursAgo);
        s.StartNotifications();
        s.Host.SetFocus(false);
        Assert.Equal(ids, s.File().notifications.Select(n => n.id));
    }

    [Fact]
    public void Without_a_current_level_or_server_time_the_reminder_is_left_out_and_the_spin_waits_23_hours()
    {
        using var s = Scene(wheelHoursAgo: null, withServer: false);
        s.Progress.CurrentGameProgress.LastTimeUTCWheel = Seconds(Device) - 2 * 3600;
        // No current level can be found for this pack, so there is no word to name and the
        // reminder, id 3, has no message.
        s.Progress.CurrentGameProgress.CurrentStandardLevelProgress.currentPack = 3;
        s.StartNotifications();
        s.Host.SetFocus(false);
        var file = s.File();
        Assert.Equal(new[] { 1, 2 }, file.notifications.Select(n => n.id));
        // Without server time the two hours since the last spin are not deducted: the full 23
        // hours run from the device's now, not 21.
        Assert.Equal(Seconds(Device) + 23 * 3600, file.notifications[1].fireTime, 3);
        Assert.Equal(Seconds(new DateTime(2024, 5, 21, 12, 0, 0, DateTimeKind.Utc)), file.notifications[0].fireTime);
    }

    [Fact]
    public void Scheduling_writes_its_debug_line_for_each_kind()
    {
        using var s = Scene();
        s.StartNotifications();
        var lines = new List<string>();
        void Sink(string line) => lines.Add(line);
        Vantilo.Host.App.Log.AddSink(Sink);
        try { s.Host.SetFocus(false); }
        finally { Vantilo.Host.App.Log.RemoveSink(Sink); }
        Assert.Contains(lines, l => l.Contains("Schedule Notification A new weekly challenge is here! 2024-05-21 12:00:00", StringComparison.Ordinal));
        Assert.Equal(3, lines.Count(l => l.Contains("Schedule Notification ", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_logged_and_the_game_goes_on()
    {
        using var s = Scene();
        // Makes each write fail on any platform without changing permissions.
        Directory.CreateDirectory(s.FilePath); // a folder where the file should be
        s.StartNotifications();
        var manager = (DesktopNotificationManager)s.Manager!.notificationManager!;
        var lines = new List<string>();
        // The writer thread logs failures while this thread may be reading, so the list needs the
        // lock on both sides.
        void Sink(string line) { lock (lines) lines.Add(line); }
        Vantilo.Host.App.Log.AddSink(Sink);
        try
        {
            s.Host.SetFocus(false);
            // The schedule in memory is set even though the file cannot follow it.
            Assert.Equal(new[] { 1, 2, 3 }, manager.Scheduled.Select(n => n.id));
            s.Host.SetFocus(true);
            s.WaitForAnswers();
            Assert.Empty(manager.Scheduled);
            // A failed write also counts as finished, so this does not time out. It must come
            // before the sink is removed, or a late failure line would be missed.
            Assert.True(manager.WaitForWrites(TimeSpan.FromSeconds(10)));
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        // the writer thread merges texts handed over while it works: at least one failed write is logged
        lock (lines) Assert.Contains(lines, l => l.Contains("cannot be written", StringComparison.Ordinal));
        Assert.True(Directory.Exists(s.FilePath));
    }

    [Fact]
    public void A_reminder_file_locked_by_the_deliverer_holds_up_no_frame_and_is_written_once_the_lock_is_free()
    {
        using var s = Scene();
        s.StartNotifications();
        var manager = (DesktopNotificationManager)s.Manager!.notificationManager!;
        // Lets the clearing write from the start finish first, so that the write seen waiting
        // below is the one caused by losing focus.
        Assert.True(manager.WaitForWrites(TimeSpan.FromSeconds(10)));

        var held = NotificationsFile.Lock(s.FilePath);
        try
        {
            s.Host.SetFocus(false);
            s.Host.StepFrames(3);
            // the focus change returned while the lock was still taken: the write waits on its own thread
            Assert.True(manager.Writing);
        }
        finally
        {
            // Released in finally, so a failed assertion does not leave the writer thread waiting
            // while the scene is disposed.
            held.Dispose();
        }

        Assert.Equal(new[] { 1, 2, 3 }, s.File().notifications.Select(n => n.id));
        Assert.False(manager.Writing);
    }

    [Fact]
    public void The_platform_side_can_be_replaced_by_the_composition()
    {
        using var s = Scene();
        var recording = new RecordingManager();
        // Must be set before StartNotifications, which is when the manager is built with the list
        // of notification kinds.
        NotificationsManager.ManagerFactory = all => recording.With(all);
        s.StartNotifications();
        Assert.Equal(new[] { "init", "cancel all" }, recording.Calls);
        s.Host.SetFocus(false);
        Assert.Equal(new[] { "init", "cancel all", "WEEKLY_ID", "DAILY_SPIN_ID", "DAILY_ID" }, recording.Calls);
        Assert.Equal("DAILY_ID", s.Manager!.IntentData());
    }

    /// <summary>
    /// Exists before the list of kinds is known, so the test can hold Calls while the factory later
    /// creates an Impl that writes into the same list.
    /// </summary>
    private sealed class RecordingManager
    {
        public readonly List<string> Calls = new();
        public ANotificationManager With(List<ANotificationInfo> all) => new Impl(all, Calls);

        private sealed class Impl(List<ANotificationInfo> all, List<string> calls) : ANotificationManager(all)
        {
            public override void Initialize() => calls.Add("init");
            public override string? IntentData => "DAILY_ID";
            /// <summary>
            /// Reached only for kinds that the base class found worth scheduling, so the recorded
            /// names also show its choice and order.
            /// </summary>
            protected override void ScheduleNotification(ANotificationInfo info, DateTime pushTime) => calls.Add(info.NotificationType.ToString());
            public override void CancelNotification(ANotificationInfo info) => calls.Add("cancel " + info.NotificationType);
            public override void CancelAll() => calls.Add("cancel all");
        }
    }
}

public sealed class NotificationIntentTests
{
    /// <summary>
    /// Each row holds the arguments, the expected intent and what is left over. A wrong case, a
    /// number or a comma-separated list, forms that .NET enum parsing can accept, must give no
    /// intent, but are still removed. A following option such as "--frames" is not taken as the
    /// value.
    /// </summary>
    public static TheoryData<string[], string?, string[]> Arguments => new()
    {
        { new[] { "--intent", "WEEKLY_ID", "--frames", "5" }, "WEEKLY_ID", new[] { "--frames", "5" } },
        { new[] { "--headless", "--intent=DAILY_SPIN_ID" }, "DAILY_SPIN_ID", new[] { "--headless" } },
        { new[] { "--intent", "DAILY_ID" }, "DAILY_ID", Array.Empty<string>() },
        { new[] { "--intent", "weekly_id" }, null, Array.Empty<string>() },
        { new[] { "--intent", "1" }, null, Array.Empty<string>() },
        { new[] { "--intent=WEEKLY_ID, DAILY_ID" }, null, Array.Empty<string>() },
        { new[] { "--intent" }, null, Array.Empty<string>() },
        { new[] { "--intent", "--frames", "5" }, null, new[] { "--frames", "5" } },
        { new[] { "--frames", "5" }, null, new[] { "--frames", "5" } },
    };

    [Theory]
    [MemberData(nameof(Arguments))]
    public void The_intent_option_is_taken_out_of_the_arguments_and_only_a_kind_name_counts(string[] args, string? intent, string[] rest)
    {
        // Set beforehand to tell two outcomes apart: an invalid --intent replaces it with null,
        // while arguments without the option leave "DAILY_ID" standing.
        NotificationIntent.Set("DAILY_ID");
        try
        {
            var left = NotificationIntent.Take(args);
            Assert.Equal(rest, left);
            Assert.Equal(args.Any(a => a.StartsWith("--intent", StringComparison.Ordinal)) ? intent : "DAILY_ID", NotificationIntent.Current);
        }
        finally
        {
            // The intent is static and would otherwise leak into later tests.
            NotificationIntent.Clear();
        }
    }

    [Theory]
    [InlineData("WEEKLY_ID", "WEEKLY_ID")]
    [InlineData("DAILY_SPIN_ID", "DAILY_SPIN_ID")]
    [InlineData(null, null)]
    public void Start_up_reads_the_intent_that_opened_the_game_from_the_manager(string? given, string? read)
    {
        using var s = new NotificationsScene(new DateTime(2024, 5, 15, 10, 0, 0, DateTimeKind.Utc));
        // Has to come before StartNotifications, as a launch would do it. Empty arguments change
        // nothing, so the null row also expects that no intent was set before.
        NotificationIntent.Take(given == null ? Array.Empty<string>() : new[] { "--intent", given });
        Assert.Equal(read, s.StartNotifications().IntentData());
    }

    [Fact]
    public void The_game_is_started_for_a_notification_with_the_given_arguments_and_the_intent_last()
    {
        // The path with a space must stay one argument. The trailing pair has the form that
        // NotificationIntent.Take removes again in the started game.
        var info = NotificationIntent.GameStartInfo("/opt/vantilo/Vantilo.Desktop", "WEEKLY_ID", new[] { "--data-dir", "/tmp/a b" });
        Assert.Equal("/opt/vantilo/Vantilo.Desktop", info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { "--data-dir", "/tmp/a b", "--intent", "WEEKLY_ID" }, info.ArgumentList);
    }
}
