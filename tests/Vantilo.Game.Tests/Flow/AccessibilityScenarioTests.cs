/*
 * Drives the accessibility page through a headless run of the game, and checks
 * AccessibilityOptions alone on a bare key-value store. The page tests start a GameProgramFixture,
 * wait for a playable level and call OpenPage, which reaches the page through PressWithKeys;
 * between them they check the session's options, the world's settings and the static
 * Palette.Current. TutorialPictureWordsTests reads a tutorial grid from the same fixture before
 * and after a language change. Both classes sit in the "game program" collection, which xUnit does
 * not run in parallel, so static state is not shared between running tests.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Gameplay;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>The accessibility page of the settings window, used with keys, and what each choice changes.</summary>
[Collection("game program")]
public sealed class AccessibilityScenarioTests
{
    /// <summary>
    /// Needs the main layout to be built already, since program.Main throws before that. The window
    /// is opened by a direct call, so no button holds the focus beforehand; only the step from
    /// window to page uses keys.
    /// </summary>
    private static UIAccessibilityPage OpenPage(GameProgramFixture program)
    {
        program.Facade.ShowUIWindow(UIFragmentName.Settings, null);
        // Waits for the touch locker as well as the window, so that the keys are pressed only once
        // the window has finished coming up.
        program.RunUntil(() => program.CurrentWindow is UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window: " + program.Describe());
        var page = program.Main.Settings.Window.GameObject.GetComponent<UIAccessibilityPage>()!;
        PressWithKeys(program, "Accessibility");
        Assert.True(page.IsOpen, "the accessibility page did not open");
        return page;
    }

    /// <summary>Tabs to the control of that name and presses Enter.</summary>
    private static void PressWithKeys(GameProgramFixture program, string name)
    {
        // Thirty Tabs bound the search, so a control that cannot be reached fails with the list of
        // focus candidates instead of looping forever. Names are those of the scene objects, not
        // the translated texts, so the same name works in German. Tab comes before the first
        // comparison: a control that already has the focus is pressed only after the focus has
        // left it and come round again.
        for (int i = 0; i < 30; i++)
        {
            program.Host.PressKey(Key.Tab);
            if (program.World.Focus.Focused?.GameObject.Name == name) { program.Host.PressKey(Key.Enter); return; }
        }
        Assert.Fail($"Tab never reached '{name}': " + string.Join(", ", program.World.Focus.Candidates().Select(b => b.GameObject.Name)));
    }

    [Fact]
    public void Closing_the_page_or_the_window_with_keys_brings_the_focus_back_to_the_button_that_opened_it()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        var page = OpenPage(program);
        PressWithKeys(program, "Back");
        Assert.False(page.IsOpen);
        // Gives the page's closing half a second of game time before the focus is read.
        program.Host.StepSeconds(0.5);
        Assert.Equal("Accessibility", program.World.Focus.Focused?.GameObject.Name);

        PressWithKeys(program, "Close");
        program.RunUntil(() => program.CurrentWindow == null && !program.Facade.TouchLockerIsActive, "the settings window did not close: " + program.Describe());
        program.Host.StepSeconds(1);
        Assert.Null(program.World.Focus.Focused); // opened by the program, not by a key: nothing to go back to

        // This time the window is opened from the lobby's Settings button by key, so closing it
        // has a button to give the focus back to.
        program.Facade.ShowUIScreen(UIFragmentName.Lobby, null);
        program.Host.StepSeconds(1.5);
        PressWithKeys(program, "Settings");
        program.RunUntil(() => program.CurrentWindow is UIWindowSettings && !program.Facade.TouchLockerIsActive, "no settings window: " + program.Describe());
        PressWithKeys(program, "Close");
        program.RunUntil(() => program.CurrentWindow == null && !program.Facade.TouchLockerIsActive, "the settings window did not close: " + program.Describe());
        program.Host.StepSeconds(1);
        Assert.Equal("Settings", program.World.Focus.Focused?.GameObject.Name);
    }

    [Fact]
    public void The_page_stores_each_choice_and_the_next_run_starts_with_them()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        var options = program.Session.Accessibility;
        // The fixture's data folder is new, so these are the defaults; the steps below are counted
        // from them.
        Assert.True(options.AnswerPointer);
        Assert.False(options.HighContrast || options.ReducedMotion);
        Assert.Equal(1f, program.World.TextScale);

        var page = OpenPage(program);
        PressWithKeys(program, "LookButton");
        Assert.Same(Vantilo.Game.Layouts.Look.Light, options.Look);
        Assert.Same(Vantilo.Game.Layouts.Look.Light, Vantilo.Game.Layouts.Palette.Current);
        // Enter is sent directly because PressWithKeys would first tab away. The first press went
        // from the normal look to light, this one goes from light to high contrast.
        program.Host.PressKey(Key.Enter); // the focus stays on the button: the next look
        PressWithKeys(program, "TextSizeButton");
        PressWithKeys(program, "ReducedMotionSwitch");
        PressWithKeys(program, "AnswerPointerSwitch");
        Assert.True(options.HighContrast);
        Assert.True(options.ReducedMotion);
        Assert.False(options.AnswerPointer);
        // One press takes the size from 1 to 1.25, which the page shows as "125 %".
        Assert.Equal(1.25f, options.TextScale);
        Assert.Equal("125 %", page.textSizeValue!.Text);
        Assert.Equal(1.25f, program.World.TextScale);
        Assert.True(program.World.Tweens.ReducedMotion);

        PressWithKeys(program, "Back");
        Assert.False(page.IsOpen);
        // After Back, the window's own controls must be active again.
        Assert.True(program.Main.Settings.Feedback.GameObject.ActiveInHierarchy);

        // The old world is disposed and a new session starts on the same data folder, so the
        // choices can only come back through the store. The options object from before belongs to
        // the ended run and has to be fetched anew.
        program.Restart();
        program.RunUntilMainLayout();
        var again = program.Session.Accessibility;
        Assert.Equal((true, true, false, 1.25f), (again.HighContrast, again.ReducedMotion, again.AnswerPointer, again.TextScale));
        Assert.Equal(1.25f, program.World.TextScale);
        Assert.True(program.World.Tweens.ReducedMotion);
        Assert.Same(Vantilo.Game.Layouts.Look.HighContrast, Vantilo.Game.Layouts.Palette.Current);
        Assert.Empty(program.Errors);

        // the look does not outlive the run
        program.Host.Dispose();
        // Palette.Current is static, so a look left in place would carry over into the next test.
        // The using declaration disposes the host a second time afterwards, which disposal must
        // tolerate.
        Assert.Same(Vantilo.Game.Layouts.Look.Normal, Vantilo.Game.Layouts.Palette.Current);
    }

    /// <summary>
    /// The button text is also expected as the page's title; the last three texts are the look
    /// names in stepping order.
    /// </summary>
    [Theory]
    [InlineData("English", "Accessibility", "Look", "Text size", "Settings", "Dark", "Light", "High contrast")]
    [InlineData("German", "Barrierefreiheit", "Darstellung", "Textgröße", "Einstellungen", "Dunkel", "Hell", "Hoher Kontrast")]
    public void The_page_speaks_the_players_language(string language, string button, string contrast, string size, string windowTitle,
        string dark, string light, string high)
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        program.Session.Localization.SetLanguage(language);
        var page = OpenPage(program);
        var labels = new List<Label>();
        page.page!.GetComponentsInChildren(labels);
        var texts = labels.Select(l => l.Text).ToList();
        Assert.Contains(contrast, texts);
        Assert.Contains(size, texts);
        // the look button names each look as it steps through them
        var look = page.look!.GameObject.GetComponent<Label>()!;
        // Starts with the name shown before any click; three clicks then give four names, and the
        // fourth equals the first because the looks form a ring.
        var names = new List<string> { look.Text };
        for (int i = 0; i < 3; i++)
        {
            page.OnLookClick();
            names.Add(look.Text);
        }
        Assert.Equal(new[] { dark, light, high, dark }, names);
        labels.Clear();
        // Inactive objects are included, so the label is found even if the open page hides its
        // button.
        program.Main.Settings.Window.GameObject.FindDeep("Accessibility")!.GetComponentsInChildren(labels, includeInactive: true);
        Assert.Equal(button, Assert.Single(labels).Text);

        // the window's title names the page while it is open, and the window again after Back
        var title = program.Main.Settings.Window.GameObject.Find("Panel/Title")!.GetComponent<Label>()!;
        Assert.Equal(button, title.Text);
        page.Close();
        Assert.Equal(windowTitle, title.Text);
        page.Open();
        Assert.Equal(button, title.Text);
    }

    /// <summary>
    /// A known name wins over the flag: "light" stays light with flag 1. With no name, or an
    /// unknown one such as "sepia", flag 1 gives high contrast and flag 0 normal.
    /// </summary>
    [Theory]
    [InlineData(null, 0, "normal")]
    [InlineData(null, 1, "high contrast")]
    [InlineData("light", 0, "light")]
    [InlineData("light", 1, "light")]
    [InlineData("high contrast", 0, "high contrast")]
    [InlineData("sepia", 1, "high contrast")]
    [InlineData("sepia", 0, "normal")]
    public void The_stored_look_is_read_by_its_name_and_else_from_the_high_contrast_flag(string? stored, int flag, string expected)
    {
        var store = new Vantilo.Host.Storage.KeyValueStore();
        // A null case leaves the key unwritten, as in a store that holds only the flag.
        if (stored != null) store.SetString(AccessibilityOptions.LOOK_KEY, stored);
        store.SetInt(AccessibilityOptions.HIGH_CONTRAST_KEY, flag);
        Assert.Equal(expected, new AccessibilityOptions(store).Look.Name);
    }

    [Fact]
    public void The_look_steps_dark_light_high_contrast_and_keeps_the_high_contrast_flag_in_step()
    {
        var store = new Vantilo.Host.Storage.KeyValueStore();
        var options = new AccessibilityOptions(store);
        int changes = 0;
        options.Changed += () => changes++;
        var steps = new List<(string, int)>();
        for (int i = 0; i < 3; i++)
        {
            options.NextLook();
            // Reads the store rather than the options, to show that each step writes both the name
            // and the flag.
            steps.Add((store.GetString(AccessibilityOptions.LOOK_KEY), store.GetInt(AccessibilityOptions.HIGH_CONTRAST_KEY)));
        }
        Assert.Equal(new[] { ("light", 0), ("high contrast", 1), ("normal", 0) }, steps);
        Assert.Equal(3, changes);
        options.HighContrast = false; // already off: nothing changes
        Assert.Equal(3, changes);
        // Switching high contrast off leads to the normal look, not back to the light one that was
        // set before it was switched on.
        options.Look = Vantilo.Game.Layouts.Look.Light;
        options.HighContrast = true;
        Assert.True(options.HighContrast);
        options.HighContrast = false;
        Assert.Same(Vantilo.Game.Layouts.Look.Normal, options.Look);
    }

    [Fact]
    public void Text_size_steps_through_its_three_sizes_and_back()
    {
        var store = new Vantilo.Host.Storage.KeyValueStore();
        var options = new AccessibilityOptions(store);
        // Array elements are evaluated from left to right, so the four calls step in order from
        // the default 1: 1.25, 1.5, back to 1, then 1.25 again.
        Assert.Equal(new[] { 1.25f, 1.5f, 1f, 1.25f }, new[] { options.NextTextScale(), options.NextTextScale(), options.NextTextScale(), options.NextTextScale() });
        store.SetFloat(AccessibilityOptions.TEXT_SCALE_KEY, 7f); // not one of the sizes: normal
        Assert.Equal(1f, options.TextScale);
    }
}

/// <summary>The tutorial windows' pictures spell words of the player's language and follow a change of language.</summary>
[Collection("game program")]
public sealed class TutorialPictureWordsTests
{
    /// <summary>
    /// Joins the label texts under the first slide's grid in the order the search returns them, so
    /// the expected strings depend on the order of the cells.
    /// </summary>
    private static string GridLetters(GameProgramFixture program)
    {
        var window = program.CurrentWindow!.GameObject;
        var grid = window.FindDeep("Slide0")!.FindDeep("Grid")!;
        var labels = new List<Label>();
        grid.GetComponentsInChildren(labels, includeInactive: true);
        return string.Concat(labels.Select(l => l.Text));
    }

    [Fact]
    public void The_grid_picture_spells_the_current_languages_letters()
    {
        using var program = new GameProgramFixture();
        program.RunUntilLevelIsPlayable();
        program.Facade.ShowUIWindow(UIFragmentName.Tutorial, null);
        program.RunUntil(() => program.CurrentWindow?.ID == UIFragmentName.Tutorial, "no tutorial window");
        // Sixteen letters, which read in fours as CATS, AHEM, NRAB, STAR; the German ones read
        // MALE, UAKN, TRUG, GLAS.
        Assert.Equal("CATSAHEMNRABSTAR", GridLetters(program));
        program.Session.Localization.SetLanguage("German");
        // The window stays open; stepping lets the picture follow the new language before it is
        // read again.
        program.Host.StepFrames();
        Assert.Equal("MALEUAKNTRUGGLAS", GridLetters(program));
    }
}
