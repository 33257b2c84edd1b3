/*
 * Compares screenshots and logs of real program runs with what the scene should look like.
 * DemoRuns starts the portrait and the landscape run on first use and shares each result among the
 * tests of the collection. For positions a test builds a DemoLayout, which lays out the same scene
 * headless and converts canvas places to window pixels; its size must equal that of the run's
 * window. Colours come from DemoPalette and are compared with a small tolerance.
 */
using Vantilo.Samples;
using Vantilo.Host.Rendering;
using Vantilo.Samples.Tests.Support;
using Vantilo.Window.Tests.Support;

namespace Vantilo.Samples.Tests;

/// <summary>
/// The program started as a child process in a window shows the demo scene: checked on the pixels of the
/// screenshot it writes at quit, at the places the scene's own layout puts things.
/// </summary>
[Collection(DemoCollection.Name)]
public sealed class DemoScreenshotTests
{
    private readonly DemoRuns _runs;

    public DemoScreenshotTests(DemoRuns runs) => _runs = runs;

    /// <summary>
    /// The largest difference of the three channels, not their sum: (255, 250, 240) against white
    /// gives 15, which a tolerance of 12 rejects.
    /// </summary>
    private static int Distance((byte R, byte G, byte B) p, Color c)
        => Math.Max(Math.Abs(p.R - c.R8), Math.Max(Math.Abs(p.G - c.G8), Math.Abs(p.B - c.B8)));

    [Fact]
    public void Screenshot_has_the_window_size()
    {
        var shot = _runs.Portrait.Screenshot();
        Assert.Equal((540, 960), (shot.Width, shot.Height));
    }

    /// <summary>
    /// The shares count from the bottom of the canvas, at 8 units from its left edge. The left
    /// Decor circle has radius 450 and its centre at x -260, so it tints this line within about 361
    /// units of 0.62 of the height. On a canvas 2732 high that is roughly 0.49 to 0.75, which the
    /// three shares avoid.
    /// </summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.4f)]
    [InlineData(0.85f)]
    public void Background_shows_the_gradient_beside_the_board(float heightShare)
    {
        var shot = _runs.Portrait.Screenshot();
        using var layout = new DemoLayout(540, 960);
        float y = heightShare * layout.World.CanvasSize.Y;
        var (px, py) = layout.Pixel(8, y);
        var expected = DemoPalette.BackgroundAt(heightShare);
        Assert.True(Distance(shot[px, py], expected) <= 8, $"at ({px},{py}) {shot[px, py]} is not the background {expected}");
    }

    [Theory]
    [InlineData(5, 0)]
    [InlineData(2, 4)]
    [InlineData(1, 1)]
    public void Plain_tile_is_white_with_a_dark_letter(int row, int column)
    {
        var shot = _runs.Portrait.Screenshot();
        using var layout = new DemoLayout(540, 960);
        var tile = layout.PixelsOf(DemoScene.TileName(row, column));
        Assert.True(tile.Width > 30 && tile.Height > 30, $"tile {tile} is too small");
        // A tenth of the way in at half height lies on the tile's face, left of the letter and
        // away from the rounded corners.
        var (ex, ey) = tile.At(0.1f, 0.5f);
        Assert.True(Distance(shot[ex, ey], DemoPalette.Tile) <= 12, $"tile edge at ({ex},{ey}) is {shot[ex, ey]}, not white");

        int ink = 0, paper = 0;
        // The margin of a fifth on each side keeps corners and lip out of the count: a 70-pixel
        // box is read from 14 up to 56, 42 pixels each way. Blended pixels at the letter's edge
        // may count as neither ink nor paper.
        for (int y = tile.Y + tile.Height / 5; y < tile.Bottom - tile.Height / 5; y++)
            for (int x = tile.X + tile.Width / 5; x < tile.Right - tile.Width / 5; x++)
            {
                var p = shot[x, y];
                if (Distance(p, DemoPalette.Letter) <= 40) ink++;
                else if (Distance(p, DemoPalette.Tile) <= 12) paper++;
            }
        Assert.True(ink >= 40, $"only {ink} letter pixels in tile {row},{column}");
        Assert.True(paper >= ink / 2, $"tile {row},{column} is not a letter on white ({ink} ink, {paper} paper)");
    }

    [Fact]
    public void Found_word_tiles_are_green_and_the_selection_orange()
    {
        var shot = _runs.Portrait.Screenshot();
        using var layout = new DemoLayout(540, 960);
        // Tile 0,0 is the K of KATZE, a found word, and tile 1,0 the H of HUND, the selected one.
        var found = layout.PixelsOf(DemoScene.TileName(0, 0)).At(0.12f, 0.5f);
        var selected = layout.PixelsOf(DemoScene.TileName(1, 0)).At(0.12f, 0.5f);
        Assert.True(Distance(shot[found.X, found.Y], DemoPalette.Found) <= 12, $"found tile is {shot[found.X, found.Y]}");
        Assert.True(Distance(shot[selected.X, selected.Y], DemoPalette.Selection) <= 12, $"selected tile is {shot[selected.X, selected.Y]}");
    }

    [Fact]
    public void Subtitle_is_a_line_of_light_text_on_the_background()
    {
        var shot = _runs.Portrait.Screenshot();
        using var layout = new DemoLayout(540, 960);
        var box = layout.PixelsOf("Subtitle");
        int light = 0, columnsWithText = 0;
        for (int x = box.X; x < box.Right; x++)
        {
            bool any = false;
            for (int y = box.Y; y < box.Bottom; y++)
            {
                var p = shot[x, y];
                // The text is white at 0.88 alpha, so even over the darkest background its red is
                // about 228, well above 190.
                if (p.R > 190 && p.G > 190 && p.B > 190) { light++; any = true; }
            }
            if (any) columnsWithText++;
        }
        Assert.True(light >= 60, $"only {light} light pixels in the subtitle line {box}");
        // a line of glyphs: many columns touched, but with gaps between letters and words
        Assert.InRange(columnsWithText, 40, box.Width - box.Width / 8);
    }

    [Fact]
    public void Frame_loop_allocates_nothing_once_warm()
    {
        var run = _runs.Portrait;
        run.Screenshot();
        var log = File.ReadAllText(run.LogFile);
        // The last matching line counts, and the pattern wants at least one measured frame, so a
        // run that measured nothing cannot pass as 0 bytes.
        var line = log.Split('\n').LastOrDefault(l => l.Contains("frame loop:"));
        Assert.NotNull(line);
        Assert.Matches(@"frame loop: 0 bytes allocated in [1-9]\d* frames", line);
    }

    [Fact]
    public void Log_file_in_the_data_folder_records_the_run()
    {
        var run = _runs.Portrait;
        run.Screenshot();
        var log = File.ReadAllText(run.LogFile);
        Assert.Contains("window: 540x960", log);
        // The 120 is the frame count DemoRuns passes for the portrait run.
        Assert.Contains("Vantilo quits after 120 frames", log);
    }

    [Fact]
    public void Landscape_window_letterboxes_the_portrait_canvas()
    {
        var shot = _runs.Landscape.Screenshot();
        Assert.Equal((900, 600), (shot.Width, shot.Height));
        using var layout = new DemoLayout(900, 600);
        var view = layout.World.View;
        Assert.True(view.Offset.X > 100, "the canvas should not fill a landscape window");
        var bars = DemoPalette.BackgroundBottom;
        // The expected bar is the bottom colour at 55 percent: (28, 21, 82) becomes about (15, 12,
        // 45).
        var barColour = new Color(bars.R * 0.55f, bars.G * 0.55f, bars.B * 0.55f);
        // Two points lie in the left bar, one of them 10 pixels from the canvas edge, and one in
        // the right bar.
        foreach (var (x, y) in new[] { (10, 300), ((int)view.Offset.X - 10, 50), (890, 550) })
            Assert.True(Distance(shot[x, y], barColour) <= 4, $"bar pixel ({x},{y}) is {shot[x, y]}, not {barColour}");
        var (ix, iy) = layout.Pixel(8, 0.4f * layout.World.CanvasSize.Y);
        Assert.True(Distance(shot[ix, iy], DemoPalette.BackgroundAt(0.4f)) <= 8, $"canvas pixel ({ix},{iy}) is {shot[ix, iy]}");
    }
}
