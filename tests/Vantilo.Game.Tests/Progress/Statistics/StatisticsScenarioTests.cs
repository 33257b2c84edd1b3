/*
 * Plays the whole game program through a fixture and compares the statistics keeper's record, the
 * stored text and the statistics window with what was played. Started prepares the store, the
 * clocks and the server before the program starts, and RestartAt moves both clocks and starts it
 * again on the same data. Screens and windows change over several frames, so the steps wait with
 * RunUntil until the expected one is there and the touch locker is off. The program's services are
 * reached through statics as well, so a test must work with the one program it started.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Core;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Progress.Statistics;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Host.Json;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Progress.Statistics;

/// <summary>
/// The statistics in the running program: words and levels counted as they are played (a hint spoils the level's
/// hint-free mark), kept over restarts beside an unchanged progress record, the daily and weekly streaks made of the
/// challenges' server days, the time played counted only while a level is on screen in a focused window, and the
/// window that shows them opened and closed by pointer, keyboard and gamepad.
/// </summary>
[Collection("game program")]
public sealed class StatisticsScenarioTests
{
    /// <summary>
    /// The keeper is looked up at every call, so after a restart the figures come from the newly
    /// started program and not from an object of the earlier run.
    /// </summary>
    private static PlayerStatistics Stats(GameProgramFixture program) => program.Manager<StatisticsKeeper>().Current;

    /// <summary>The device's clock and time zone; the game's days never come from it.</summary>
    private Vantilo.Game.Tests.Notifications.FixedTimeProvider? device;

    /// <summary>
    /// The fixture is created unstarted because the server address, the clock hook and the store
    /// entries must be in place when Start runs. Without a time double none of the clock setup is
    /// done and the server's time is not waited for.
    /// </summary>
    private GameProgramFixture Started(string language = "English", TimeServerDouble? time = null)
    {
        var program = new GameProgramFixture(start: false);
        if (time != null)
        {
            program.ServerBaseUrl = TimeServerDouble.BaseUrl;
            // The hook reads the device field when it runs, not when it is assigned here, so
            // RestartAt can put in another clock for the next start.
            program.BeforeStart = host =>
            {
                time.Install();
                if (device != null) host.World.Clock.Wall = device;
            };
        }
        // Language and the skipped-tutorial mark are stored first, so the first start already
        // reads them.
        program.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
        });
        program.Start();
        if (time != null) WaitForTime(program);
        program.RunUntilLevelIsPlayable();
        return program;
    }

    /// <summary>
    /// The provider has to be switched on before its answer can be waited for, hence two waits in
    /// this order. Challenge days depend on the server's time, so callers go on only once it is
    /// known.
    /// </summary>
    private static void WaitForTime(GameProgramFixture program)
    {
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        program.WaitForAnswers(() => service.TimeIsKnown());
    }

    [Fact]
    public void Words_and_levels_are_counted_a_hint_spoils_the_level_and_all_of_it_survives_a_restart()
    {
        using var program = Started();
        // The count is read before playing, because after the press on Next the mediator's level
        // data can belong to the following level.
        int words = program.Main.Game.Mediator.LevelData!.boardData.words.Count;
        program.PlayLevelAndPressNext();
        Assert.Equal((1, 1, words), (Stats(program).LevelsSolved, Stats(program).LevelsSolvedWithoutHint, Stats(program).WordsFound));

        program.RunUntilLevelIsPlayable();
        int more = program.Main.Game.Mediator.LevelData!.boardData.words.Count;
        // The hint comes before the solution, so this level adds to the levels and words but not
        // to the hint-free count: 2 solved, 1 without a hint, a share of 0.5.
        program.Main.Game.Mediator.OnHintClick();
        program.SolveCurrentLevel();
        program.RunUntil(() => Stats(program).LevelsSolved == 2, "the second level was not counted: " + program.Describe());
        Assert.Equal((2, 1, words + more), (Stats(program).LevelsSolved, Stats(program).LevelsSolvedWithoutHint, Stats(program).WordsFound));
        Assert.Equal(0.5, Stats(program).HintFreeShare);

        // the progress record is written exactly as before: none of the statistics are in it
        var store = Vantilo.Game.Services.GameServices.RequiredStore;
        string progressText = store.GetString(GameProgressHolder.GAME_PROGRESS_KEY);
        Assert.Equal(JsonRecords.ToJson(program.Progress.CurrentGameProgress), progressText);
        // Comparing the texts is not enough: it would still pass if statistics fields were added
        // to the progress class itself. So their names are searched for as well.
        Assert.DoesNotContain("LevelsSolved", progressText, StringComparison.Ordinal);
        Assert.DoesNotContain("Streak", progressText, StringComparison.Ordinal);

        program.Restart();
        program.RunUntilLevelIsPlayable();
        Assert.Equal((2, 1, words + more), (Stats(program).LevelsSolved, Stats(program).LevelsSolvedWithoutHint, Stats(program).WordsFound));
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// At 18:00 UTC a zone 14 hours ahead already shows the next date, so a day taken from the
    /// device would differ from the server's day.
    /// </summary>
    private static readonly DateTime Monday = new(2027, 1, 4, 18, 0, 0, DateTimeKind.Utc);

    /// <summary>Opens the daily (or weekly) challenge from the lobby and solves it.</summary>
    private static void PassChallenge(GameProgramFixture program, bool weekly)
    {
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        if (weekly) program.Main.Lobby.Weekly.SimulateClick();
        else program.Main.Lobby.Daily.SimulateClick();
        int pack = weekly ? GameConstants.WEEKLY_PACK_NUMBER : GameConstants.DAILY_PACK_NUMBER;
        // The game screen also shows standard levels, so the pack number must match before the
        // level counts as the challenge.
        program.RunUntil(() => program.CurrentScreen is Vantilo.Game.Gameplay.UIScreenGame && program.LevelOnScreen.pack == pack,
            "the challenge did not open: " + program.Describe());
        program.RunUntilLevelIsPlayable();
        program.SolveCurrentLevel();
        // the challenge's reward window is taken and closed
        program.RunUntil(() => program.CurrentWindow != null && !program.Facade.TouchLockerIsActive, "no reward window: " + program.Describe());
        program.Host.PressBack();
        program.RunUntil(() => program.CurrentWindow == null && !program.Facade.TouchLockerIsActive, "the reward window stayed: " + program.Describe());
    }

    /// <summary>
    /// Server and device are set to the same instant and differ only in the zone. Both must be set
    /// before Restart, since the new run takes its time from them.
    /// </summary>
    private void RestartAt(GameProgramFixture program, TimeServerDouble time, DateTime serverNow, double zoneHours = 0)
    {
        time.Time = TimeReceiver.ConvertToDouble(serverNow);
        device = new Vantilo.Game.Tests.Notifications.FixedTimeProvider(serverNow, Vantilo.Game.Tests.Notifications.FixedTimeProvider.Zone(zoneHours));
        program.Restart();
        WaitForTime(program);
        program.RunUntilLevelIsPlayable();
    }

    /// <summary>
    /// Goes through the lobby's own button, so the lobby must be on screen first. It returns once
    /// the window is open and unlocked; the caller has to hide it before playing on.
    /// </summary>
    private static UIWindowStatistics OpenWindow(GameProgramFixture program)
    {
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        program.Host.Tap(program.Main.Statistics!.LobbyButton.GameObject);
        program.RunUntil(() => program.CurrentWindow is UIWindowStatistics && !program.Facade.TouchLockerIsActive, "no statistics window: " + program.Describe());
        return (UIWindowStatistics)program.CurrentWindow!;
    }

    [Fact]
    public void Daily_and_weekly_streaks_follow_the_server_days_through_gaps_and_clock_jumps()
    {
        // the device starts 14 hours ahead of UTC (Tuesday 08:00 there) and is 12 hours behind it the next day
        // (Tuesday 06:00 there): one date on the device, two days of the server
        var time = new TimeServerDouble { Time = TimeReceiver.ConvertToDouble(Monday) };
        device = new Vantilo.Game.Tests.Notifications.FixedTimeProvider(Monday, Vantilo.Game.Tests.Notifications.FixedTimeProvider.Zone(14));
        using var program = Started(time: time);
        PassChallenge(program, weekly: false);
        PassChallenge(program, weekly: true);
        Assert.Equal((1, 1), (Stats(program).DailyStreakCurrent, Stats(program).WeeklyStreakCurrent));

        // the next server day (a Tuesday: a new week too)
        RestartAt(program, time, Monday.AddDays(1), zoneHours: -12);
        PassChallenge(program, weekly: false);
        PassChallenge(program, weekly: true);
        // The stored last day must be the server's Tuesday. A run counted by device dates would
        // see Tuesday twice and stay at 1.
        Assert.Equal(new Streak(2, 2, ChallengePeriods.DayOf(TimeReceiver.ConvertToDouble(Monday.AddDays(1)))), Stats(program).DailyStreak);
        Assert.Equal(2, Stats(program).WeeklyStreakCurrent);
        var window = OpenWindow(program);
        Assert.Equal(("2", "2", "2", "2"), (window.daily!.Text, window.dailyBest!.Text, window.weekly!.Text, window.weeklyBest!.Text));
        program.Facade.HideCurrentWindow();

        // the server's clock goes back a day: nothing is lowered
        RestartAt(program, time, Monday);
        // The last solved day, Tuesday, now lies ahead of the server's Monday. That must not be
        // taken for a gap, so the run of 2 stays.
        window = OpenWindow(program);
        Assert.Equal(("2", "2"), (window.daily!.Text, window.dailyBest!.Text));
        program.Facade.HideCurrentWindow();

        // forwards over a missed day: the current daily run is broken, its best kept; the week still runs
        RestartAt(program, time, Monday.AddDays(3));
        // It is Thursday and the last daily was solved on Tuesday, so Wednesday is missing and the
        // window shows 0 before anything new is played. The weekly run was last extended on
        // Tuesday of this same week and stays 2.
        window = OpenWindow(program);
        Assert.Equal(("0", "2", "2", "2"), (window.daily!.Text, window.dailyBest!.Text, window.weekly!.Text, window.weeklyBest!.Text));
        program.Facade.HideCurrentWindow();
        PassChallenge(program, weekly: false);
        // The first daily after a gap starts a new run at 1 and leaves the best at 2.
        Assert.Equal((1, 2), (Stats(program).DailyStreakCurrent, Stats(program).DailyStreakBest));
        Assert.Empty(program.Errors);
    }

    [Fact]
    public void Time_is_played_only_while_a_level_is_on_screen_in_a_focused_window_and_per_language()
    {
        using var program = Started();
        var keeper = program.Manager<StatisticsKeeper>();
        double Played() => keeper.Current.SecondsPlayedEnglish;
        var store = Vantilo.Game.Services.GameServices.RequiredStore;

        double start = Played();
        program.Host.StepSeconds(10);
        // Time is added frame by frame, so ten stepped seconds are allowed to be a tenth of a
        // second off.
        Assert.InRange(Played() - start, 9.9, 10.1);

        // a window over the level: the time stands, and what was counted is written
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        program.Host.StepFrames(2);
        // Taken after two frames, so whatever was counted until the window stood over the level is
        // included and from here on the value must not move.
        double atWindow = Played();
        // The round-trip format in the invariant culture gives the full number with a decimal
        // point, so the stored text must hold exactly the counted value. It is checked while the
        // program runs, which shows that opening the window is enough to save.
        Assert.Contains("\"SecondsPlayedEnglish\":" + atWindow.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            store.GetString(StatisticsStore.KEY), StringComparison.Ordinal);
        program.Host.StepSeconds(5);
        Assert.Equal(atWindow, Played());
        program.Facade.HideCurrentWindow();
        program.Host.StepSeconds(1);

        // the window loses the focus, then is minimized: the time stands
        program.Host.SetFocus(false);
        double unfocused = Played();
        program.Host.StepSeconds(5);
        Assert.Equal(unfocused, Played());
        // Focus is given back before minimizing, so that the minimized state alone has to stop the
        // count.
        program.Host.SetFocus(true);
        program.Host.Input.Minimized = true;
        program.Host.StepFrames(2);
        double minimized = Played();
        program.Host.StepSeconds(5);
        Assert.Equal(minimized, Played());
        program.Host.Input.Minimized = false;
        program.Host.StepFrames(2);

        // another screen: the time stands
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepFrames(2);
        double inLobby = Played();
        program.Host.StepSeconds(5);
        Assert.Equal(inLobby, Played());

        // in German the German time grows, the English stays
        LocalizationService.Instance!.SetLanguage("German");
        program.Facade.TryShowGameWithCurrentLevel();
        program.RunUntilLevelIsPlayable();
        double german = keeper.Current.SecondsPlayedGerman;
        program.Host.StepSeconds(4);
        Assert.InRange(keeper.Current.SecondsPlayedGerman - german, 3.9, 4.1);
        Assert.Equal(inLobby, Played());
        Assert.Empty(program.Errors);
    }

    [Theory]
    [InlineData("English", "Statistics", "Levels solved", "1", "100 %")]
    [InlineData("German", "Statistik", "Gelöste Level", "1", "100 %")]
    public void The_window_shows_the_figures_in_the_players_language(string language, string title, string levelsName, string levels, string share)
    {
        using var program = Started(language);
        // One level solved without a hint gives the expected figures: 1 level and 1 of 1, shown as
        // 100 %.
        program.PlayLevelAndPressNext();
        program.RunUntilLevelIsPlayable();
        var window = OpenWindow(program);
        Assert.Equal(title, window.GameObject.Find("Panel/Title")!.GetComponent<Label>()!.Text);
        Assert.Equal(levelsName, window.GameObject.FindDeep("LevelsRow")!.Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal((levels, share), (window.levels!.Text, window.hintFree!.Text));
        // The number of words depends on the level played, so it is compared with the record
        // instead of a fixed figure.
        Assert.Equal(Stats(program).WordsFound.ToString(System.Globalization.CultureInfo.InvariantCulture), window.words!.Text);

        // the pointer closes it with its close button, and opens it from the settings window's corner
        program.Host.Tap(program.Main.Statistics!.Close.GameObject);
        program.RunUntil(() => program.CurrentWindow == null && !program.Facade.TouchLockerIsActive, "the window stayed: " + program.Describe());
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        program.RunUntil(() => program.CurrentWindow is Vantilo.Game.Settings.UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window");
        program.Host.Tap(program.Main.Statistics.SettingsButton.GameObject);
        program.RunUntil(() => program.CurrentWindow is UIWindowStatistics && !program.Facade.TouchLockerIsActive, "no statistics window from the settings: " + program.Describe());
        Assert.Empty(program.Errors);
    }

    /// <summary>
    /// Minutes are cut, not rounded: 59.9 seconds are still 0 minutes, and in the last case the 59
    /// seconds left over are dropped. Hours appear from 3600 seconds on, and then the minutes are
    /// shown even when they are 0.
    /// </summary>
    [Theory]
    [InlineData(0, "0 min", "0 Min.")]
    [InlineData(59.9, "0 min", "0 Min.")]
    [InlineData(61, "1 min", "1 Min.")]
    [InlineData(3600, "1 h 0 min", "1 Std. 0 Min.")]
    [InlineData(3 * 3600 + 25 * 60 + 59, "3 h 25 min", "3 Std. 25 Min.")]
    public void Time_played_is_shown_in_hours_and_minutes(double seconds, string english, string german)
    {
        // Duration takes its wording from the current language, so a program has to be running;
        // the same seconds are asked for before and after the switch.
        using var program = Started("German");
        Assert.Equal(german, UIWindowStatistics.Duration(seconds));
        LocalizationService.Instance!.SetLanguage("English");
        Assert.Equal(english, UIWindowStatistics.Duration(seconds));
    }

    /// <summary>
    /// Steps until the target has the focus, at most 40 times, so an unreachable button fails the
    /// test instead of looping forever. It returns whatever is focused at the end, which lets the
    /// caller's assertion name the wrong button. A target already in focus takes no step.
    /// </summary>
    private static Button? FocusOnto(GameProgramFixture program, Button target, Action step)
    {
        for (int i = 0; i < 40 && !ReferenceEquals(program.World.Focus.Focused, target); i++) step();
        return program.World.Focus.Focused;
    }

    [Theory]
    [InlineData("keyboard", "lobby")]
    [InlineData("keyboard", "settings")]
    [InlineData("gamepad", "lobby")]
    [InlineData("gamepad", "settings")]
    public void The_window_opens_and_closes_by_keyboard_and_gamepad(string by, string from)
    {
        using var program = Started();
        bool pad = by == "gamepad";
        void Next() { if (pad) program.Host.PressButton(PadButton.RightShoulder); else program.Host.PressKey(Key.Tab); }
        void Press() { if (pad) program.Host.PressButton(PadButton.A); else program.Host.PressKey(Key.Enter); }
        void Back() { if (pad) program.Host.PressButton(PadButton.B); else program.Host.PressBack(); }

        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1);
        var parts = program.Main.Statistics!;
        Button target = parts.LobbyButton;
        // The settings button lies in another window, which has to be open and unlocked before the
        // focus can move to it.
        if (from == "settings")
        {
            program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
            program.RunUntil(() => program.CurrentWindow is Vantilo.Game.Settings.UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window");
            target = parts.SettingsButton;
        }
        Assert.Same(target, FocusOnto(program, target, Next));
        // Having the focus is not the same as showing it: the ring also needs the keys to be in
        // use.
        Assert.True(program.World.Focus.KeysInUse, "no focus ring on the button");
        Press();
        program.RunUntil(() => program.CurrentWindow is UIWindowStatistics && !program.Facade.TouchLockerIsActive, "no statistics window: " + program.Describe());
        // the focus ring moves on inside the window, to its close button
        Assert.Same(parts.Close, FocusOnto(program, parts.Close, Next));

        Back();
        program.RunUntil(() => program.CurrentWindow is not UIWindowStatistics && !program.Facade.TouchLockerIsActive, "the window stayed: " + program.Describe());
        // The wait above ends as soon as the statistics window is gone, even if another took its
        // place. This makes sure that the settings window does not come back when the way led
        // through it.
        Assert.Null(program.CurrentWindow);
        Assert.IsType<UIScreenLobby>(program.CurrentScreen);
        Assert.Empty(program.Errors);
    }
}
