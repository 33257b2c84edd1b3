/*
 * Covers the multi-slide tutorial window twice: in a small scene with recorded screens and
 * in-memory analytics, and in the whole program at its first start. TutorialWindowScene sets the
 * static game services, builds the layers and offers helpers that open the window, walk through
 * its slides and collect what was shown, reported and logged. The payload given on opening chooses
 * the form: true gives the first-start form, which reports how far the player got and leads into
 * the game, and other payloads give a replay that does neither. Slides change through a fade out
 * followed by a fade in, so tests let both finish before they tap again, unless the fade itself is
 * the subject.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Layouts;
using Vantilo.Game.Localization;
using Vantilo.Game.Services;
using Vantilo.Game.Services.Analytics.Recording;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Progress;
using Vantilo.Game.Services.Analytics;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.TimeEvents;
using Vantilo.Game.UI;
using Vantilo.Host.Headless;
using Vantilo.Host.Resources;
using Vantilo.Host.Scene;
using Vantilo.Host.Storage;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>
/// The interface layers with the multi-slide tutorial window, the settings window, recording game and lobby screens,
/// a small level catalogue, in-memory analytics (ready) and the real translation tables. Frames are 1/60 s.
/// </summary>
internal sealed class TutorialWindowScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly InMemoryAnalyticsService Analytics = new();
    public readonly LocalizationService Localization;
    public readonly UiLayers Layers;
    public readonly TutorialWindowParts Tutorial;
    public readonly SettingsWindowParts Settings;
    /// <summary>
    /// Filled by the recording screens with the name and payload of each show, so a test can tell
    /// what the tutorial opened when it closed.
    /// </summary>
    public readonly List<(UIFragmentName name, object? data)> Shown = new();
    public readonly List<string> LogLines = new();
    /// <summary>
    /// Own temporary folder of this scene; Dispose deletes it.
    /// </summary>
    private readonly string root;

    public TutorialWindowScene(int width = 540, int height = 960)
    {
        // A new GUID for each scene keeps the stores of different tests apart.
        root = Path.Combine(Path.GetTempPath(), "vantilo-tutorial-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Host = new HeadlessHost(width, height);
        // These are static and shared by the whole process, so they are set before the singletons
        // and layers below are created, which can then find them.
        GameServices.DataFolder = root;
        GameServices.Store = new KeyValueStore(Path.Combine(root, "prefs.json"));
        GameServices.Content = new ContentResources(root);
        GameServices.Analytics = Analytics;
        Localization = new LocalizationService(new TranslationFolder(Path.Combine(GameFixture.RepositoryContent(), "localization")),
            new InMemoryLanguageStore("English"));
        LocalizationService.Instance = Localization;
        // The two values are discarded; the instances are only touched so that they exist before
        // the interface is built.
        _ = GameProgressHolder.Instance;
        _ = AnalyticsSender.Instance;

        var catalogue = new SceneObject(Host.World, nameof(PacksDataProvider)) { SurvivesSceneLoad = true };
        // The object stays inactive while the component is attached, so the provider becomes
        // active only with both catalogues in place. Each holds one standard pack of three levels
        // besides the daily and weekly packs.
        catalogue.SetActive(false);
        catalogue.AddComponent(new PacksDataProvider { packsEN = GameplayLevels.Set(new[] { 3 }), packsDE = GameplayLevels.Set(new[] { 3 }) });
        catalogue.SetActive(true);

        // The order matters: the layers come first, the windows and screens are added to them, and
        // only then is everything activated.
        Layers = UiLayersLayout.Build(Host.World);
        Tutorial = TutorialWindowLayout.Build(Layers);
        Settings = SettingsWindowLayout.Build(Layers);
        // These two screens take the place of the real game and lobby. They are registered under
        // the same names, so the code under test opens them in the usual way and each show lands
        // in the list.
        foreach (var name in new[] { UIFragmentName.Game, UIFragmentName.Lobby })
            Layers.NewScreen<ShowRecorder>("Recording" + name, name).Setup(name, Shown);
        Layers.Activate();
        Host.StepFrames(2);
        // Added last, so lines logged while the scene was being built are not collected.
        Vantilo.Host.App.Log.AddSink(Sink);
    }

    private void Sink(string line)
    {
        // Guarded by the same lock as the reading side, so a line logged from another thread
        // cannot change the list while it is being enumerated.
        lock (LogLines) LogLines.Add(line);
    }

    public UIWindowTutorial Window => Tutorial.Window;
    public UIControllerFacade Facade => Layers.Facade;
    public IReadOnlyList<Vantilo.Host.UI.CanvasGroup> Slides => Window.slides;

    /// <summary>Steps a second: every window transition and slide fade has ended.</summary>
    public void Settle() => Host.StepSeconds(1.0);

    /// <summary>
    /// The boolean true opens the first-start form; null or anything else opens the replay.
    /// </summary>
    public void Open(object? data)
    {
        Facade.ShowUIWindow(UIFragmentName.Tutorial, data);
        Settle();
    }

    /// <summary>Taps the next button of the slide on show and waits for both fades.</summary>
    public void Next()
    {
        // The index moves on only once the old slide has faded out, so a second tap without the
        // wait would hit the button of the slide being left.
        Host.Tap(Tutorial.NextButtons[Window.CurrentSlideIndex].GameObject);
        Settle();
    }

    public void GoToSlide(int index)
    {
        // Only goes forwards. The guard allows at most as many taps as there are slides, so a
        // window that is stuck fails at the assert instead of looping for ever.
        for (int guard = 0; guard < Slides.Count && Window.CurrentSlideIndex < index; guard++) Next();
        Assert.Equal(index, Window.CurrentSlideIndex);
    }

    public string[] EventNames() => Analytics.Records.Select(r => r.EventName ?? "").ToArray();

    public string[] TutorialLogLines()
    {
        // The trailing space matters: matching lines have the prefix "SkipTutorial " followed by
        // the event name, and an event name such as SkipTutorial_slide_2 would not match by
        // itself.
        lock (LogLines) return LogLines.Where(l => l.Contains("SkipTutorial ")).ToArray();
    }

    /// <summary>Only the slide at <paramref name="index"/> is visible and takes touches.</summary>
    public void AssertOnlySlideShown(int index)
    {
        // All three properties are checked on each slide, since a hidden slide that still blocked
        // touches would cover the buttons of the visible one.
        for (int i = 0; i < Slides.Count; i++)
        {
            Assert.Equal(i == index ? 1f : 0f, Slides[i].Alpha);
            Assert.Equal(i == index, Slides[i].BlocksRaycasts);
            Assert.Equal(i == index, Slides[i].Interactable);
        }
    }

    public void Dispose()
    {
        // The log outlives the scene, so the sink has to be taken out or later tests would go on
        // writing into this list.
        Vantilo.Host.App.Log.RemoveSink(Sink);
        Host.Dispose();
        Localization.Shutdown();
        LocalizationService.Instance = null;
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try { Directory.Delete(root, recursive: true); }
        catch (IOException) { }
    }
}

/// <summary>The multi-slide tutorial window: its slides and buttons, the first-start form and the replay form.</summary>
public class TutorialWindowTests
{
    [Fact]
    public void Next_fades_the_slide_out_then_the_next_one_in_which_takes_touches_only_when_fully_shown()
    {
        using var s = new TutorialWindowScene();
        s.Open(true);
        Assert.Same(s.Window, s.Facade.CurrentWindow);
        Assert.Equal(5, s.Slides.Count);
        s.AssertOnlySlideShown(0);
        Assert.True(s.Tutorial.Skip.GameObject.ActiveSelf);

        s.Host.Tap(s.Tutorial.NextButtons[0].GameObject);
        // The old slide stops taking touches at once, before its fade has made any visible
        // progress.
        Assert.False(s.Slides[0].BlocksRaycasts);
        s.Host.StepSeconds(UIWindowTutorial.DURATION_FADE / 2);
        Assert.InRange(s.Slides[0].Alpha, 0.01f, 0.99f);
        Assert.Equal(0, s.Window.CurrentSlideIndex);
        Assert.Equal(0f, s.Slides[1].Alpha);

        // Together with the first step this is 1.4 fade times after the tap: the first slide is
        // gone and the second is about 0.4 of the way in. The last step brings it to 2.4, past the
        // end of both fades.
        s.Host.StepSeconds(UIWindowTutorial.DURATION_FADE * 0.9);
        Assert.Equal(1, s.Window.CurrentSlideIndex);
        Assert.Equal(0f, s.Slides[0].Alpha);
        Assert.InRange(s.Slides[1].Alpha, 0.01f, 0.99f);
        Assert.False(s.Slides[1].BlocksRaycasts);

        s.Host.StepSeconds(UIWindowTutorial.DURATION_FADE);
        s.AssertOnlySlideShown(1);
        Assert.Same(s.Window, s.Facade.CurrentWindow);
        Assert.Empty(s.EventNames());
    }

    [Fact]
    public void Finishing_the_last_slide_at_the_first_start_opens_the_current_level_and_reports_the_tutorial_passed()
    {
        using var s = new TutorialWindowScene();
        s.Open(true);
        // Index 4 is the last of five slides, so the next tap finishes the tutorial instead of
        // starting a fade.
        s.GoToSlide(4);
        s.AssertOnlySlideShown(4);
        Assert.Empty(s.Shown);

        s.Next();
        Assert.Null(s.Facade.CurrentWindow);
        Assert.False(s.Window.GameObject.ActiveSelf);
        var (name, data) = Assert.Single(s.Shown);
        Assert.Equal(UIFragmentName.Game, name);
        // The payload of the game screen is the level itself, here level 1 of pack 1, because the
        // scene starts without saved progress.
        var level = Assert.IsType<LevelData>(data);
        Assert.Equal((1, 1), (level.packNumber, level.levelNumber));
        var record = Assert.Single(s.Analytics.Records);
        Assert.Equal(AnalyticsEventNames.TutorialPassed, record.EventName);
        Assert.Empty(record.Parameters);
        // Whatever the logger puts in front of the message is cut off, so only the text from the
        // prefix onwards is compared.
        Assert.Equal(new[] { "SkipTutorial TutorialPassed" }, s.TutorialLogLines().Select(l => l[l.IndexOf("SkipTutorial ")..]).ToArray());
    }

    /// <summary>
    /// The three ways out of the window, which must all lead to the same kind of report.
    /// </summary>
    public enum Exit { Skip, Close, BackKey }

    /// <summary>
    /// Slide numbers in the event names count from one: index 1 gives SkipTutorial_slide_2. The
    /// first slide has no suffix, and on the last slide even Skip counts as passed.
    /// </summary>
    [Theory]
    [InlineData(0, Exit.Skip, "SkipTutorial")]
    [InlineData(0, Exit.BackKey, "SkipTutorial")]
    [InlineData(1, Exit.Close, "SkipTutorial_slide_2")]
    [InlineData(2, Exit.Skip, "SkipTutorial_slide_3")]
    [InlineData(3, Exit.BackKey, "SkipTutorial_slide_4")]
    [InlineData(4, Exit.Skip, "TutorialPassed")]
    public void Leaving_the_first_start_tutorial_early_reports_the_slide_it_was_left_on(int slide, Exit exit, string expectedEvent)
    {
        using var s = new TutorialWindowScene();
        s.Open(true);
        s.GoToSlide(slide);

        switch (exit)
        {
            case Exit.Skip: s.Host.Tap(s.Tutorial.Skip.GameObject); break;
            case Exit.Close: s.Host.Tap(s.Tutorial.Close.GameObject); break;
            case Exit.BackKey: s.Host.PressBack(); break;
        }
        s.Settle();

        Assert.Null(s.Facade.CurrentWindow);
        Assert.Equal(new[] { expectedEvent }, s.EventNames());
        // Leaving early still leads into the game, exactly once.
        Assert.Equal(new[] { UIFragmentName.Game }, s.Shown.Select(x => x.name).ToArray());
        Assert.Single(s.TutorialLogLines(), l => l.EndsWith("SkipTutorial " + expectedEvent));
    }

    [Fact]
    public void A_second_next_during_the_fade_to_the_last_slide_changes_nothing()
    {
        using var s = new TutorialWindowScene();
        var errors = new List<Exception>();
        // Exceptions raised inside the world are delivered through this event, so they are
        // collected and checked at the end.
        s.Host.World.Error += (_, e) => errors.Add(e);
        s.Open(true);
        // Stops on the slide before the last. If the second call counted as well, it would go past
        // the final slide or finish the tutorial.
        s.GoToSlide(s.Slides.Count - 2);

        s.Window.OnButtonNextClick();
        s.Host.StepFrames(2);
        s.Window.OnButtonNextClick(); // while the fade runs
        s.Settle();

        Assert.Empty(errors);
        Assert.Equal(s.Slides.Count - 1, s.Window.CurrentSlideIndex);
        s.AssertOnlySlideShown(s.Slides.Count - 1);
        Assert.Same(s.Window, s.Facade.CurrentWindow);
    }

    [Fact]
    public void Closing_during_a_fade_reports_the_slide_being_left_once()
    {
        using var s = new TutorialWindowScene();
        s.Open(true);
        s.GoToSlide(1);
        s.Host.Tap(s.Tutorial.NextButtons[1].GameObject);
        // Three frames, 0.05 s, leave the old slide current, so the report still names slide 2.
        s.Host.StepFrames(3);
        s.Host.Tap(s.Tutorial.Skip.GameObject);
        // The back key follows Skip directly. Whichever of them closes the window, there may be
        // only one report and one screen opened.
        s.Host.PressBack();
        s.Settle();

        Assert.Null(s.Facade.CurrentWindow);
        Assert.Equal(new[] { "SkipTutorial_slide_2" }, s.EventNames());
        Assert.Single(s.Shown);
    }

    [Fact]
    public void Opened_from_the_settings_window_it_replaces_it_has_no_skip_button_and_reports_nothing()
    {
        using var s = new TutorialWindowScene();
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        s.Settle();
        // The settings window must be gone afterwards: the tutorial takes its place and is not
        // stacked on top of it.
        s.Host.Tap(s.Settings.Tutorial.GameObject);
        s.Settle();

        Assert.Same(s.Window, s.Facade.CurrentWindow);
        Assert.False(s.Settings.Window.GameObject.ActiveSelf);
        Assert.False(s.Window.FirstSessionTutorial);
        Assert.False(s.Tutorial.Skip.GameObject.ActiveSelf);
        s.AssertOnlySlideShown(0);

        s.GoToSlide(4);
        // Finishing a replay only closes the window; unlike the first start, it opens no level,
        // records no event and writes no log line.
        s.Next();
        Assert.Null(s.Facade.CurrentWindow);
        Assert.Empty(s.Shown);
        Assert.Empty(s.EventNames());
        Assert.Empty(s.TutorialLogLines());

        // a second replay starts again on the first slide; the back key closes it without a report
        s.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        s.Settle();
        s.Host.Tap(s.Settings.Tutorial.GameObject);
        s.Settle();
        s.AssertOnlySlideShown(0);
        // This replay is left halfway, which in the first-start form would have been reported as
        // slide 3.
        s.GoToSlide(2);
        s.Host.PressBack();
        s.Settle();
        Assert.Null(s.Facade.CurrentWindow);
        Assert.Empty(s.Shown);
        Assert.Empty(s.EventNames());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(false, false)]
    [InlineData("yes", false)]
    [InlineData(1, false)]
    [InlineData(true, true)]
    public void Only_the_payload_true_opens_the_first_start_form(object? data, bool firstStart)
    {
        using var s = new TutorialWindowScene();
        // The window is first used in the first-start form and left on its third slide. The second
        // opening must therefore reset the slide, the form and the skip button, and not keep what
        // the first one set.
        s.Open(true);
        s.GoToSlide(2);
        s.Host.PressBack();
        s.Settle();
        // Forgets the report and the screen from that first round, so the counts below belong to
        // the second opening only.
        s.Analytics.Clear();
        s.Shown.Clear();

        s.Open(data);
        Assert.Equal(firstStart, s.Window.FirstSessionTutorial);
        Assert.Equal(firstStart, s.Tutorial.Skip.GameObject.ActiveSelf);
        Assert.Equal(0, s.Window.CurrentSlideIndex);
        s.AssertOnlySlideShown(0);
        s.Host.PressBack();
        s.Settle();
        // The number 1 and the text "yes" are not accepted in place of true, so they give no
        // report and open nothing.
        Assert.Equal(firstStart ? new[] { "SkipTutorial" } : Array.Empty<string>(), s.EventNames());
        Assert.Equal(firstStart ? 1 : 0, s.Shown.Count);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch along an edge do not overlap.
    /// </summary>
    private static bool Overlap(Vantilo.Host.UI.Rect a, Vantilo.Host.UI.Rect b)
        => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Allows half a unit on each side, so tiny differences in the layout do not count as sticking
    /// out.
    /// </summary>
    private static bool Inside(Vantilo.Host.UI.Rect inner, Vantilo.Host.UI.Rect outer)
        => inner.X >= outer.X - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.Y >= outer.Y - 0.5f && inner.YMax <= outer.YMax + 0.5f;

    /// <summary>
    /// A 9:16 portrait size, a narrower one of the same height, and a square.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 960)]
    [InlineData(1080, 1080)]
    public void Every_slide_keeps_its_picture_text_dots_and_buttons_apart_and_inside_the_panel(int width, int height)
    {
        using var s = new TutorialWindowScene(width, height);
        s.Open(true);
        var panel = s.Window.GameObject.Find("Panel")!.Rect.WorldRect;
        // Uses the canvas size and not the window's pixels, because the rectangles are compared in
        // canvas units.
        var canvas = new Vantilo.Host.UI.Rect(0, 0, s.Host.World.CanvasSize.X, s.Host.World.CanvasSize.Y);
        Assert.True(Inside(panel, canvas), $"panel {panel} outside the canvas {canvas}");
        var skip = s.Tutorial.Skip.GameObject.Rect.WorldRect;
        Assert.True(Inside(skip, panel));
        // Slides that are not on show are measured as well; they are transparent but already laid
        // out.
        for (int i = 0; i < s.Slides.Count; i++)
        {
            var slide = s.Slides[i].GameObject;
            // The button is always the last of the four names, so index 3 below is Next, or Done
            // on the final slide.
            var parts = new[] { "Picture", "Text", "Dots", i == s.Slides.Count - 1 ? "Done" : "Next" };
            var rects = parts.Select(n => slide.Find(n)!.Rect.WorldRect).ToArray();
            // Each pair is compared once: four parts give six comparisons for each slide.
            for (int a = 0; a < rects.Length; a++)
            {
                Assert.True(Inside(rects[a], panel), $"slide {i}: {parts[a]} {rects[a]} outside the panel {panel}");
                for (int b = a + 1; b < rects.Length; b++)
                    Assert.False(Overlap(rects[a], rects[b]), $"slide {i}: {parts[a]} overlaps {parts[b]}");
            }
            Assert.False(Overlap(rects[3], skip), $"slide {i}: the next button overlaps the skip button");
            // One dot for each slide, on all of them.
            Assert.Equal(s.Slides.Count, slide.Find("Dots")!.ChildCount);
        }
    }

    /// <summary>
    /// Being on the last slide takes precedence: with a single slide, index 0 is already passed.
    /// Otherwise index 0 has no suffix and index 10 of 12 becomes slide_11.
    /// </summary>
    [Theory]
    [InlineData(0, 5, "SkipTutorial")]
    [InlineData(1, 5, "SkipTutorial_slide_2")]
    [InlineData(3, 5, "SkipTutorial_slide_4")]
    [InlineData(4, 5, "TutorialPassed")]
    [InlineData(0, 1, "TutorialPassed")]
    [InlineData(0, 2, "SkipTutorial")]
    [InlineData(1, 2, "TutorialPassed")]
    [InlineData(10, 12, "SkipTutorial_slide_11")]
    public void The_report_names_how_far_the_tutorial_got(int slideIndex, int slideCount, string expected)
        => Assert.Equal(expected, UIWindowTutorial.ResultEventName(slideIndex, slideCount));

    [Fact]
    public void Every_text_of_the_window_has_a_German_translation()
    {
        using var s = new TutorialWindowScene();
        // The list is kept by hand, so a new text in the window needs its key added here to be
        // covered.
        var keys = new[]
        {
            TutorialWindowLayout.TITLE_KEY, TutorialWindowLayout.SWIPE_KEY, TutorialWindowLayout.DIRECTIONS_KEY,
            TutorialWindowLayout.BACKWARDS_KEY, TutorialWindowLayout.FIND_ALL_KEY, TutorialWindowLayout.HINT_KEY,
            TutorialWindowLayout.NEXT_KEY, TutorialWindowLayout.DONE_KEY, TutorialWindowLayout.SKIP_KEY,
        };
        s.Localization.SetLanguage("German");
        // A result equal to the key counts as untranslated, so a German text spelled exactly like
        // its key would fail too.
        foreach (var key in keys) Assert.NotEqual(key, s.Localization.GetText(key));
    }
}

/// <summary>The first start of the program in the non-default remote variant runs the real tutorial window.</summary>
[Collection("game program")]
public sealed class FirstStartTutorialWindowTests
{
    [Fact]
    public void The_first_start_tutorial_leads_into_the_first_level_and_reports_the_tutorial_passed()
    {
        using var program = new GameProgramFixture(start: false) { ServerBaseUrl = TimeServerDouble.BaseUrl };
        var time = new TimeServerDouble { Time = 1741089600 };
        // The time server double is installed before the program starts, so its first request for
        // the time already gets the prepared answer.
        program.BeforeStart = _ => time.Install();
        // The value 1 selects the variant that runs this window, in place of the divided windows
        // before single levels.
        program.EditStoreBeforeStart(s => s.SetInt(RemoteConfig.KEY, 1));
        program.Start();
        // The services have to be switched on before an answer about the time can be awaited.
        // Either a known time or an error ends the wait.
        var service = program.Manager<TimeEventsDataProvider>();
        program.RunUntil(() => service.IsActiveAndEnabled, "the services were never switched on");
        program.WaitForAnswers(() => service.TimeIsKnown() || service.ErrorReceivingTime);
        // An open window alone is not enough; the touch lock must also have been released.
        program.RunUntil(() => program.CurrentWindow is UIWindowTutorial && !program.Facade.TouchLockerIsActive,
            "the tutorial window did not open: " + program.Describe());

        var window = (UIWindowTutorial)program.CurrentWindow!;
        Assert.True(window.FirstSessionTutorial);
        // The tutorial comes before any screen, so the first level can only have been opened by
        // finishing it.
        Assert.Null(program.CurrentScreen);
        var parts = program.Main.Layers.WindowsLayer.FindDeep("TutorialWindow");
        Assert.NotNull(parts);

        // With n slides, the first n - 1 clicks move forwards and the last one finishes. The
        // second between them lets both fades end, since a click during a fade is ignored.
        for (int i = 0; i < window.slides.Count; i++)
        {
            window.OnButtonNextClick();
            program.Host.StepSeconds(1.0);
        }
        program.RunUntil(() => program.CurrentScreen is UIScreenGame && program.CurrentWindow == null,
            "the first level did not open: " + program.Describe());
        Assert.Equal((1, 1), program.LevelOnScreen);
        Assert.Empty(program.Errors);

        // Reads the events the real analytics service wrote to its file. The second check has no
        // closing quote, so it also rules out the names with a slide number.
        var analytics = File.ReadAllText(Path.Combine(program.DataFolder, JsonLinesAnalyticsService.FILE_NAME));
        Assert.Contains("\"TutorialPassed\"", analytics);
        Assert.DoesNotContain("SkipTutorial", analytics);
    }
}
