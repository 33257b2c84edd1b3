/*
 * Walks the running game through a ScreenTour and gathers layout problems as strings, so one run
 * can report many of them together. The tour calls back with a name for each settled picture; a
 * test either audits the picture or picks the ones it needs by that name, so renaming a picture in
 * the tour changes what is checked here. A palette has to be in use before the tour is built,
 * because the screens take their colours while they are built. The tests that start the program
 * share one xUnit collection and so do not run beside each other. The last two classes work
 * without the tour: one compares the game screen's rectangles in wide and upright windows, the
 * other checks the measurer that gives the tour its text widths.
 */
using Vantilo.Game.Layouts;

namespace Vantilo.Game.Tests.UI.Looks;

/// <summary>
/// Every screen and window of the tour, in both languages and at portrait and landscape window sizes: texts keep
/// AA contrast, stay inside their boxes and the window, nothing covers them, they keep clear of other buttons, and
/// every button the pointer reaches lies inside the window; on a wide window the lobby and the windows use the width.
/// </summary>
[Collection("game program")]
public class LooksTests
{
    /// <summary>
    /// Three looks, two languages and four window sizes make 24 runs, each a complete tour of its
    /// own.
    /// </summary>
    public static TheoryData<string, string, int, int> Runs()
    {
        var data = new TheoryData<string, string, int, int>();
        // Looks travel by name, since plain strings and numbers let xUnit list each run as its own
        // case. The test finds the look again with Single, so a name must occur exactly once in
        // Look.All.
        foreach (var look in new[] { Look.Normal.Name, Look.Light.Name, Look.HighContrast.Name })
        foreach (var language in new[] { "English", "German" })
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080) })
            data.Add(look, language, w, h);
        return data;
    }

    /// <summary>
    /// The same looks and languages as the normal runs, plus the barely wide 1000x900 window: 3 x 2
    /// x 5 = 30 runs. At normal text size that window has a separate test.
    /// </summary>
    public static TheoryData<string, string, int, int> LargestTextRuns()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var look in new[] { Look.Normal.Name, Look.Light.Name, Look.HighContrast.Name })
        foreach (var language in new[] { "English", "German" })
        foreach (var (w, h) in new[] { (540, 960), (1080, 1920), (1280, 720), (1920, 1080), (1000, 900) })
            data.Add(look, language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(LargestTextRuns))]
    public void With_the_largest_text_every_screen_and_window_is_still_laid_out(string look, string language, int width, int height)
    {
        // Takes the last entry as the largest, which holds only while TextScales is in ascending
        // order.
        float largest = Vantilo.Game.Settings.AccessibilityOptions.TextScales[^1];
        // Declared before the tour on purpose: the screens are built in this palette, and because
        // using variables are disposed in reverse order, the tour is gone before the palette is
        // given up.
        using var colours = Palette.UseFor(Look.All.Single(l => l.Name == look));
        using var tour = new ScreenTour(width, height, language, largest);
        var findings = new List<string>();
        tour.Visit(where =>
        {
            // Only the frame and empty-band checks run at this text size; the width and
            // lobby-column checks in Audit are left to the normal-size runs.
            findings.AddRange(FrameAudit.Check(tour.Game.World, $"{look} text x{largest} {language} {width}x{height} {where}"));
            findings.AddRange(EmptyBands.Check(tour.Game, $"{look} text x{largest} {language} {width}x{height} {where}"));
        });
        // The tour fills this list during Visit, so it is complete only now. Its entries name the
        // picture but not the look, language or size.
        findings.AddRange(tour.ToastFindings);
        // The count includes repeated findings while the list shows each text once, so the number
        // can be higher than the lines printed.
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
    }

    /// <summary>The picture's findings: what a player sees of it, and on a wide window whether it uses the width.</summary>
    private static void Audit(ScreenTour tour, string where, List<string> findings)
    {
        findings.AddRange(FrameAudit.Check(tour.Game.World, where));
        findings.AddRange(WidthUse.Check(tour.Game, where));
        findings.AddRange(EmptyBands.Check(tour.Game, where));
        findings.AddRange(LobbyColumn.Check(tour.Game, where));
    }

    /// <summary>The how-to-play windows' texts and buttons fit at their own size: none shrinks to fit its box.</summary>
    [Theory]
    [InlineData("English", 540, 960)]
    [InlineData("German", 540, 960)]
    [InlineData("English", 1280, 720)]
    [InlineData("German", 1280, 720)]
    public void The_tutorial_windows_texts_and_buttons_keep_their_size(string language, int width, int height)
    {
        using var tour = new ScreenTour(width, height, language);
        var findings = new List<string>();
        tour.Visit(where =>
        {
            // Matches both "tutorial window, slide 1" and "tutorial-level window, slide 1". The
            // "hint tutorial" picture does not start with the word and is left out; it is no
            // window, so CurrentWindow could be null there.
            if (!where.StartsWith("tutorial", StringComparison.Ordinal)) return;
            var labels = new List<Vantilo.Host.UI.Label>();
            tour.Game.CurrentWindow!.GameObject.GetComponentsInChildren(labels);
            // Half a unit is allowed for rounding: a label of size 40 may show at 39.5, but 39.4
            // is a finding. Hidden and empty labels show nothing and are skipped.
            foreach (var label in labels)
                if (label.GameObject.ActiveInHierarchy && label.Text.Length > 0 && label.EffectiveFontSize < label.FontSize - 0.5f)
                    findings.Add($"{language} {width}x{height} {where}: \"{label.Text}\" ({label.GameObject}) shrinks to {label.EffectiveFontSize:0} of {label.FontSize:0}");
        });
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
    }

    /// <summary>With the largest text the settings window's text buttons grow with it (a long label takes two lines) instead of shrinking back.</summary>
    [Theory]
    [InlineData("English", 540, 960)]
    [InlineData("German", 540, 960)]
    [InlineData("German", 1280, 720)]
    [InlineData("German", 1000, 900)]
    [InlineData("English", 1280, 720)]
    public void With_the_largest_text_the_settings_buttons_grow(string language, int width, int height)
    {
        float largest = Vantilo.Game.Settings.AccessibilityOptions.TextScales[^1];
        using var tour = new ScreenTour(width, height, language, largest);
        var findings = new List<string>();
        int seen = 0;
        tour.Visit(where =>
        {
            // The prefix takes in the plain window, the one with music and sound off, and the
            // accessibility page, so a button can be reported once for each.
            if (!where.StartsWith("Settings window", StringComparison.Ordinal)) return;
            var grow = new List<Vantilo.Game.UI.ButtonGrowsWithText>();
            tour.Game.Main.Settings.Window.GameObject.GetComponentsInChildren(grow);
            foreach (var button in grow)
            {
                var label = button.label!;
                if (!label.GameObject.ActiveInHierarchy || label.Text.Length == 0) continue;
                seen++;
                // FontSize is the size before the text scale, so merely equalling it means the
                // button did not grow. Any growth is enough here; the sign-in lines below must
                // reach the full scale.
                if (label.EffectiveFontSize <= label.FontSize)
                    findings.Add($"{language} {width}x{height} {where}: \"{label.Text}\" stays at {label.EffectiveFontSize:0} of {label.FontSize:0}");
            }
            // the sign-in button's two lines keep the larger size too (their neighbours' size), on more lines if need be
            var signIn = tour.Game.Main.Settings.Window.GameObject.GetComponentInChildren<Vantilo.Game.Progress.Cloud.UIButtonLoginGoogle>(includeInactive: true)!;
            foreach (var line in new[] { signIn.text!, signIn.stateText! })
            {
                if (!line.GameObject.ActiveInHierarchy || line.Text.Length == 0) continue;
                seen++;
                // With a scale of 1.5, a line of size 40 has to show at 59.5 or more.
                if (line.EffectiveFontSize < line.FontSize * largest - 0.5f)
                    findings.Add($"{language} {width}x{height} {where}: sign-in text \"{line.Text}\" shrinks to {line.EffectiveFontSize:0} of {line.FontSize * largest:0}");
            }
        });
        // Without this the test would pass with nothing checked, should the picture names or the
        // components change.
        Assert.True(seen > 0, "no settings button was looked at");
        Assert.True(findings.Count == 0, string.Join("\n", findings.Distinct()));
    }

    /// <summary>A saved puzzle's play and remove buttons, one over the other, show their words at one size, at every text size.</summary>
    [Theory]
    [InlineData("English", 540, 960, 1f)]
    [InlineData("German", 540, 960, 1f)]
    [InlineData("English", 1280, 720, 1.5f)]
    [InlineData("German", 1280, 720, 1.5f)]
    [InlineData("German", 540, 960, 1.5f)]
    public void A_saved_puzzles_two_buttons_show_their_words_at_one_size(string language, int width, int height, float textScale)
    {
        using var tour = new ScreenTour(width, height, language, textScale);
        var sizes = new List<string>();
        int seen = 0;
        tour.Visit(where =>
        {
            // The tour reaches this picture only after making a puzzle; "my puzzles, empty" has no
            // entry to compare.
            if (!where.StartsWith("my puzzles with a puzzle", StringComparison.Ordinal)) return;
            var labels = new List<Vantilo.Host.UI.Label>();
            foreach (var root in tour.Game.World.Roots) root.GetComponentsInChildren(labels);
            // The label sits in a button and the button in the entry, so the entry is the label's
            // grandparent. Another object put between them would hide the labels from this search,
            // and the NotNull checks would fail.
            var shown = labels.Where(l => l.GameObject.ActiveInHierarchy && l.GameObject.Parent?.Parent?.Name == "PuzzleEntry").ToList();
            var play = shown.FirstOrDefault(l => l.GameObject.Parent!.Name == "Play");
            var remove = shown.FirstOrDefault(l => l.GameObject.Parent!.Name == "Remove");
            Assert.NotNull(play);
            Assert.NotNull(remove);
            seen++;
            // The lines themselves are not used; they are asked for before the effective sizes are
            // read, so keep this ahead of the comparison.
            _ = play!.Lines; _ = remove!.Lines;
            if (Math.Abs(play.EffectiveFontSize - remove.EffectiveFontSize) > 0.5f)
                sizes.Add($"{language} {width}x{height} x{textScale}: \"{play.Text}\" at {play.EffectiveFontSize:0}, \"{remove.Text}\" at {remove.EffectiveFontSize:0}");
        });
        Assert.True(seen > 0, "the tour showed no saved puzzle");
        Assert.True(sizes.Count == 0, string.Join("\n", sizes));
    }

    /// <summary>
    /// The comparison goes one way: the language name may be larger than the switch's word, but no
    /// more than half a unit smaller. Against a switch at 36, a name at 35.5 passes and one at 35
    /// is a finding.
    /// </summary>
    [Theory]
    [InlineData("English", 540, 960, 1f)]
    [InlineData("German", 540, 960, 1.5f)]
    [InlineData("German", 1280, 720, 1.5f)]
    public void The_language_button_names_the_language_as_large_as_the_switches_beside_it_say_on_or_off(string language, int width, int height, float textScale)
    {
        using var tour = new ScreenTour(width, height, language, textScale);
        var found = new List<string>();
        int seen = 0;
        tour.Visit(where =>
        {
            // An exact match, because only in this picture has the tour turned the switches off.
            if (where != "Settings window, music and sound off") return;
            var window = tour.Game.Main.Settings.Window.GameObject;
            var name = FindLabel(window, "LanguageButton", "Name");
            var off = FindLabel(window, "MusicSwitch", "Label");
            seen++;
            _ = name.Lines; _ = off.Lines;
            if (name.EffectiveFontSize < off.EffectiveFontSize - 0.5f)
                found.Add($"{language} {width}x{height} x{textScale}: \"{name.Text}\" at {name.EffectiveFontSize:0}, the switch's \"{off.Text}\" at {off.EffectiveFontSize:0}");
        });
        Assert.True(seen > 0, "the tour showed no settings window");
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// Finds the first visible label with this name that has the given ancestor at any height.
    /// First throws if there is none, so a renamed object fails the test instead of passing
    /// unnoticed.
    /// </summary>
    private static Vantilo.Host.UI.Label FindLabel(Vantilo.Host.Scene.SceneObject root, string ancestor, string name)
    {
        var labels = new List<Vantilo.Host.UI.Label>();
        root.GetComponentsInChildren(labels);
        static bool Under(Vantilo.Host.Scene.SceneObject o, string ancestor)
        {
            // Starts at the parent, so an object does not count as its own ancestor.
            for (var p = o.Parent; p != null; p = p.Parent) if (p.Name == ancestor) return true;
            return false;
        }
        return labels.First(l => l.GameObject.ActiveInHierarchy && l.GameObject.Name == name && Under(l.GameObject, ancestor));
    }

    /// <summary>Just wider than tall, the wide arrangements have the least room: they still fit.</summary>
    [Theory]
    [InlineData("English", 1000, 900)]
    [InlineData("German", 1000, 900)]
    public void In_a_window_barely_wider_than_tall_every_screen_and_window_is_still_laid_out(string language, int width, int height)
    {
        // No palette is chosen here, so these runs check the arrangement in whatever look is
        // current.
        using var tour = new ScreenTour(width, height, language);
        var findings = new List<string>();
        tour.Visit(where => Audit(tour, $"{language} {width}x{height} {where}", findings));
        findings.AddRange(tour.ToastFindings);
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Every_screen_and_window_is_readable_and_laid_out(string look, string language, int width, int height)
    {
        // Kept for the last assertion, which compares the built background with this look's
        // colour.
        var chosen = Look.All.Single(l => l.Name == look);
        using var colours = Palette.UseFor(chosen);
        using var tour = new ScreenTour(width, height, language);
        var findings = new List<string>();
        tour.Visit(where => Audit(tour, $"{look} {language} {width}x{height} {where}", findings));
        findings.AddRange(tour.ToastFindings);
        Assert.True(findings.Count == 0, findings.Count + " findings:\n" + string.Join("\n", findings.Distinct()));
        // the screens were built in the chosen colours
        var background = tour.Game.Main.Game.Screen.GameObject.Find("Background")!.GetComponent<Vantilo.Host.UI.Image>()!;
        // Guards the whole run: had the palette not reached the screens, the contrast results
        // above would belong to another look.
        Assert.Equal(chosen.BackgroundTop, background.Color);
    }
}

/// <summary>How the game screen stands in a window wider than tall and in an upright one.</summary>
[Collection("game program")]
public class GameScreenOrientationTests
{
    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(540, 960, false)]
    [InlineData(1080, 1920, false)]
    public void A_wide_window_puts_the_grid_beside_the_answer_board_and_buttons_an_upright_one_above_them(int width, int height, bool sideBySide)
    {
        // The start is held back because the initializer sets WindowSize only after the
        // constructor has run.
        using var game = new Vantilo.Game.Tests.Flow.GameProgramFixture(realContent: true, start: false) { WindowSize = (width, height) };
        game.Start();
        game.RunUntilLevelIsPlayable();
        game.Host.StepSeconds(2);
        var parts = game.Main.Game;
        var grid = parts.Fitter.gridArea!.WorldRect;
        var answers = parts.Fitter.answerPanel!.WorldRect;
        var hint = parts.HintButton.GameObject.Rect.WorldRect;
        var topic = parts.Fitter.topicPanel!.WorldRect;
        var canvas = game.World.CanvasSize;

        Assert.Equal(sideBySide, parts.Fitter.SideBySide);
        // The canvas has its own units, so its shape is compared as well as the fitter's flag;
        // both must agree with the window.
        Assert.Equal(sideBySide, canvas.X > canvas.Y);
        if (sideBySide)
        {
            // the grid on the left, nearly the full height; the column on the right
            Assert.True(grid.XMax < answers.X && grid.XMax < hint.X && grid.XMax < topic.X, $"grid {grid} answers {answers} hint {hint} topic {topic}");
            Assert.True(grid.Height > canvas.Y * 0.7f, $"grid {grid} in {canvas}");
        }
        else
        {
            // Y grows upwards and Y is a rectangle's lower edge, so from top to bottom the order
            // is topic, grid, answers, hint, with no overlap.
            Assert.True(grid.Y > answers.YMax && answers.Y > hint.YMax && topic.Y > grid.YMax, $"grid {grid} answers {answers} hint {hint} topic {topic}");
            Assert.Equal(canvas.X / 2f, grid.Center.X, 1);
        }
    }
}

/// <summary>
/// Needs no running program, only the font file, and so stands outside the shared collection.
/// </summary>
public class FontFileMeasurerTests
{
    [Fact]
    public void Widths_come_from_the_font_files_advances()
    {
        var bold = new FontFileMeasurer(FontFileMeasurer.DEJAVU_SANS_BOLD);
        // DejaVu Sans Bold: "i" is narrow, "W" wide, a space and the umlauts have widths of their own
        Assert.True(bold.MeasureWidth("W", 100f, 0f) > 2f * bold.MeasureWidth("i", 100f, 0f));
        // Widths add up letter by letter, with nothing gained or lost between the two.
        Assert.Equal(bold.MeasureWidth("A", 100f, 0f) * 2f, bold.MeasureWidth("AA", 100f, 0f), 3);
        // The third argument is spacing between letters: two letters have one gap, so 10 is added
        // and not 20.
        Assert.Equal(bold.MeasureWidth("AA", 100f, 0f) + 10f, bold.MeasureWidth("AA", 100f, 10f), 3);
        Assert.Equal(bold.MeasureWidth("A", 50f, 0f) * 2f, bold.MeasureWidth("A", 100f, 0f), 3);
        // Rules out a zero width, with which the comparison below could hold for the wrong reason.
        Assert.InRange(bold.MeasureWidth("Ä", 100f, 0f), 50f, 100f);
        Assert.Equal(bold.MeasureWidth("A", 100f, 0f), bold.MeasureWidth("Ä", 100f, 0f), 3); // the same advance with the dots
        // The line height is 1.2 times the font size.
        Assert.Equal(120f, bold.LineHeight(100f), 3);
    }
}
