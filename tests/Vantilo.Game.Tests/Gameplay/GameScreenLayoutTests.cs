/*
 * Builds the whole game on a headless host and measures where the parts of the game screen end up.
 * AssertFits holds the layout rules, using rectangles in canvas units. The tests reach it by
 * opening a level and stepping two frames, once per window size and again after a resize. A
 * further test checks colours and shapes. Each test disposes its own fixture, so no state passes
 * between them.
 */
using Vantilo.Game.Layouts;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>The game screen fits the window: at the default size, narrow, wide, and after a resize mid-level.</summary>
public class GameScreenLayoutTests
{
    private static Rect Bounds(Vantilo.Host.Scene.SceneObject o) => o.Rect.WorldRect;

    /// <summary>
    /// Allows half a canvas unit of overshoot on each side, so float rounding in the layout does
    /// not fail the check.
    /// </summary>
    private static void AssertInside(Rect outer, Rect inner, string what)
        => Assert.True(inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f,
            $"{what} {inner} lies outside {outer}");

    /// <summary>
    /// Y grows upwards here: the lower edge of the upper part must reach the top edge (YMax) of the
    /// lower one.
    /// </summary>
    private static void AssertAbove(Rect upper, Rect lower, string what)
        => Assert.True(upper.Y >= lower.YMax - 0.5f, $"{what}: {upper} does not lie above {lower}");

    private static void AssertFits(GameFixture game)
    {
        var canvas = new Rect(0, 0, game.World.CanvasSize.X, game.World.CanvasSize.Y);
        var parts = game.Parts;
        var grid = Bounds(parts.Board.GameObject);
        var answer = Bounds(parts.AnswerBoard.GameObject);
        // The topic is measured by its parent object, not by the text alone.
        var topic = Bounds(parts.Topic.GameObject.Parent!);
        var bottom = Bounds(parts.Screen.horizontalGroupBottom!.GameObject);
        var hints = Bounds(parts.Screen.hintsPanel!.GameObject);

        Assert.Equal(grid.Width, grid.Height, 1);
        foreach (var (rect, name) in new[] { (grid, "grid"), (answer, "answer board"), (topic, "topic"), (bottom, "bottom group"), (hints, "hint panel") })
            AssertInside(canvas, rect, name);
        AssertAbove(topic, grid, "topic over grid");
        AssertAbove(grid, answer, "grid over answer board");
        AssertAbove(answer, bottom, "answer board over bottom group");
        AssertAbove(answer, hints, "answer board over hint panel");
        // The bottom group and the hint panel share the strip under the answer board, so they are
        // compared sideways, with no tolerance.
        Assert.True(bottom.XMax <= hints.X, $"the bottom group {bottom} overlaps the hint panel {hints}");
        Assert.True(grid.Width >= canvas.Width * 0.6f, $"the grid {grid} is small for the canvas {canvas}");
        foreach (var tile in parts.Board.Tiles) AssertInside(grid, tile.RectTransform.WorldRect, "tile");
        foreach (var cell in parts.AnswerBoard.AnswerTiles) AssertInside(answer, cell.RectTransform.WorldRect, "answer cell");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1050)]
    [InlineData(900, 960)]
    [InlineData(1080, 1920)]
    public void Every_part_fits_the_window(int width, int height)
    {
        using var game = new GameFixture(width: width, height: height);
        game.Open(GameplayLevels.Level(1, 1, GameplayLevels.Board6()));
        game.Host.StepFrames(2);
        AssertFits(game);
    }

    [Fact]
    public void After_a_resize_mid_level_the_parts_fit_again_and_drags_hit_the_tiles_where_they_are_drawn()
    {
        // The default window is 540 by 960, so the resize below makes it both narrower and taller.
        using var game = new GameFixture();
        game.Open(1, 1);
        var before = game.TileCentre(0);
        game.Host.Resize(450, 1050);
        game.Host.StepFrames(2);
        AssertFits(game);
        // If the tile had not moved, the swipes below would prove nothing about touches following
        // the new layout.
        Assert.NotEqual(before, game.TileCentre(0));

        // DOG runs from tile 4 to 14, and OWL backwards from 22 to 10. The found list keeps the
        // order of finding, hence 1, 2.
        game.SwipeWord(1);
        game.SwipeWord(2, backwards: true);
        Assert.Equal(new[] { 1, 2 }, game.Board.FoundWordsIndexes);
    }

    [Fact]
    public void Tiles_are_white_rounded_cells_with_dark_letters_under_a_dark_violet_gradient()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        // Tile 12 is the middle of the 5 by 5 board (row 2, column 2) and belongs to none of its
        // three words.
        var tile = game.Grid.Tiles[12];
        Assert.Equal(Palette.Tile, tile.tileImage!.Color);
        Assert.Equal(Vantilo.Host.Rendering.ShapeKind.RoundedRectangle, tile.tileImage.Sprite!.Shape);
        Assert.True(tile.tileImage.ShadowOffset > 0f);
        Assert.Equal(Palette.TileLetter, tile.text!.Color);
        var background = game.Parts.Screen.GameObject.Find("Background")!.GetComponent<Image>()!;
        Assert.Equal(Palette.BackgroundTop, background.Color);
        Assert.Equal(Palette.BackgroundBottom, background.Sprite!.GradientColor);
    }
}
