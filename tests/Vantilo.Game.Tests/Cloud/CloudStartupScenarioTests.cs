/*
 * Runs the whole program against an in-memory game service and checks when the player is asked to
 * choose between the device's and the cloud's progress. Each test gets a started program from one
 * helper, which hooks the service and the choice window into the start, then steps the host until
 * a condition holds and asserts on progress, windows and the stored copy. The service object
 * outlives a restart, so a second run finds what the first one committed. The static list of
 * first-screen times is emptied before a start.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Layouts;
using Vantilo.Game.ServerClient;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Cloud;

/// <summary>The whole program started offline, with the in-memory game services and the choice window in its layout.</summary>
public class CloudStartupScenarioTests
{
    /// <summary>First screens opened in the current run.</summary>
    private static readonly List<double> FirstScreens = new();

    /// <summary>
    /// The choice window is handed out through a function because its parts exist only once the
    /// main layout is built; until then the function gives null. The arrange step runs before the
    /// start, so the automatic sign-in already meets the scripted answers and cloud copy.
    /// </summary>
    private static (GameProgramFixture Program, FakeGameServices Services, Func<ProgressChoiceParts?> Choice) Program(Action<FakeGameServices> arrange)
    {
        var program = new GameProgramFixture(start: false);
        var services = new FakeGameServices();
        arrange(services);
        ProgressChoiceParts? parts = null;
        // The fixture is created unstarted because these hooks have to be in place when Start
        // runs. The platform is registered before the program starts, so the cloud save finds this
        // service.
        program.BeforeStart = _ =>
        {
            services.SignedIn = false; // a new run of the program starts signed out
            GameServicesPlatform.Use(services);
            FirstScreens.Clear();
        };
        program.AfterStart = session =>
        {
            session.MainLayoutBuilt += main => parts = AddChoiceWindow(main.Layers);
            // Records game time rather than a mere count, so a test can also tell that a later
            // first screen came after an earlier one.
            Initializer.FirstScreenShown += () => FirstScreens.Add(program.World.Clock.Time);
        };
        program.StandInWindows.Add(UIFragmentName.Tutorial);
        program.StandInWindows.Add(UIFragmentName.PackComplete);
        program.Start();
        return (program, services, () => parts);
    }

    /// <summary>The choice window added to an already running layout, set up as its controller sets up the others.</summary>
    private static ProgressChoiceParts AddChoiceWindow(UiLayers layers)
    {
        var parts = ProgressChoiceLayout.Build(layers);
        // the scenario watches its own window: it is found before the one of the main layout
        layers.Windows.uIFragments.Remove(parts.Window);
        layers.Windows.uIFragments.Insert(0, parts.Window);
        parts.Window.Init();
        layers.Windows.SetDefaultFragmentAnimation(parts.Window);
        // Stays inactive until the game opens it, so building it puts nothing on screen.
        parts.Window.GameObject.SetActive(false);
        return parts;
    }

    /// <summary>
    /// A copy that a fresh installation cannot be confused with: pack 1, level 6, 444 coins. The
    /// set wheel flag goes with the PackComplete window that the first test expects once this copy
    /// is taken.
    /// </summary>
    private static string CloudAhead() => CloudScene.CloudText(p =>
    {
        p.CurrentStandardLevelProgress.currentPack = 1;
        p.CurrentStandardLevelProgress.levelInCurrentPack = 6;
        p.Coins = 444;
        p.WheelPackCompleteNeedBeShown = true;
    });

    [Fact]
    public void A_first_start_with_another_devices_cloud_copy_shows_the_choice_before_the_game_and_the_cloud_copy_then_plays()
    {
        var (program, services, choice) = Program(s => { s.CloudDescription = "other-device"; s.CloudText = CloudAhead(); });
        using var _ = program;

        program.RunUntil(() => program.CurrentWindow is UIWindowProgress, "the choice window never opened: " + program.Describe());
        var manager = Assert.IsType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance());
        Assert.True(manager.NotAppliedProgressExists);
        Assert.True(program.Progress.FirstSession);
        // Three seconds pass with the window left unanswered, to show that the first screen waits
        // for the choice and is not merely late.
        program.Host.StepSeconds(3);
        Assert.Null(program.FirstScreenShownAt);

        var parts = choice()!;
        // The cloud copy sits under the "new" button only when it is judged more recent, otherwise
        // under the "old" one, so the button is picked by that flag.
        program.Host.Tap((parts.Window.CloudIsMoreRecentShown ? parts.NewApply : parts.OldApply).GameObject);
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen after the choice");
        program.Host.StepSeconds(2);

        Assert.Equal((1, 6, 444), (program.Progress.CurrentPack, program.Progress.LevelInCurrentPack, program.Progress.Coins));
        Assert.False(program.Progress.FirstSession);
        Assert.False(manager.NotAppliedProgressExists);
        Assert.DoesNotContain(nameof(UIFragmentName.Tutorial), program.WindowsShown);
        Assert.Equal([nameof(UIFragmentName.PackComplete)], program.WindowsShown); // the start windows were queued
        // the choice was written back under this installation's id at once (what the level start saved after it waits
        // for the next flush)
        Assert.Equal(program.Progress.DeviceProgressUID, services.CloudDescription);
        // Reads the stored text back as a record, so the check covers what another installation
        // would load and not only the progress in memory.
        var written = Vantilo.Host.Json.JsonRecords.FromJson<Vantilo.Game.Progress.GameProgress>(services.CloudText)!;
        Assert.Equal((1, 6, 444), (written.CurrentStandardLevelProgress.currentPack, written.CurrentStandardLevelProgress.levelInCurrentPack, written.Coins));
    }

    /// <summary>
    /// The commit stores this installation's id as the description. After the restart the same
    /// service still holds that copy, and the read counter, which spans both runs, has to stay at
    /// 0.
    /// </summary>
    [Fact]
    public void A_cloud_copy_written_by_this_installation_is_not_read_and_the_game_starts_at_once()
    {
        var (program, services, _) = Program(_ => { });
        using var p = program;
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen");
        program.Progress.Coins = 130;
        Assert.IsType<PlayServicesManager>(CloudSaverFactory.GetCloudSaverInstance()).Flush();
        // The service posts its answers to the main thread, so frames must pass before the flush
        // has reached the cloud copy.
        program.Host.StepFrames(3);
        Assert.Equal(program.Progress.DeviceProgressUID, services.CloudDescription);

        program.Restart();
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen in the second run");

        Assert.Null(program.CurrentWindow as UIWindowProgress);
        Assert.Equal(0, services.Reads);
        Assert.Equal(130, program.Progress.Coins);
    }

    [Fact]
    public void Signing_in_from_the_button_during_play_opens_the_choice_at_once_and_the_first_screen_again_after_it()
    {
        // The canceled sign-in lets the game start without a choice. The successful answer and the
        // foreign copy are put in place only after the first screen, so the button press is what
        // brings them in.
        var (program, services, choice) = Program(s => s.SignInAnswer = SignInStatus.Canceled);
        using var _ = program;
        program.RunUntil(() => program.FirstScreenShownAt != null, "no first screen");
        double firstAt = program.FirstScreenShownAt!.Value;
        services.SignInAnswer = SignInStatus.Success;
        services.CloudDescription = "other-device";
        services.CloudText = CloudAhead();

        var button = SignInButtonLayout.Build(program.Main.Layers.ScreensLayer);
        button.OnClick();
        program.RunUntil(() => program.CurrentWindow is UIWindowProgress, "the choice window never opened");
        program.Host.StepSeconds(1);

        var parts = choice()!;
        // The reverse of picking the cloud copy: with the cloud more recent, the device copy is
        // the "old" one.
        program.Host.Tap((parts.Window.CloudIsMoreRecentShown ? parts.OldApply : parts.NewApply).GameObject); // keep the device copy
        program.Host.StepSeconds(2);

        Assert.Equal(2, FirstScreens.Count);
        Assert.True(FirstScreens[1] > firstAt);
        // Keeping the device copy overwrites the cloud: the stored text now equals the local
        // record, and the level is still 1, not the cloud's 6.
        Assert.Equal(program.Progress.RawJsonProgressData, services.CloudText);
        Assert.Equal(1, program.Progress.LevelInCurrentPack);
        Assert.Equal("Log out", button.text!.Text);
    }
}
