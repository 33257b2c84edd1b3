/*
 * Checks the order and timing of the start-up: splash, services, server time, cloud try, main
 * layout, first screen and then the start windows. Most tests create the program through Online
 * without starting it, prepare saved data or doubles, start it, and step the game clock until a
 * stage is reached. RunUntilTimeSettled carries them past the time request without its travel
 * costing game time, so the moments of later stages can be compared with the splash constants to
 * within a few frames.
 */
using Vantilo.Game.ServerClient;
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Json;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, because the program works
/// through static state such as Initializer.Instance, GameServices.Store and the notification
/// intent.
/// </summary>
[Collection("game program")]
public sealed class StartupSequenceTests
{
    /// <summary>
    /// One step of the clock at 60 frames a second, used as the unit for the tolerances below.
    /// </summary>
    private const double Frame = 1.0 / 60.0;
    /// <summary>Tuesday 2025-03-04 12:00 UTC.</summary>
    private const double ServerNow = 1741089600;

    /// <summary>A program on the in-memory time endpoint; the answers arrive without costing game time.</summary>
    private static (GameProgramFixture program, TimeServerDouble time) Online(double? serverTime = ServerNow, bool start = true)
    {
        // The time double is installed from BeforeStart, so it is in place before the first
        // request. A null serverTime gives a program that never learns the time. With start set to
        // false the caller can still edit the store or hold the answer, and must call Start
        // itself.
        var program = new GameProgramFixture(start: false) { ServerBaseUrl = TimeServerDouble.BaseUrl };
        var time = new TimeServerDouble { Time = serverTime };
        program.BeforeStart = _ => time.Install();
        if (start) program.Start();
        return (program, time);
    }

    /// <summary>Steps until the time service is on and has its answer (or its failure), with the clock held while the answer travels.</summary>
    private static void RunUntilTimeSettled(GameProgramFixture program)
    {
        // Works in two stages: the service has to be switched on by the game clock first, and only
        // then is there an answer to wait for. A failure counts as settled too, so tests without a
        // server time get past this point.
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        program.WaitForAnswers(() => service.TimeIsKnown() || service.ErrorReceivingTime);
    }

    [Theory]
    [InlineData(true, "key")]
    [InlineData(false, "key")]
    [InlineData(true, "click")]
    [InlineData(false, "click")]
    public void A_click_or_key_on_the_logo_opens_the_game_as_soon_as_it_is_ready(bool firstRun, string input)
    {
        var (program, _) = Online(start: false);
        // A variable that comes from a deconstructed tuple cannot be declared with using, so a
        // second name takes over the disposal. The other tests do the same.
        using var _p = program;
        // Writing progress without changing anything is enough to make this a later run, since a
        // saved record then exists.
        if (!firstRun) program.WriteProgressBeforeStart(_ => { });
        program.Start();
        program.Host.StepSeconds(0.3);
        if (input == "key") program.Host.PressKey(Vantilo.Host.Input.Key.Space);
        else program.Host.Tap(program.WindowSize.Width / 2f, program.WindowSize.Height / 2f);
        Assert.True(program.Session.Splash!.Splash.SkipRequested);

        RunUntilTimeSettled(program);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        // the loading, the cloud try and the server time are still waited for, the logo's own seconds are not
        Assert.InRange(program.FirstScreenShownAt!.Value, 0.3, 0.3 + SplashScreen.HAND_OVER_WAIT + 0.5);
        Assert.IsType<UIScreenGame>(program.CurrentScreen);
        Assert.Equal((1, 1), program.LevelOnScreen);
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// A first run waits FIRST_RUN_WAIT before the logo appears; a later run starts with the logo
    /// at once. The logo animation and the hand-over wait are then added in both cases.
    /// </summary>
    [Theory]
    [InlineData(true, SplashScreen.FIRST_RUN_WAIT + SplashScreen.LOGO_ANIM_TIME + SplashScreen.HAND_OVER_WAIT)]
    [InlineData(false, SplashScreen.LOGO_ANIM_TIME + SplashScreen.HAND_OVER_WAIT)]
    public void The_first_screen_opens_after_the_splash_waits(bool firstRun, double expectedAt)
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        if (!firstRun) program.WriteProgressBeforeStart(_ => { });
        program.Start();
        var logo = program.Session.Splash!.Logo;

        program.Host.StepSeconds(1.0);
        // One second in, a later run shows its logo already, while a first run is still in its
        // extra wait.
        Assert.Equal(!firstRun, logo.ActiveSelf);
        // The comparison binds before the &&, so the right side is true only if the splash lives
        // in this world and the services key is stored. On a first run the key is still to come;
        // the end of the test finds it set in both cases.
        Assert.Equal(!firstRun, program.Session.Splash.Splash.World == program.World && Vantilo.Game.Services.GameServices.Store!.HasKey(SplashScreen.INIT_SERVICES_KEY));

        RunUntilTimeSettled(program);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        Assert.InRange(program.FirstScreenShownAt!.Value, expectedAt, expectedAt + 10 * Frame);
        Assert.True(SplashScreen.GameSceneLoaded);
        Assert.IsType<UIScreenGame>(program.CurrentScreen);
        Assert.Equal((1, 1), program.LevelOnScreen);

        // the logo leaves upwards, the splash is behind the game and is gone a second after the hand-over
        Assert.Equal(SplashScreen.BEHIND_GAME_SORTING_ORDER, program.Session.Splash.Splash.canvas!.SortingOrder);
        program.Host.StepSeconds(SplashScreen.HIDE_LOGO_TIME);
        Assert.Equal(SplashLayout.LOGO_HEIGHT, logo.Rect.AnchoredPosition.Y, 3);
        // HIDE_LOGO_TIME has already been stepped above, so only the remainder is added and the
        // total since the hand-over comes to DESTROY_WAIT.
        program.Host.StepSeconds(SplashScreen.DESTROY_WAIT - SplashScreen.HIDE_LOGO_TIME);
        Assert.True(program.Session.Splash.Splash.IsDestroyed);
        Assert.Equal(1, Vantilo.Game.Services.GameServices.Store!.GetInt(SplashScreen.INIT_SERVICES_KEY, 0));
    }

    [Fact]
    public void The_main_layout_waits_for_the_server_time_and_goes_on_when_it_arrives()
    {
        var (program, time) = Online(start: false);
        using var _p = program;
        time.Hold = true;
        program.Start();
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        // Makes sure the request is really out before the two seconds begin; otherwise the missing
        // layout could simply mean that nothing had been asked yet.
        program.WaitForAnswers(() => time.Requests > 0);
        program.Host.StepSeconds(2.0);
        Assert.Null(program.Session.Main);
        // Neither an answer nor a failure has come in, so the layout is held back by the open
        // request alone. The two seconds have to stay below the request's time-out for this to
        // hold.
        Assert.False(service.TimeIsKnown() || service.ErrorReceivingTime);

        // The clock stands still while the released answer travels, so the five frames allowed
        // below cover only the game's own reaction to it.
        double releasedAt = program.World.Clock.Time;
        time.Release();
        program.WaitForAnswers(() => service.TimeIsKnown());
        program.RunUntil(() => program.Session.Main != null, "the main layout did not load");
        Assert.InRange(program.World.Clock.Time, releasedAt, releasedAt + 5 * Frame);
    }

    [Fact]
    public void Without_an_answer_the_request_time_out_ends_the_wait()
    {
        var (program, time) = Online(start: false);
        using var _p = program;
        time.Hold = true;
        program.Start();
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        double requestedAt = program.World.Clock.Time;
        // Uses RunUntil and not WaitForAnswers, because the time-out only expires if game time
        // goes on.
        program.RunUntil(() => program.Session.Main != null, "the main layout did not load");
        Assert.True(service.ErrorReceivingTime);
        Assert.InRange(program.World.Clock.Time, requestedAt + ServerTimeClient.TIME_OUT, requestedAt + ServerTimeClient.TIME_OUT + 10 * Frame);
        program.RunUntil(() => program.CurrentScreen is UIScreenGame, "no game screen: " + program.Describe());
        // Lets the held answer go before the program is disposed, so that no request is left
        // waiting on the double.
        time.Release();
    }

    [Fact]
    public void The_main_layout_waits_for_the_cloud_saver_to_have_tried()
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        var cloud = new CloudSaverDouble();
        program.BeforeStart = _ => CloudSaverFactory.Use(cloud);
        program.Start();
        RunUntilTimeSettled(program);
        // The time question is already settled here, so five seconds without a main layout show
        // that the cloud try is a condition of its own.
        program.Host.StepSeconds(5.0);
        Assert.Null(program.Session.Main);

        double triedAt = program.World.Clock.Time;
        cloud.TriedSynchronizeOnGameStart = true;
        program.RunUntil(() => program.Session.Main != null, "the main layout did not load");
        Assert.InRange(program.World.Clock.Time, triedAt, triedAt + 3 * Frame);
    }

    [Fact]
    public void A_cloud_copy_waiting_for_the_players_choice_holds_the_first_screen_back_until_StartGame()
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        // The try is over but its result still needs a decision. This passes the condition for the
        // main layout and stops at the next one, the first screen.
        var cloud = new CloudSaverDouble { TriedSynchronizeOnGameStart = true, NotAppliedProgressExists = true };
        program.BeforeStart = _ => CloudSaverFactory.Use(cloud);
        program.Start();
        RunUntilTimeSettled(program);
        program.RunUntil(() => program.Session.Main != null, "the main layout did not load");
        program.Host.StepSeconds(5.0);
        Assert.Null(program.FirstScreenShownAt);
        Assert.Null(program.CurrentScreen);

        double chosenAt = program.World.Clock.Time;
        // Takes the place of the player's choice. The first screen is due APPLIED_PROGRESS_WAIT
        // after this call, however long the choice took.
        Initializer.Instance!.StartGame(true);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen after the choice");
        Assert.InRange(program.FirstScreenShownAt!.Value, chosenAt + Initializer.APPLIED_PROGRESS_WAIT, chosenAt + Initializer.APPLIED_PROGRESS_WAIT + 2 * Frame);
        Assert.IsType<UIScreenGame>(program.CurrentScreen);
    }

    [Theory]
    [InlineData(true, 0, 2)]   // server time known, weekly challenge open: the weekly level
    [InlineData(false, 1, 1)]  // no server time: the weekly challenge is closed, the current level opens
    public void A_start_from_the_weekly_notification_opens_the_weekly_level_when_the_challenge_is_open(bool online, int pack, int level)
    {
        var (program, _) = Online(serverTime: online ? ServerNow : null, start: false);
        using var _p = program;
        program.WriteProgressBeforeStart(p =>
        {
            p.WeeklyLevelProgress.levelInCurrentPack = 2;
            // With the last opening one hour before the server's time, both fall in the same week
            // and level 2 is kept.
            p.LastTimeUTCWeeklyChallengeOpen = ServerNow - 3600; // opened this week: the week's level stays
        });
        // the program was started by the weekly reminder: the intent reaches the start-up through the notifications layer
        Vantilo.Game.Services.Notifications.Desktop.NotificationIntent.Set(Initializer.WEEKLY_INTENT);
        // The intent is static and would outlive this program. Clearing it in the finally block
        // keeps a failed wait from making the next test start as if from the reminder.
        try
        {
            program.Start();
            RunUntilTimeSettled(program);
            program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        }
        finally
        {
            Vantilo.Game.Services.Notifications.Desktop.NotificationIntent.Clear();
        }
        Assert.IsType<UIScreenGame>(program.CurrentScreen);
        // Attribute data gives the weekly case as pack 0, which is exchanged here for the
        // constant; other pack numbers are compared as they are.
        Assert.Equal((pack == 0 ? GameConstants.WEEKLY_PACK_NUMBER : pack, level), program.LevelOnScreen);
    }

    [Fact]
    public void The_share_button_of_the_composed_game_screen_starts_a_share_of_the_level()
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        program.WriteProgressBeforeStart(p => p.CurrentStandardLevelProgress.levelInCurrentPack = 12); // past the tutorials
        program.Start();
        RunUntilTimeSettled(program);
        program.RunUntilGameIsInteractive();
        var share = program.Manager<Vantilo.Game.Services.Share.SocialShare>();

        program.Host.Tap(program.Main.Game.ShareButton.GameObject);

        Assert.Equal(1, share.PendingShares);
        // The share is still pending at this point, and touches stay locked meanwhile, so a second
        // tap cannot start another one.
        Assert.True(program.Facade.TouchLockerIsActive);
    }

    [Fact]
    public void A_start_up_composed_without_the_notification_intent_is_an_error_not_a_silent_start()
    {
        // Only a bare host is set up, without the fixture that composes the program, so nothing
        // has handed the initializer an intent.
        using var host = new Vantilo.Host.Headless.HeadlessHost();
        var initializer = Initializer.Instance!;
        var error = Assert.Throws<InvalidOperationException>(initializer.InitGame);
        Assert.Contains("notification intent", error.Message);
        // The failed call must not leave the initializer marked as done, because InitGame acts
        // only once.
        Assert.False(initializer.GameInitialized);
    }

    [Fact]
    public void A_player_past_the_last_pack_lands_in_the_lobby_and_the_logo_goes_at_once()
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        program.WriteProgressBeforeStart(p => p.CurrentStandardLevelProgress.currentPack = 3); // the "coming soon" pack
        program.Start();
        RunUntilTimeSettled(program);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        Assert.IsType<UIScreenLobby>(program.CurrentScreen);
        var logo = program.Session.Splash!.Logo;
        Assert.False(logo.ActiveSelf);
        // The logo is still at its resting place. Over the game screen it would have slid up to
        // LOGO_HEIGHT instead.
        Assert.Equal(-SplashLayout.LOGO_TOP, logo.Rect.AnchoredPosition.Y, 3); // not moved away: switched off

        program.Host.PressBack();
        program.RunUntil(() => program.CurrentWindow is UIWindowQuit, "the back key did not ask whether to quit: " + program.Describe());
        // Back in the lobby only opens the question; the program may not quit before the player
        // has answered it.
        Assert.False(program.World.QuitRequested);
    }

    [Theory]
    [InlineData(false, true, true, "Wheel,PackComplete")]
    [InlineData(false, false, true, "PackComplete")]
    [InlineData(false, true, false, "Wheel")]
    [InlineData(true, true, true, "")] // a first start queues nothing
    public void The_start_windows_follow_one_second_after_the_first_screen(bool firstRun, bool wheelDue, bool packWheelOwed, string expected)
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        program.WriteProgressBeforeStart(p =>
        {
            p.CurrentStandardLevelProgress.levelInCurrentPack = 2; // a level without a tutorial window
            // A last spin 24 hours ago makes the wheel due again; one hour ago does not.
            p.LastTimeUTCWheel = wheelDue ? ServerNow - 24 * 3600 : ServerNow - 3600;
            p.WheelPackCompleteNeedBeShown = packWheelOwed;
        }, firstRun);
        program.Start();
        RunUntilTimeSettled(program);
        program.RunUntil(() => program.Session.Main != null, "the main layout did not load");
        // Both windows write into one list, so it records their order as well as their number.
        // They are added once the main layout exists and before the first screen, ahead of the
        // time when the start windows are looked up.
        var shown = new List<string>();
        RecordingWindow.Add(program.Main.Layers, UIFragmentName.Wheel, shown);
        RecordingWindow.Add(program.Main.Layers, UIFragmentName.PackComplete, shown);

        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        // Stops three frames short of the wait to show that nothing opens early; the half second
        // after it goes past the mark.
        program.Host.StepSeconds(Initializer.START_WINDOWS_WAIT - 3 * Frame);
        Assert.Empty(shown);
        program.Host.StepSeconds(0.5);
        // The next queued window appears only after the current one is closed. Three rounds are
        // one more than the two windows expected, so a repeated window would be recorded and fail
        // the comparison, while the loop still ends.
        for (int i = 0; i < 3 && program.CurrentWindow is RecordingWindow; i++)
        {
            program.Facade.HideCurrentWindow();
            program.Host.StepSeconds(0.5);
        }
        Assert.Equal(expected, string.Join(",", shown));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_first_start_in_the_other_remote_variant_opens_the_tutorial_window_instead_of_the_level(int variant, bool tutorial)
    {
        var (program, _) = Online(start: false);
        using var _p = program;
        // The variant is stored before the start, so that the start-up finds it when it chooses
        // between tutorial and level.
        program.EditStoreBeforeStart(s => s.SetInt(Vantilo.Game.Services.RemoteConfig.KEY, variant));
        program.StandInWindows.Add(UIFragmentName.Tutorial);
        program.Start();
        RunUntilTimeSettled(program);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen: " + program.Describe());
        program.Host.StepSeconds(Initializer.START_WINDOWS_WAIT + 0.5);

        Assert.True(program.Progress.FirstSession);
        Assert.Equal(tutorial ? new[] { "Tutorial" } : Array.Empty<string>(), program.WindowsShown);
        if (tutorial)
        {
            // The cast works because StandInWindows put a recording window in the tutorial's
            // place. Its payload has to be true, and no screen may be open behind it.
            Assert.Equal(true, ((RecordingWindow)program.CurrentWindow!).LastData);
            Assert.Null(program.CurrentScreen);
        }
        else
        {
            Assert.Equal((1, 1), program.LevelOnScreen);
        }
    }

    [Fact]
    public void The_start_up_writes_its_log_lines_once_and_in_order()
    {
        var lines = new List<string>();
        // The lock lets lines logged from several threads take turns, since List is not safe for
        // parallel adds.
        void Sink(string line) { lock (lines) lines.Add(line); }
        Vantilo.Host.App.Log.AddSink(Sink);
        try
        {
            // The program is disposed at the end of the try block, before the sink is removed, so
            // lines written during shutdown are collected too and would break the counts below.
            var (program, _) = Online();
            using var _p = program;
            RunUntilTimeSettled(program);
            program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen");
        }
        finally
        {
            Vantilo.Host.App.Log.RemoveSink(Sink);
        }
        // Compares only the end of each line, because other text stands in front of the message.
        // An index comparison then checks that the saved game was started before the initializer
        // ran.
        var startGame = lines.FindAll(l => l.EndsWith(" SavedGame StartGame", StringComparison.Ordinal));
        var init = lines.FindAll(l => l.EndsWith(" Initializer Init", StringComparison.Ordinal));
        Assert.Single(startGame);
        Assert.Single(init);
        Assert.True(lines.IndexOf(startGame[0]) < lines.IndexOf(init[0]));
    }

    /// <summary>Building every screen and window asks for each of their texts: none may be missing in either language.</summary>
    [Fact]
    public void Every_text_the_built_screens_and_windows_ask_for_has_a_translation_in_both_languages()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        var localization = program.Session.Localization;
        Assert.Empty(localization.MissingKeys);

        // Switching the language and stepping two frames makes the texts be asked for again, this
        // time in German.
        localization.SetLanguage("German");
        program.Host.StepFrames(2);
        Assert.Empty(localization.MissingKeys);
    }

    [Fact]
    public void InitGame_acts_once()
    {
        var (program, _) = Online();
        using var _p = program;
        int shown = 0;
        // Subscribes after the start but before the first screen can open, so the counter sees the
        // first opening as well as any second one.
        Initializer.FirstScreenShown += () => shown++;
        RunUntilTimeSettled(program);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen");
        Initializer.Instance!.InitGame();
        // Gives a wrongly repeated start-up two seconds to open another screen before the count is
        // checked.
        program.Host.StepSeconds(2.0);
        Assert.Equal(1, shown);
        Assert.True(Initializer.Instance.GameInitialized);
    }
}
