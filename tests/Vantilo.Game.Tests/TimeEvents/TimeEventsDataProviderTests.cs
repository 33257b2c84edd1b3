/*
 * Checks how TimeEventsDataProvider turns a server timestamp into a running UTC clock, day and
 * week events, and the availability of the wheel and the challenges. Progress is saved first, then
 * Start creates the provider and waits for its first answer, and Step moves game time in
 * 1/60-second frames. The order matters because the first receipt already acts on the saved
 * progress. Results are read from the provider, from the store, and from the events, request times
 * and analytics the scene records. Weeks start on Tuesday at 00:00 UTC throughout, for example on
 * 2 and 9 January 2024.
 */
using System.Reflection;
using Vantilo.Game.Progress;
using Vantilo.Game.TimeEvents;
using static Vantilo.Game.Tests.TimeEvents.TimeEventsScene;

namespace Vantilo.Game.Tests.TimeEvents;

public sealed class TimeEventsDataProviderTests : IDisposable
{
    /// <summary>
    /// Both are in seconds, the unit of the times that Utc returns, so they can be added to or
    /// subtracted from those directly.
    /// </summary>
    private const double Hour = 3600, Day = 24 * Hour;
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// scene, which Dispose then tears down.
    /// </summary>
    private readonly TimeEventsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    // ---- receipt ----

    public static TheoryData<double, double, double> Receipts => new()
    {
        // server time, next week start, next midnight
        { Utc(2024, 1, 2, 10), Utc(2024, 1, 9), Utc(2024, 1, 3) },        // Tuesday
        { Utc(2024, 1, 8, 23, 59, 59), Utc(2024, 1, 9), Utc(2024, 1, 9) }, // Monday, last second of the week
        { Utc(2024, 1, 9), Utc(2024, 1, 16), Utc(2024, 1, 10) },           // the week's first moment
        { Utc(2024, 1, 7, 12), Utc(2024, 1, 9), Utc(2024, 1, 8) },         // Sunday
    };

    /// <summary>
    /// Each row gives a server time and the two boundaries that must follow from it. A time exactly
    /// on a boundary belongs to the new period: 9 January 00:00 gives 16 January as the next week
    /// and 10 January as the next day, not 9 January itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Receipts))]
    public void A_received_time_sets_the_next_week_and_day_starts(double serverTime, double nextWeek, double nextDay)
    {
        var provider = _scene.Start(serverTime);

        Assert.Equal(serverTime, provider.CurrentTimeUTC);
        Assert.Equal((nextWeek, nextDay), (provider.nextWeekUTCTime, provider.nextDayUTCTime));
        Assert.True(provider.TimeIsKnown());
        Assert.False(provider.ErrorReceivingTime);
        // The provider resets once as it is created, before the answer comes, so a single receipt
        // shows up as two events.
        Assert.Equal(new[] { "TimeReset", "TimeReceived" }, _scene.EventNames());
        Assert.Equal("http://time.test/session/timestamp", Assert.Single(_scene.Http.Urls));
    }

    [Fact]
    public void The_provider_survives_scene_loads()
    {
        var provider = _scene.Start(Utc(2024, 1, 2, 10));
        _scene.Host.World.UnloadScene();
        Assert.False(provider.IsDestroyed);
        Assert.Same(provider, TimeEventsDataProvider.Instance);
    }

    /// <summary>
    /// Covers zero, negative, out-of-calendar and unparsable replies. Each arrives with status 200,
    /// so the failure has to come from judging the body, not from the transport.
    /// </summary>
    [Theory]
    [InlineData("{\"timestamp\":0}")]
    [InlineData("{\"timestamp\":-5}")]
    [InlineData("{\"timestamp\":1e15}")]   // beyond the year 9999
    [InlineData("{\"timestamp\":1e300}")]
    [InlineData("{\"timestamp\":253402300000}")] // in the last days of the calendar: no next week to compute
    [InlineData("not a reply")]
    public void An_unreadable_or_unusable_time_is_an_error_and_no_time_is_held(string reply)
    {
        var errors = new List<Exception>();
        // Subscribed before the provider exists, so that an exception the world reports during the
        // very first request is collected too.
        _scene.Host.World.Error += (_, e) => errors.Add(e);
        _scene.Http.Reply = (System.Net.HttpStatusCode.OK, reply);
        // The provider is created directly because Start would replace the prepared reply with a
        // valid time or a refusal.
        var provider = TimeEventsDataProvider.Instance!;
        _scene.WaitForAnswers();

        Assert.True(provider.ErrorReceivingTime);
        Assert.False(provider.TimeIsKnown());
        Assert.False(provider.WheelisAvailable() || provider.WeeklyChallengeIsAvailable() || provider.DailyChallengeIsAvailable());
        // Three more seconds of frames show that the clock does not start running from an unusable
        // value and that ticking without a time reports no error.
        _scene.Step(3);
        Assert.DoesNotContain("TimeReceived", _scene.EventNames());
        Assert.Empty(errors);
    }

    /// <summary>
    /// The upper limit is inclusive: LATEST_SERVER_TIME itself is accepted, and only later values
    /// count as errors.
    /// </summary>
    [Fact]
    public void The_latest_usable_time_is_taken()
    {
        var provider = _scene.Start(TimeEventsDataProvider.LATEST_SERVER_TIME);
        Assert.True(provider.TimeIsKnown());
        Assert.False(provider.ErrorReceivingTime);
    }

    // ---- the clock ----

    [Fact]
    public void The_clock_advances_with_game_time_about_once_a_second()
    {
        double t0 = Utc(2024, 1, 2, 10);
        var provider = _scene.Start(t0);
        double received = _scene.GameTime;

        // Half a second is less than one tick, so the held time must still be exactly the received
        // one.
        _scene.Step(0.5);
        Assert.Equal(t0, provider.CurrentTimeUTC);

        // 0.5 + 0.6 = 1.1 seconds have now passed, so one tick has happened. It adds the elapsed
        // game time, not a flat second, which is why up to two frames (1/30 s) of excess are
        // allowed.
        _scene.Step(0.6);
        double afterFirstTick = provider.CurrentTimeUTC;
        Assert.InRange(afterFirstTick - t0, 1.0, 1.0 + 1.0 / 30);

        _scene.Step(100);
        Assert.InRange(provider.CurrentTimeUTC - t0, 100, 101.2);
        // The held time may lag behind true elapsed game time by up to one tick but must never run
        // ahead of it. This also shows that the small excess of each tick is not lost over a
        // hundred of them.
        Assert.InRange(t0 + (_scene.GameTime - received) - provider.CurrentTimeUTC, 0, 1.0);
    }

    [Fact]
    public void A_paused_application_does_not_move_the_clock()
    {
        double t0 = Utc(2024, 1, 2, 10);
        var provider = _scene.Start(t0);
        double received = _scene.GameTime;
        _scene.Step(2);

        // While minimized, 600 frames run without advancing game time. Only the 2 seconds before
        // and the 1.5 seconds after count, which makes 3.5, and the provider may trail that by one
        // tick.
        _scene.Host.Input.Minimized = true;
        _scene.Host.StepFrames(600);
        _scene.Host.Input.Minimized = false;
        _scene.Step(1.5);

        Assert.Equal(3.5, _scene.GameTime - received, 6);
        Assert.InRange(provider.CurrentTimeUTC - t0, 2.5, 3.5 + 1e-6);
    }

    // ---- day and week changes ----

    [Fact]
    public void Crossing_midnight_into_tuesday_raises_the_new_week_then_the_new_day_once()
    {
        // Ten seconds before Tuesday 9 January. The 15 seconds stepped below cross midnight and
        // leave about five more in which a repeated event would show.
        var provider = _scene.Start(Utc(2024, 1, 8, 23, 59, 50));
        _scene.Events.Clear();

        _scene.Step(15);

        Assert.Equal(new[] { "NewWeekTimeReached", "NewDayTimeReached" }, _scene.EventNames());
        // The time recorded with an event is the provider's clock when it was raised. Since the
        // clock moves about once a second, that is the first tick at or after midnight, up to
        // roughly a second late.
        Assert.All(_scene.Events, e => Assert.InRange(e.Time, Utc(2024, 1, 9), Utc(2024, 1, 9) + 1.05));
        // Both events come from the same tick, with the week first, so a listener to the day event
        // can rely on the week having changed already.
        Assert.Equal(_scene.Events[0].Frame, _scene.Events[1].Frame);
        Assert.Equal((Utc(2024, 1, 16), Utc(2024, 1, 10)), (provider.nextWeekUTCTime, provider.nextDayUTCTime));
    }

    /// <summary>
    /// Wednesday turns into Thursday 4 January, so the day boundary moves on to 5 January while the
    /// week boundary stays at 9 January.
    /// </summary>
    [Fact]
    public void Crossing_an_ordinary_midnight_raises_only_the_new_day()
    {
        var provider = _scene.Start(Utc(2024, 1, 3, 23, 59, 58));
        _scene.Events.Clear();

        _scene.Step(5);

        Assert.Equal(new[] { "NewDayTimeReached" }, _scene.EventNames());
        Assert.Equal((Utc(2024, 1, 9), Utc(2024, 1, 5)), (provider.nextWeekUTCTime, provider.nextDayUTCTime));
    }

    [Fact]
    public void At_the_boundary_a_passed_challenge_opens_again_and_an_unfinished_one_is_skipped()
    {
        double lastWeek = Utc(2024, 1, 5, 12), yesterday = Utc(2024, 1, 8, 9);
        // weekly: level 2 started and completed last week, so the number moved on to 3 and the challenge is passed
        _scene.SetWeeklyLevel(2);
        _scene.Store.SaveLastTimeWeeklyChallengeOpen(lastWeek);
        _scene.SetWeeklyLevel(3);
        _scene.Store.SaveCurrentWeekChallengePassed(true);
        // daily: level 4 started yesterday and left unfinished
        _scene.SetDailyLevel(4);
        _scene.Store.SaveLastTimeDailyChallengeOpen(yesterday);
        var provider = _scene.Start(Utc(2024, 1, 8, 23, 59, 50));
        // Before midnight both saved openings still lie in the current week and day, so the
        // receipt must leave the flag and both level numbers as they were set.
        Assert.Equal((true, 3, 4), (_scene.Store.CurrentWeekChallengePassed, _scene.Store.WeeklyLevelNumber, _scene.Store.DailyLevelNumber));
        Assert.False(provider.WeeklyChallengeIsAvailable());
        Assert.True(provider.DailyChallengeIsAvailable());

        _scene.Step(15);

        // The two challenges take different paths at the same midnight. The passed weekly one only
        // loses its flag and stays at level 3, since its number had already moved on; the
        // unfinished daily one goes from 4 to 5 and is reported to analytics as level 4.
        Assert.False(_scene.Store.CurrentWeekChallengePassed);
        Assert.Equal(3, _scene.Store.WeeklyLevelNumber);
        Assert.Equal(5, _scene.Store.DailyLevelNumber);
        Assert.True(provider.WeeklyChallengeIsAvailable());
        var skipped = Assert.Single(_scene.Analytics.Events());
        Assert.Equal((DailyLevelProgress.DAILY_COMPLETED_EVENT, "4"), (skipped.EventName, skipped.Text(DailyLevelProgress.DAILY_PARAMETER)));
        // The raw JSON is checked as well, because the cleared flag must reach the saved data and
        // not just the object in memory.
        Assert.Contains("\"CurrentWeekChallengePassed\":false", _scene.Store.RawJsonProgressData);
    }

    /// <summary>
    /// The opening on 4 January belongs to the week of 2 January and the first receipt on 10
    /// January to the next one, so level 3 is skipped to 4. The event carries the number of the
    /// skipped level, not the new one.
    /// </summary>
    [Fact]
    public void A_weekly_level_left_unfinished_last_week_is_skipped_once_at_the_first_receipt()
    {
        _scene.SetWeeklyLevel(3);
        _scene.Store.SaveLastTimeWeeklyChallengeOpen(Utc(2024, 1, 4, 18));

        _scene.Start(Utc(2024, 1, 10, 8));
        Assert.Equal(4, _scene.Store.WeeklyLevelNumber);
        var skipped = Assert.Single(_scene.Analytics.Events(), e => e.EventName == WeeklyLevelProgress.WEEKLY_COMPLETED_EVENT);
        Assert.Equal("3", skipped.Text(WeeklyLevelProgress.WEEKLY_PARAMETER));

        // later receipts in the same week change nothing
        TimeEventsDataProvider.Instance!.TryReceiveCurrentTime();
        _scene.WaitForAnswers();
        _scene.Host.SetFocus(false);
        _scene.Host.SetFocus(true);
        _scene.WaitForAnswers();

        Assert.Equal(4, _scene.Store.WeeklyLevelNumber);
        Assert.Single(_scene.Analytics.Events(), e => e.EventName == WeeklyLevelProgress.WEEKLY_COMPLETED_EVENT);
    }

    /// <summary>
    /// The weekly opening lies exactly on the week's first moment and the daily one a second after
    /// midnight. Both count as the current period, so nothing is skipped and the passed flag stays
    /// set.
    /// </summary>
    [Fact]
    public void A_challenge_started_in_the_current_period_is_left_alone()
    {
        _scene.SetWeeklyLevel(2);
        _scene.Store.SaveLastTimeWeeklyChallengeOpen(Utc(2024, 1, 9, 0, 0, 0));
        _scene.Store.SaveCurrentWeekChallengePassed(true);
        _scene.SetDailyLevel(2);
        _scene.Store.SaveLastTimeDailyChallengeOpen(Utc(2024, 1, 10, 0, 0, 1));

        _scene.Start(Utc(2024, 1, 10, 8));

        Assert.Equal((2, true, 2), (_scene.Store.WeeklyLevelNumber, _scene.Store.CurrentWeekChallengePassed, _scene.Store.DailyLevelNumber));
        Assert.Empty(_scene.Analytics.Events());
    }

    /// <summary>
    /// With no opening ever saved there is nothing to skip, although a missing opening time could
    /// easily be taken for one long past. Both numbers stay at 1 and no event is sent.
    /// </summary>
    [Fact]
    public void A_fresh_player_keeps_the_first_challenge_levels()
    {
        _scene.Start(Utc(2024, 1, 10, 8));
        Assert.Equal((1, 1), (_scene.Store.WeeklyLevelNumber, _scene.Store.DailyLevelNumber));
        Assert.Empty(_scene.Analytics.Events());
    }

    // ---- queries ----

    [Theory]
    [InlineData(23 * Hour + 1, true)]
    [InlineData(23 * Hour, false)]
    [InlineData(Hour, false)]
    [InlineData(3 * Day, true)]
    public void The_wheel_opens_strictly_after_23_hours(double sinceLastSpin, bool available)
    {
        double now = Utc(2024, 1, 10, 8);
        // Counted back from the server time the provider is about to receive. At 82,800 seconds
        // the wheel is still shut, and at 82,801 it is open.
        _scene.Store.SaveLastTimeUTCWheel(now - sinceLastSpin);
        var provider = _scene.Start(now);
        Assert.Equal(available, provider.WheelisAvailable());
    }

    [Theory]
    [InlineData(1e15)]
    [InlineData(1e300)]
    [InlineData(double.MaxValue)]
    [InlineData(-1e300)]
    public void A_saved_spin_time_beyond_the_calendar_is_clamped_instead_of_failing(double savedSpin)
    {
        double now = Utc(2024, 1, 10, 8);
        _scene.Store.SaveLastTimeUTCWheel(savedSpin);
        var provider = _scene.Start(now);

        // a spin at the end of time keeps the wheel shut; one before the calendar began leaves it open
        Assert.Equal(savedSpin < 0, provider.WheelisAvailable());
        Assert.InRange(_scene.Store.LastTimeUTCWheel, GameProgressHolder.EARLIEST_CALENDAR_TIME, GameProgressHolder.LATEST_CALENDAR_TIME);
    }

    /// <summary>
    /// The first request is refused, and the next one goes out about 15 seconds later. Stepping 16
    /// seconds is therefore enough for the new answer to arrive and open all three.
    /// </summary>
    [Fact]
    public void Nothing_is_available_while_the_time_is_unknown_and_a_never_spun_wheel_opens_with_the_time()
    {
        var provider = _scene.Start(null);
        Assert.False(provider.TimeIsKnown());
        Assert.False(provider.WheelisAvailable() || provider.WeeklyChallengeIsAvailable() || provider.DailyChallengeIsAvailable());

        _scene.Http.AnswerTime(Utc(2024, 1, 10, 8));
        _scene.Step(16);

        Assert.True(provider.WheelisAvailable() && provider.WeeklyChallengeIsAvailable() && provider.DailyChallengeIsAvailable());
    }

    // ---- errors and retries ----

    [Fact]
    public void While_the_server_is_down_the_time_is_asked_for_about_every_15_seconds_and_known_at_the_first_reply()
    {
        var provider = _scene.Start(null);
        Assert.True(provider.ErrorReceivingTime);

        _scene.Step(50);

        // One request at the start plus retries near 15, 30 and 45 seconds make four within 50
        // seconds. Each gap may exceed 15 seconds by up to two frames, because the timer is only
        // looked at once per frame.
        Assert.Equal(4, _scene.RequestTimes.Count);
        for (int i = 1; i < _scene.RequestTimes.Count; i++)
            Assert.InRange(_scene.RequestTimes[i] - _scene.RequestTimes[i - 1], 15.0, 15.0 + 2.0 / 60);
        Assert.True(provider.ErrorReceivingTime);
        Assert.False(provider.TimeIsKnown());

        double serverTime = Utc(2024, 1, 10, 8);
        _scene.Http.AnswerTime(serverTime);
        // This carries the run to 65 seconds, past the fifth request near 60.
        _scene.Step(15);

        Assert.Equal(5, _scene.RequestTimes.Count);
        var received = Assert.Single(_scene.Events, e => e.Name == "TimeReceived");
        Assert.Equal(serverTime, received.Time);
        Assert.False(provider.ErrorReceivingTime);
        Assert.True(provider.TimeIsKnown());
        // no more retries once the time is known
        _scene.Step(40);
        Assert.Equal(5, _scene.RequestTimes.Count);
    }

    [Fact]
    public void The_reply_is_taken_in_the_frame_it_arrives()
    {
        var provider = _scene.Start(null);
        _scene.Http.AnswerTime(Utc(2024, 1, 10, 8));
        // Stops just short of the 15-second retry. Step answers every request before it returns,
        // so it cannot be used to catch one in flight; the loop below steps single frames instead.
        _scene.Step(14.9);
        Assert.False(provider.TimeIsKnown());

        // step until the retry is sent, then let only the socket work happen, frame by frame
        while (_scene.Api.InFlight == 0) _scene.Host.StepFrames(1);
        long before = _scene.Host.World.Clock.FrameCount;
        while (_scene.Api.InFlight > 0)
        {
            Assert.False(provider.TimeIsKnown());
            // A frame of zero length delivers the answer without moving game time, so the time can
            // only become known through the reply itself and not through a tick.
            _scene.Host.World.Frame(0);
            Thread.Sleep(1);
        }

        Assert.True(provider.TimeIsKnown());
        Assert.Equal(_scene.Host.World.Clock.FrameCount, _scene.Events.Single(e => e.Name == "TimeReceived").Frame);
        Assert.True(_scene.Host.World.Clock.FrameCount > before);
    }

    /// <summary>
    /// The outcome callback comes first and the final one after it, on success and on refusal
    /// alike. The third call passes no callbacks, which must be allowed even when the request
    /// fails.
    /// </summary>
    [Fact]
    public void Try_receive_calls_its_callbacks_in_order()
    {
        var provider = _scene.Start(Utc(2024, 1, 10, 8));
        var calls = new List<string>();

        provider.TryReceiveCurrentTime(() => calls.Add("success"), () => calls.Add("error"), () => calls.Add("finally"));
        _scene.WaitForAnswers();
        _scene.Http.Reply = null;
        provider.TryReceiveCurrentTime(() => calls.Add("success"), () => calls.Add("error"), () => calls.Add("finally"));
        _scene.WaitForAnswers();
        provider.TryReceiveCurrentTime();
        _scene.WaitForAnswers();

        Assert.Equal(new[] { "success", "finally", "error", "finally" }, calls);
        Assert.True(provider.ErrorReceivingTime);
    }

    // ---- focus ----

    [Fact]
    public void Leaving_and_regaining_focus_discards_the_time_and_fetches_it_again()
    {
        var provider = _scene.Start(Utc(2024, 1, 10, 8));
        _scene.Events.Clear();
        int requests = _scene.Http.Count;

        // Losing focus drops the time at once but sends nothing. The request goes out only when
        // focus returns, after a second reset.
        _scene.Host.SetFocus(false);
        Assert.False(provider.TimeIsKnown());
        Assert.Equal(0, _scene.Api.InFlight);
        Assert.Equal(new[] { "TimeReset" }, _scene.EventNames());

        _scene.Http.AnswerTime(Utc(2024, 1, 10, 9));
        _scene.Host.SetFocus(true);
        _scene.WaitForAnswers();

        Assert.Equal(new[] { "TimeReset", "TimeReset", "TimeReceived" }, _scene.EventNames());
        Assert.Equal(requests + 1, _scene.Http.Count);
        Assert.Equal(Utc(2024, 1, 10, 9), provider.CurrentTimeUTC);
        // The loss and the return are both counted, which gives 2.
        Assert.Equal(2, provider.focusCount);
    }

    [Fact]
    public void A_focus_notice_as_the_application_starts_is_ignored()
    {
        var provider = _scene.Start(Utc(2024, 1, 10, 8));
        _scene.Events.Clear();
        // The handler is not public, so it is found by name; renaming it makes the lookup return
        // null and this test fail.
        var focus = typeof(TimeEventsDataProvider).GetMethod("OnApplicationFocus", BindingFlags.Instance | BindingFlags.NonPublic)!;

        focus.Invoke(provider, new object[] { true });

        // A gain that is the very first notice is counted but neither discards the time nor sends
        // a request. Compare the test above, where the gain comes second and does both.
        Assert.Equal(1, provider.focusCount);
        Assert.True(provider.TimeIsKnown());
        Assert.Empty(_scene.Events);
        Assert.Equal(0, _scene.Api.InFlight);
    }

    [Fact]
    public void Reset_forgets_the_time_and_the_error()
    {
        var provider = _scene.Start(null);
        provider.Reset();
        Assert.Equal((0.0, false), (provider.CurrentTimeUTC, provider.ErrorReceivingTime));
        // The tick timer restarts at the current game time, so time that passed before the reset
        // is not added to the next clock value.
        Assert.Equal(_scene.GameTime, provider.lastTickTimeIncremented);
    }

    // ---- forced week change ----

    [Theory]
    [InlineData(1, 2024, 1, 16)]
    [InlineData(2, 2024, 1, 23)]
    public void Forcing_the_time_puts_it_5_seconds_before_a_later_week(int weeks, int year, int month, int day)
    {
        var provider = _scene.Start(Utc(2024, 1, 10, 8));
        _scene.Events.Clear();

        // From 10 January the next week start is 16 January, so 1 lands at 16 January minus 5
        // seconds and 2 at 23 January minus 5.
        provider.ForceIncreaseCurrentTime(weeks);
        Assert.Equal(Utc(year, month, day) - 5, provider.CurrentTimeUTC);
        _scene.Step(4);
        int weekChangesBefore = _scene.EventNames().Count(n => n == "NewWeekTimeReached");
        _scene.Step(2.1);

        // With two weeks the jump passes 16 January, so one week change is raised within the first
        // 4 seconds, before the target is reached. The further 2.1 seconds make 6.1 in all, enough
        // for the tick after the target to raise one more in either case.
        Assert.Equal(weeks == 1 ? 0 : 1, weekChangesBefore);
        Assert.Equal(weekChangesBefore + 1, _scene.EventNames().Count(n => n == "NewWeekTimeReached"));
        Assert.Equal(Utc(year, month, day) + 7 * Day, provider.nextWeekUTCTime);
    }

    /// <summary>
    /// Without a held time there is no week to count from, so the call must neither invent one nor
    /// clear the error.
    /// </summary>
    [Fact]
    public void Forcing_without_a_known_time_does_nothing()
    {
        var provider = _scene.Start(null);
        provider.ForceIncreaseCurrentTime(1);
        Assert.False(provider.TimeIsKnown());
        Assert.True(provider.ErrorReceivingTime);
    }
}
