/*
 * Tests the two halves of desktop delivery: NotificationDeliverer, which takes due entries out of
 * the notifications file and hands them to a sender, and NotifySendSender, which turns one entry
 * into a notify-send call. RecordingSender stands in for the desktop in the first half and
 * RecordingRunner for the process layer in the second, so hardly any test touches the real system.
 * The deliverer tests write a file, call Deliver with an explicit time, then compare what was sent
 * with what the file still holds. One test joins the game's own scheduling to the deliverer
 * through the same file.
 */
using System.Diagnostics;
using Vantilo.Game.Services.Notifications.Desktop;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.TimeEvents;

namespace Vantilo.Game.Tests.Notifications;

/// <summary>Runs nothing: records what would be started and answers with a scripted result.</summary>
public sealed class RecordingRunner : IProcessRunner
{
    public readonly List<ProcessStartInfo> Runs = new();
    public readonly List<ProcessStartInfo> Starts = new();
    /// <summary>
    /// Null stands for a program that could not be started, as SystemProcessRunner also reports it;
    /// a result with a nonzero exit code is one that ran and failed.
    /// </summary>
    public Func<ProcessStartInfo, ProcessResult?> Answer = _ => new ProcessResult(0, "");
    /// <summary>
    /// Affects RunAsync alone, and the run is recorded before the throw. The exception leaves the
    /// call itself, not the returned task.
    /// </summary>
    public bool Throws;
    public bool StartSucceeds = true;

    public Task<ProcessResult?> RunAsync(ProcessStartInfo startInfo)
    {
        Runs.Add(startInfo);
        if (Throws) throw new InvalidOperationException("runner broke");
        return Task.FromResult(Answer(startInfo));
    }

    public bool Start(ProcessStartInfo startInfo)
    {
        Starts.Add(startInfo);
        return StartSucceeds;
    }

    public ProcessOutcome RunWithInput(string file, IReadOnlyList<string> arguments, string input, TimeSpan timeout)
        => throw new NotSupportedException("notifications write to no program's input");

    /// <summary>
    /// Throws so that a sender switching to this way of starting programs fails its test at once
    /// instead of going unrecorded.
    /// </summary>
    public bool TryStart(string file, IReadOnlyList<string> arguments)
        => throw new NotSupportedException("notifications start programs by their start information");
}

/// <summary>Records what it is asked to send; notifications with the given identifiers fail.</summary>
public sealed class RecordingSender : INotificationSender
{
    public readonly List<ScheduledNotification> Sent = new();
    public readonly HashSet<int> Failing = new();
    /// <summary>Notifications whose send stays open (as one with an action does until the player closes it).</summary>
    public readonly HashSet<int> StayingOpen = new();

    public Task<bool> SendAsync(ScheduledNotification notification)
    {
        // Recorded before the outcome is chosen, so Sent counts attempts, including those that
        // fail or stay open.
        Sent.Add(notification);
        // The method is not async, so this exception comes out of the call itself and not through
        // a faulted task; the deliverer has to survive it at that point.
        if (Failing.Contains(notification.id)) throw new IOException("the desktop refused");
        // Nothing keeps the completion source, so this task can never finish and only a wait limit
        // can end a run that awaits it.
        if (StayingOpen.Contains(notification.id)) return new TaskCompletionSource<bool>().Task;
        return Task.FromResult(true);
    }
}

public sealed class NotificationDelivererTests : IDisposable
{
    private const double Day = 86400;
    /// <summary>
    /// A fixed moment passed to Deliver, so results do not depend on the machine's clock.
    /// NowSeconds is the same moment in the unit of fireTime, made with the game's own conversion.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 16, 12, 0, 0, DateTimeKind.Utc);
    private static readonly double NowSeconds = TimeReceiver.ConvertToDouble(Now);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "vantilo-delivery-tests", Guid.NewGuid().ToString("N"));
    private readonly RecordingSender sender = new();

    public NotificationDelivererTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        // Clean-up is best effort: a file still in use must not turn a passed test into a failed
        // one.
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }

    private string FilePath => Path.Combine(folder, NotificationsFile.FILE_NAME);
    /// <summary>
    /// A new deliverer for each call carries nothing over in memory, so whatever a second run knows
    /// about the first must have come from the file.
    /// </summary>
    private NotificationDeliverer Deliverer() => new(FilePath, sender);

    /// <summary>
    /// A repeat of 0 makes a one-shot entry, which leaves the file once delivered; a positive one
    /// is the interval in seconds by which the entry moves on.
    /// </summary>
    private static ScheduledNotification Entry(int id, double fireTime, double repeat = 0, string title = "title") =>
        new() { id = id, title = title, text = "text " + id, fireTime = fireTime, repeatSeconds = repeat, intentData = "WEEKLY_ID" };

    private void WriteFile(params ScheduledNotification[] entries)
    {
        var record = new NotificationsFileRecord();
        record.notifications.AddRange(entries);
        NotificationsFile.Write(FilePath, record);
    }

    private List<ScheduledNotification> FileEntries() => NotificationsFile.Read(FilePath).notifications;

    [Fact]
    public void Due_notifications_are_delivered_once_earliest_first_and_the_later_ones_wait()
    {
        // Stored out of time order on purpose: entry 3 is an hour overdue, entry 2 a minute, and
        // entry 1 is due in an hour, so delivery must sort by time to give 3, 2.
        WriteFile(Entry(1, NowSeconds + 3600, 7 * Day), Entry(2, NowSeconds - 60, Day), Entry(3, NowSeconds - 3600));

        var due = Deliverer().Deliver(Now);
        Assert.Equal(new[] { 3, 2 }, due.Select(n => n.id));
        Assert.Equal(new[] { 3, 2 }, sender.Sent.Select(n => n.id));

        // the one-shot is gone, the daily one waits for tomorrow, the weekly one is untouched
        var left = FileEntries();
        Assert.Equal(new[] { 1, 2 }, left.Select(n => n.id));
        Assert.Equal(NowSeconds + 3600, left[0].fireTime);
        Assert.Equal(NowSeconds - 60 + Day, left[1].fireTime);

        Assert.Empty(Deliverer().Deliver(Now));
        // At 59 minutes entry 1 is still 60 seconds away, while entry 2 has moved to tomorrow, so
        // neither is due.
        Assert.Empty(Deliverer().Deliver(Now.AddMinutes(59)));
        Assert.Equal(2, sender.Sent.Count);

        // Exactly on the fire time counts as due. The next time is the old fire time plus seven
        // days, not the delivery time plus seven days.
        Assert.Equal(new[] { 1 }, Deliverer().Deliver(Now.AddHours(1)).Select(n => n.id));
        Assert.Equal(NowSeconds + 3600 + 7 * Day, FileEntries()[0].fireTime);
    }

    [Fact]
    public void A_repeating_notification_missed_for_days_is_delivered_once_and_moved_to_its_next_time_after_now()
    {
        // Times were missed at 3.5, 2.5, 1.5 and 0.5 days before now. They merge into one
        // delivery, and four whole days are added, which lands half a day ahead and keeps the time
        // of day.
        double fire = NowSeconds - 3.5 * Day;
        WriteFile(Entry(2, fire, Day));
        Assert.Single(Deliverer().Deliver(Now));
        Assert.Equal(fire + 4 * Day, Assert.Single(FileEntries()).fireTime);
        Assert.True(FileEntries()[0].fireTime > NowSeconds);
    }

    [Fact]
    public void A_missing_file_delivers_nothing_and_an_unreadable_one_is_kept_aside()
    {
        Assert.Empty(Deliverer().Deliver(Now));
        Assert.False(File.Exists(FilePath));

        // Broken content is moved to a ".corrupt" file beside it, so the run carries on with no
        // entries and the text can still be inspected.
        File.WriteAllText(FilePath, "{ not json");
        Assert.Empty(Deliverer().Deliver(Now));
        Assert.True(File.Exists(FilePath + ".corrupt"));
        Assert.Empty(sender.Sent);
    }

    [Fact]
    public void Entries_that_are_not_well_formed_are_dropped_without_being_sent()
    {
        var blank = Entry(3, NowSeconds - 1, title: "");
        blank.text = " ";
        // The bad entries are refused for the ids 9 and 0, the repeat of -5, and a title and text
        // without visible characters. The good entry comes last, so a bad one must be skipped and
        // not end the pass.
        WriteFile(Entry(9, NowSeconds - 1), Entry(0, NowSeconds - 1), Entry(2, NowSeconds - 1, -5), blank, Entry(1, NowSeconds - 1));
        var due = Deliverer().Deliver(Now);
        Assert.Equal(new[] { 1 }, due.Select(n => n.id));
        Assert.Equal(new[] { 1 }, sender.Sent.Select(n => n.id));
        // Entry 1 left because it was a one-shot that has been sent, the others because malformed
        // entries are not kept for a later run.
        Assert.Empty(FileEntries());
    }

    [Fact]
    public void A_failed_send_is_logged_does_not_stop_the_others_and_is_not_sent_again()
    {
        WriteFile(Entry(1, NowSeconds - 10), Entry(2, NowSeconds - 5));
        sender.Failing.Add(1);
        var due = Deliverer().Deliver(Now);
        Assert.Equal(new[] { 1, 2 }, sender.Sent.Select(n => n.id));
        // The returned list holds what was due, not what succeeded, so the failed entry 1 is in it
        // too.
        Assert.Equal(2, due.Count);
        // An entry is given up after one attempt: a refused send leaves nothing in the file to try
        // again.
        Assert.Empty(Deliverer().Deliver(Now));
        Assert.Equal(2, sender.Sent.Count);
    }

    [Fact]
    public async Task A_notification_left_open_ends_the_run_when_its_wait_limit_is_reached()
    {
        WriteFile(Entry(1, NowSeconds - 10), Entry(2, NowSeconds - 5));
        sender.StayingOpen.Add(1);
        // Stands in for the time limit and is completed by hand, so the test decides when waiting
        // ends and needs no real delay.
        var limit = new TaskCompletionSource();

        var run = Deliverer().DeliverAsync(Now, limit.Task);
        Assert.False(run.IsCompleted); // the open notification is still waited for

        limit.SetResult();
        // The ten seconds only keep a broken run from hanging the test; a working one ends as soon
        // as the limit is set.
        Assert.True(await Task.WhenAny(run, Task.Delay(TimeSpan.FromSeconds(10))) == run, "the run went on waiting past its limit");
        Assert.Equal(new[] { 1, 2 }, (await run).Select(n => n.id));
        Assert.Empty(Deliverer().Deliver(Now, Task.CompletedTask)); // and the file no longer holds them
    }

    [Fact]
    public void What_the_game_schedules_on_leaving_is_what_the_deliverer_later_sends()
    {
        // The last wheel spin was 19 hours before the server's 10:00. The free spin comes 23 hours
        // and 15 seconds after a spin, so it is due at 14:00:15, the border tested below.
        using var s = new NotificationsScene(new DateTime(2024, 5, 15, 10, 0, 0, DateTimeKind.Utc), serverTime: TimeEvents.TimeEventsScene.Utc(2024, 5, 15, 10),
            progress: p => p.LastTimeUTCWheel = TimeEvents.TimeEventsScene.Utc(2024, 5, 14, 15));
        s.StartNotifications();
        s.Host.SetFocus(false);
        // The game writes the file on a thread of its own, so the deliverer must not read it
        // before that write is done.
        s.WaitForWrites();

        var deliverer = new NotificationDeliverer(s.FilePath, sender);
        Assert.Empty(deliverer.Deliver(new DateTime(2024, 5, 15, 14, 0, 0, DateTimeKind.Utc)));
        var spin = Assert.Single(deliverer.Deliver(new DateTime(2024, 5, 15, 14, 0, 15, DateTimeKind.Utc)));
        Assert.Equal(("Spin and win!", "Your free daily spin is ready!", "DAILY_SPIN_ID"), (spin.title, spin.text, spin.intentData));

        // The weekly entry is due at exactly this moment. The daily and spin entries have passed
        // several of their times by now, yet each appears once.
        var later = deliverer.Deliver(new DateTime(2024, 5, 21, 12, 0, 0, DateTimeKind.Utc));
        Assert.Equal(new[] { "DAILY_ID", "DAILY_SPIN_ID", "WEEKLY_ID" }, later.Select(n => n.intentData).Order());

        s.Host.SetFocus(true); // back in front: nothing is left to deliver
        s.WaitForWrites();
        Assert.Empty(deliverer.Deliver(new DateTime(2024, 6, 30, 0, 0, 0, DateTimeKind.Utc)));
    }
}

public sealed class NotifySendSenderTests
{
    private static ScheduledNotification Note(string title = "New challenge", string text = "A new weekly quest is here!", string intent = "WEEKLY_ID") =>
        new() { id = 1, title = title, text = text, intentData = intent, actionText = "Spielen" };

    [Fact]
    public async Task A_notification_is_sent_with_its_texts_as_separate_arguments_after_the_end_of_options()
    {
        var runner = new RecordingRunner();
        var sender = new NotifySendSender(runner);
        // The title looks like an option and the text like shell code. Both must reach notify-send
        // unchanged: "--" ends its options, and with no shell in between nothing expands the rest.
        Assert.True(await sender.SendAsync(Note("--help; rm -rf ~", "$(reboot) `id` \"quoted\"")));

        var run = Assert.Single(runner.Runs);
        Assert.Equal("notify-send", run.FileName);
        Assert.False(run.UseShellExecute);
        Assert.Equal(new[] { "--app-name=Vantilo", "--urgency=normal", "--", "--help; rm -rf ~", "$(reboot) `id` \"quoted\"" }, run.ArgumentList);
        Assert.Empty(runner.Starts);
    }

    /// <summary>
    /// Line breaks and tabs become spaces so that words stay apart, other control characters
    /// vanish, and outer spaces are trimmed. Null gives an empty string, not an exception.
    /// </summary>
    [Theory]
    [InlineData("line\nbreak\tand\rreturn", "line break and return")]
    [InlineData("bell\u0007and\u001bescape", "bellandescape")]
    [InlineData("  padded  ", "padded")]
    [InlineData(null, "")]
    public void Texts_lose_their_control_characters(string? text, string clean) =>
        Assert.Equal(clean, NotifySendSender.Clean(text, 500));

    [Fact]
    public async Task Texts_are_cut_to_their_longest_length()
    {
        var runner = new RecordingRunner();
        await new NotifySendSender(runner).SendAsync(Note(new string('t', 300), new string('x', 900)));
        var args = runner.Runs[0].ArgumentList;
        // Title and text are the last two arguments, so counting from the end holds whether or not
        // an action option comes before them.
        Assert.Equal(NotifySendSender.MAX_TITLE, args[^2].Length);
        Assert.Equal(NotifySendSender.MAX_TEXT, args[^1].Length);
    }

    /// <summary>
    /// notify-send prints the name of the chosen action, here "open", followed by a line break that
    /// has to be ignored. Empty or other output means the action was not picked; the send still
    /// counts as successful, but no game is started.
    /// </summary>
    [Theory]
    [InlineData("open\n", true)]
    [InlineData("", false)]
    [InlineData("dismissed", false)]
    public async Task With_a_launcher_the_notification_offers_the_game_and_picking_it_starts_the_game_with_the_intent(string output, bool started)
    {
        var runner = new RecordingRunner { Answer = _ => new ProcessResult(0, output) };
        var sender = new NotifySendSender(runner, intent => NotificationIntent.GameStartInfo("/usr/bin/vantilo", intent));
        Assert.True(await sender.SendAsync(Note()));

        Assert.Equal(new[] { "--app-name=Vantilo", "--urgency=normal", "--action=open=Spielen", "--", "New challenge", "A new weekly quest is here!" },
            runner.Runs[0].ArgumentList);
        if (!started)
        {
            Assert.Empty(runner.Starts);
            return;
        }
        var game = Assert.Single(runner.Starts);
        Assert.Equal("/usr/bin/vantilo", game.FileName);
        Assert.Equal(new[] { "--intent", "WEEKLY_ID" }, game.ArgumentList);
    }

    [Fact]
    public async Task A_notification_with_an_unknown_intent_offers_no_action_and_never_starts_the_game()
    {
        // The answer claims "open" although no action was offered, so the sender must decide by
        // the intent as well as by the output.
        var runner = new RecordingRunner { Answer = _ => new ProcessResult(0, "open") };
        var sender = new NotifySendSender(runner, intent => NotificationIntent.GameStartInfo("/usr/bin/vantilo", intent));
        Assert.True(await sender.SendAsync(Note(intent: "--data-dir=/etc")));
        Assert.DoesNotContain(runner.Runs[0].ArgumentList, a => a.StartsWith("--action", StringComparison.Ordinal));
        Assert.Empty(runner.Starts);
    }

    [Theory]
    [InlineData("not started")]
    [InlineData("exit 1")]
    [InlineData("throws")]
    public async Task A_failure_of_notify_send_is_logged_and_reported_never_thrown(string failure)
    {
        // For "not started" the runner answers null; for "throws" it fails before Answer is asked.
        // The three failures must look alike to the caller: false and a warning in the log.
        var runner = new RecordingRunner
        {
            Answer = _ => failure == "exit 1" ? new ProcessResult(1, "") : null,
            Throws = failure == "throws",
        };
        var lines = new List<string>();
        void Sink(string line) => lines.Add(line);
        Vantilo.Host.App.Log.AddSink(Sink);
        try
        {
            Assert.False(await new NotifySendSender(runner).SendAsync(Note()));
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        Assert.Contains(lines, l => l.Contains("WARN notifications: notify-send", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_system_runner_reports_a_program_that_does_not_exist_as_not_started()
    {
        var runner = new SystemProcessRunner();
        // The random name makes sure no such program exists, so the real runner can be used here
        // without starting anything.
        var missing = new ProcessStartInfo(Path.Combine(Path.GetTempPath(), "no-such-program-" + Guid.NewGuid().ToString("N")));
        Assert.Null(await runner.RunAsync(missing));
        Assert.False(runner.Start(new ProcessStartInfo(missing.FileName)));
    }
}
