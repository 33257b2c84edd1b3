/*
 * Measures the labels of the open statistics window in the running game, with real content and a
 * real font. Opened starts the program in a given language and window size and returns it with the
 * window on screen; the tests then find each row's name label and check its lines and edges. The
 * fixture returned by Opened belongs to the test, which disposes it.
 */
using Vantilo.Game.Flow;
using Vantilo.Game.Progress.Statistics;
using Vantilo.Game.Tests.Flow;
using Vantilo.Game.Tests.UI.Looks;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Progress.Statistics;

/// <summary>
/// The statistics window measured with the window's own font: at the normal text size every figure's name fits on
/// one line beside its figure in both languages, portrait and landscape; a long figure takes the room back and the
/// name then goes onto two lines, clear of the figure.
/// </summary>
[Collection("game program")]
public sealed class StatisticsWindowLayoutTests
{
    /// <summary>
    /// The tests measure with this very file, so it must exist on the machine that runs them.
    /// </summary>
    private const string DEJAVU_SANS = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    /// <summary>
    /// Built on first use and then shared by all cases, so the font is not set up again for each
    /// one.
    /// </summary>
    private static readonly Lazy<FontFileMeasurer> Font = new(() => new FontFileMeasurer(DEJAVU_SANS));

    /// <summary>
    /// Each entry plus "Row" is the name of an object in the window. A new row is measured only
    /// once it is listed here.
    /// </summary>
    private static readonly string[] Rows =
        { "Levels", "Words", "HintFree", "TimeEnglish", "TimeGerman", "Daily", "DailyBest", "Weekly", "WeeklyBest" };

    private static GameProgramFixture Opened(string language, int width, int height)
    {
        var game = new GameProgramFixture(start: false, realContent: true)
        {
            WindowSize = (width, height),
            BeforeStart = host => host.World.TextMeasurer = Font.Value,
        };
        game.EditStoreBeforeStart(store =>
        {
            store.SetString(KeyValueLanguageStore.KEY, language);
            store.SetInt(Vantilo.Game.Gameplay.TutorialWindowShowController.Skipped, 1);
        });
        game.Start();
        game.RunUntilLevelIsPlayable();
        game.Facade.ShowUIWindow(UIFragmentName.Statistics, null);
        game.Host.StepSeconds(1.5);
        return game;
    }

    private static Label Title(UIWindowStatistics window, string row) =>
        window.GameObject.FindDeep(row + "Row")!.Find("Title")!.GetComponent<Label>()!;

    [Theory]
    [InlineData("English", 540, 960)]
    [InlineData("German", 540, 960)]
    [InlineData("English", 1280, 720)]
    [InlineData("German", 1280, 720)]
    public void Every_name_fits_one_line_beside_its_figure(string language, int width, int height)
    {
        using var game = Opened(language, width, height);
        var window = Assert.IsType<UIWindowStatistics>(game.CurrentWindow);
        // Misfits are collected first, so one failure lists every name that wraps and not just the
        // first.
        var lines = new List<string>();
        foreach (var name in Rows)
        {
            var title = Title(window, name);
            if (title.LineCount != 1) lines.Add($"{name}: \"{title.Text}\" takes {title.LineCount} lines");
        }
        Assert.True(lines.Count == 0, string.Join("\n", lines));
    }

    [Fact]
    public void A_long_figure_takes_its_room_back_and_the_name_wraps_clear_of_it()
    {
        using var game = Opened("German", 540, 960);
        var window = Assert.IsType<UIWindowStatistics>(game.CurrentWindow);
        var figure = window.timeGerman!;
        figure.Text = "123 Std. 45 Min.";
        // The new text changes the layout only as frames run, so measuring at once could read the
        // old sizes.
        game.Host.StepFrames(3);
        var title = Title(window, "TimeGerman");
        Assert.Equal(2, title.LineCount);
        float nameEnd = title.RectTransform.WorldRect.XMax;
        var figureRect = figure.RectTransform.WorldRect;
        // The figure is taken to end at its label's right edge. Its preferred width is in the
        // label's own units, so it is scaled by world width over own width: a label 200 wide drawn
        // 100 wide halves a text of 120 to 60, and the figure starts 60 left of the edge.
        float figureStart = figureRect.XMax - figure.PreferredWidth * (figureRect.Width / figure.RectTransform.Width);
        Assert.True(nameEnd <= figureStart, $"the name reaches {nameEnd}, the figure starts at {figureStart}");
    }
}
