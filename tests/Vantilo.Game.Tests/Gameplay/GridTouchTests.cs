/*
 * Plays a level through simulated pointer input and checks how the grid turns pointer positions
 * into selected tiles and found words. A test opens a level on a GameFixture, presses and drags
 * over tile centres, then compares the board's selection, the found word indexes, the topic label
 * and the look of the tiles. Selection builds up during the drag, while the word is checked when
 * the drag ends by release or loss of focus. Other tests cover the delay before touches count, the
 * layout of the tiles and their reuse between levels of different size.
 */
using System.Numerics;
using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Levels played by pointer drags over the grid, in canvas coordinates at tile centres.</summary>
public class GridTouchTests
{
    /// <summary>
    /// Subscribes before the drag and returns the live list, so events raised later still appear in
    /// it. Called after the drag, it would miss them.
    /// </summary>
    private static List<(int tile, bool selected)> RecordTileEvents(GameFixture game)
    {
        var events = new List<(int, bool)>();
        game.Board.TileSelectedStateChanged += (tile, selected) => events.Add((tile, selected));
        return events;
    }

    /// <summary>
    /// Both directions must report the same word index, so matching cannot depend on which end the
    /// drag starts from.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(2, true)]
    public void A_word_is_found_by_a_drag_forwards_or_backwards(int word, bool backwards)
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var guessed = new List<(int, bool)>();
        ModelBoard.WordIsGuessed += (w, all) => guessed.Add((w, all));

        game.SwipeWord(word, backwards);

        // The flag is false because other words of this level are still to be found; it turns true
        // with the last one.
        Assert.Equal(new[] { (word, false) }, guessed);
        Assert.Equal(new[] { word }, game.Board.FoundWordsIndexes);
        foreach (int tile in game.Board.WordsData[word].letterIndexesOnBoard)
        {
            Assert.True(game.Board.TileModels[tile].found);
            Assert.False(game.Board.TileModels[tile].selected);
        }
        Assert.Contains("CorrectWord", game.Audio.Played);
        Assert.Equal(new[] { word }, game.Progress.SelectedLevelProgress!.foundWordsIndexes);
    }

    /// <summary>
    /// Dragging from tile 2 to tile 0 spells TAC, so the label follows the order of selection and
    /// not the board order, yet the release still finds word 0.
    /// </summary>
    [Fact]
    public void The_label_above_the_grid_shows_the_selected_letters_while_dragging_and_the_topic_after()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var label = game.Parts.Topic.Text!;
        Assert.Equal("Topic 1.1", label.Text);

        game.Press(2);
        game.DragTo(0);
        Assert.Equal("TAC", label.Text);
        game.Host.Release();

        Assert.Equal("Topic 1.1", label.Text);
        Assert.Equal(new[] { 0 }, game.Board.FoundWordsIndexes);
    }

    /// <summary>
    /// The drag runs from OWL's first tile to its last through a point beside the corner between the first two
    /// tiles, shifted a tenth of a tile towards the tile to their right. Touch rectangles of 75% leave that point
    /// outside every tile; full-size ones would catch the neighbour (and, as it lies in a row with the first tile,
    /// select it on the way).
    /// </summary>
    [Theory]
    [InlineData(0.75f, false)]
    [InlineData(1.0f, true)]
    public void A_diagonal_drag_touches_only_the_tiles_of_its_line(float touchShare, bool neighbourTouched)
    {
        using var game = new GameFixture();
        // Set before Open, so that the tiles of this level are set up with the share under test.
        game.Grid.TILE_TOUCH_OFFSET = touchShare;
        game.Open(1, 1);
        var events = RecordTileEvents(game);

        var first = game.TileCentre(10);
        var second = game.TileCentre(16);
        var corner = (first + second) / 2f;
        float nudge = 0.1f * game.TileSide;
        // Y grows upwards, so adding to both coordinates moves right and up, towards tile 11. With
        // a side of 265.6 and a gap of 18, the point lies 0.4 * 265.6 + 9 = 115.2 from the centre
        // of tile 11 on both axes: outside a 75% rectangle (half side 99.6) but inside a full one
        // (132.8).
        var besideCorner = corner + new Vector2(nudge, nudge);

        game.Host.Press(first);
        game.Host.DragTo(besideCorner, 8);
        game.Host.DragTo(game.TileCentre(22), 8);
        game.Host.Release();

        bool touched = events.Exists(e => e.tile == 11 && e.selected);
        Assert.Equal(neighbourTouched, touched);
        // Tile 15 is the neighbour on the other side of the diagonal. The nudge leads away from
        // it, so it stays untouched with either share.
        Assert.DoesNotContain(events, e => e.tile == 15);
        Assert.Equal(new[] { 2 }, game.Board.FoundWordsIndexes);
    }

    /// <summary>
    /// The selection is the line from the first tile to the tile under the pointer, so moving back
    /// from tile 3 to tile 2 drops tile 3 and leaves CAT to be checked on release.
    /// </summary>
    [Fact]
    public void Dragging_back_over_the_line_shortens_the_selection()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var events = RecordTileEvents(game);

        game.Press(0);
        game.DragTo(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Selected(game));
        game.DragTo(2);
        Assert.Equal(new[] { 0, 1, 2 }, Selected(game));
        Assert.Equal("CAT", game.Board.builderSelectedWord.ToString());
        game.Host.Release();

        Assert.Equal(new[] { 0 }, game.Board.FoundWordsIndexes);
        // Tile 3 had already left the selection before the release, so this event comes from the
        // drag back.
        Assert.Contains((3, false), events);
    }

    [Fact]
    public void A_drag_released_outside_the_grid_still_releases_the_selection()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var gridRect = game.Grid.RectTransform.WorldRect;

        game.Press(0);
        game.DragTo(2);
        // Tile 2 is in the top row and the middle column, so this path leaves straight over the
        // top edge without crossing another tile.
        game.Host.DragTo(new Vector2(gridRect.Center.X, gridRect.YMax + 150f), 6);
        // Outside the grid the selection keeps its last line; it is cleared only when the pointer
        // is released.
        Assert.Equal(new[] { 0, 1, 2 }, Selected(game));
        game.Host.Release();

        Assert.Empty(Selected(game));
        Assert.Equal(new[] { 0 }, game.Board.FoundWordsIndexes);
        Assert.Equal("Topic 1.1", game.Parts.Topic.Text!.Text);
    }

    /// <summary>
    /// Losing focus has to end the drag just as a release does, because the real release may happen
    /// while the window is not listening.
    /// </summary>
    [Fact]
    public void Losing_focus_during_a_drag_releases_the_selection_and_checks_the_word()
    {
        using var game = new GameFixture();
        game.Open(1, 1);

        game.Press(4);
        game.DragTo(14);
        Assert.Equal(new[] { 4, 9, 14 }, Selected(game));
        game.World.SetFocus(false);

        Assert.Empty(Selected(game));
        Assert.Equal(new[] { 1 }, game.Board.FoundWordsIndexes);
        Assert.Equal("Topic 1.1", game.Parts.Topic.Text!.Text);

        // The pointer goes up while the input is unfocused. The swipe that follows shows that no
        // half-finished drag is left to disturb the next one.
        game.Host.Input.Focused = false;
        game.Host.Release();
        game.Host.SetFocus(true);
        game.SwipeWord(0);
        // Indexes are listed in the order the words were found, not in the order of the level.
        Assert.Equal(new[] { 1, 0 }, game.Board.FoundWordsIndexes);
    }

    [Fact]
    public void A_pointer_between_touch_rectangles_reports_nothing()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.Press(0);
        // The midpoint is half a pitch, (265.6 + 18) / 2 = 141.8, from both centres, beyond the
        // 99.6 reach of a 75% rectangle. Tile 1 is selected on the way, and tile 2 is not.
        var between = (game.TileCentre(1) + game.TileCentre(2)) / 2f;
        game.Host.DragTo(between, 4);
        Assert.Equal(new[] { 0, 1 }, Selected(game));
        game.Host.Release();
    }

    [Fact]
    public void Touches_count_only_from_one_frame_plus_the_appear_time_after_setup()
    {
        using var game = new GameFixture();
        // The screen is shown directly, without game.Open, so the test can observe the time before
        // the tiles are ready.
        game.Facade.ShowUIScreen(Vantilo.Game.UI.UIFragmentName.Game, game.Level(1, 1));
        double setupAt = game.World.Clock.Time;
        Assert.False(game.Grid.TilesAreSetup);

        game.Host.StepUntil(() => game.Grid.TilesAreSetup, 120);
        double waited = game.World.Clock.Time - setupAt;
        // The upper bound leaves two and a half frames at 60 per second, about 0.042 s, for the
        // setup frame and the rounding of time to whole frames.
        Assert.InRange(waited, TileUI.APPEAR_TIME, TileUI.APPEAR_TIME + 2.5 / 60.0);
        Assert.Equal(0.3f, TileUI.APPEAR_TIME);

        var tile = game.Grid.Tiles[7];
        var rect = tile.RectTransform.WorldRect;
        // The touch rectangle is 75% of the tile in both directions and shares its centre, so the
        // dead border is equally wide on opposite sides.
        Assert.Equal(rect.Width * 0.75f, tile.Rect.Width, 2);
        Assert.Equal(rect.Height * 0.75f, tile.Rect.Height, 2);
        Assert.Equal(rect.Center.X, tile.Rect.Center.X, 2);
        Assert.Equal(rect.Center.Y, tile.Rect.Center.Y, 2);
    }

    /// <summary>
    /// The second screen is shown without waiting, so the drag runs before its tiles accept touches
    /// and must leave no word found.
    /// </summary>
    [Fact]
    public void A_press_before_the_tiles_are_ready_is_ignored()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.Facade.ShowUIScreen(Vantilo.Game.UI.UIFragmentName.Game, game.Level(1, 2));
        game.Press(0);
        game.DragTo(2);
        game.Host.Release();
        Assert.Empty(game.Board.FoundWordsIndexes);
    }

    [Fact]
    public void Tiles_are_laid_out_in_square_cells_in_board_order_and_pop_in()
    {
        using var game = new GameFixture();
        game.Facade.ShowUIScreen(Vantilo.Game.UI.UIFragmentName.Game, game.Level(1, 1));
        game.Host.StepFrames(2);
        // Two frames after showing, the tiles are still growing, so their scale must be below full
        // size.
        Assert.All(game.Grid.Tiles, t => Assert.InRange(t.RectTransform.LocalScale.X, 0f, 0.99f));
        game.Host.StepUntil(() => game.Grid.TilesAreSetup, 120);
        game.Host.StepFrames(2);

        Assert.Equal(25, game.Grid.Tiles.Count);
        var side = game.Grid.Tiles[0].RectTransform.Size;
        Assert.Equal(side.X, side.Y, 3);
        // Five tiles and four gaps of 18 fill a width of 1400, which gives (1400 - 72) / 5 = 265.6
        // for a side.
        Assert.Equal((1400f - 18f * 4) / 5f, side.X, 2);
        for (int i = 0; i < 25; i++)
        {
            var tile = game.Grid.Tiles[i];
            Assert.Equal(GameplayLevels.Letters5[i].ToString(), tile.text!.Text);
            Assert.Equal(1f, tile.RectTransform.LocalScale.X, 3);
            var centre = game.TileCentre(i);
            var origin = game.TileCentre(0);
            float pitch = game.TileCentre(1).X - origin.X;
            // Index i stands in column i % 5 and row i / 5. Tile 7 is thus two pitches right of
            // tile 0 and one below it, and lower rows have a smaller Y.
            Assert.Equal(origin.X + (i % 5) * pitch, centre.X, 1);
            Assert.Equal(origin.Y - (i / 5) * pitch, centre.Y, 1);
        }
    }

    [Fact]
    public void Tile_states_change_sprite_letter_colour_and_scale()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var settings = Vantilo.Game.Layouts.GameScreenPools.TileSettings();
        var tile = game.Grid.Tiles[0];
        // Kept from before the press, as the letter must hold this colour while selected and
        // change it only once found.
        var letterColour = tile.text!.Color;
        Assert.Same(settings.normalSprite.Name, tile.tileImage!.Sprite!.Name);

        game.Press(0);
        game.Host.StepSeconds(0.3);
        Assert.Equal("tileSelected", tile.tileImage.Sprite!.Name);
        Assert.Equal(settings.selectedColor, tile.tileImage.Color);
        Assert.Equal(letterColour, tile.text.Color);
        Assert.Equal(TileUI.SELECTED_SCALE, tile.RectTransform.LocalScale.X, 2);
        // Selecting moves the tile to the end of the grid's children, so its enlarged picture
        // comes after its neighbours.
        Assert.Same(tile.GameObject, game.Grid.GameObject.Children[^1]);

        game.DragTo(2);
        game.Host.Release();
        game.Host.StepSeconds(0.3);
        Assert.Equal("tileFound", tile.tileImage.Sprite!.Name);
        Assert.Equal(settings.foundColor, tile.tileImage.Color);
        Assert.Equal(Vantilo.Game.Layouts.Palette.TextOn(settings.foundColor), tile.text.Color);
        Assert.Equal(1f, tile.RectTransform.LocalScale.X, 2);

        // Tile 12 is not part of the word, so it must keep its normal sprite and letter colour.
        var untouched = game.Grid.Tiles[12];
        Assert.Equal("tile", untouched.tileImage!.Sprite!.Name);
        Assert.Equal(letterColour, untouched.text!.Color);
    }

    /// <summary>
    /// The boards go from 36 tiles to 16 and then to 25, so the grid first gives back 20 tiles and
    /// later takes 9 more.
    /// </summary>
    [Fact]
    public void A_smaller_level_returns_the_surplus_tiles_to_the_pool_and_a_larger_one_takes_more()
    {
        using var game = new GameFixture();
        game.Open(GameplayLevels.Level(1, 2, GameplayLevels.Board6()));
        Assert.Equal(36, game.Grid.Tiles.Count);
        // A copy, so the 36 tiles can still be examined after the grid has let some of them go.
        var six = game.Grid.Tiles.ToList();

        game.Open(GameplayLevels.Level(1, 2, GameplayLevels.Board4()));
        Assert.Equal(16, game.Grid.Tiles.Count);
        Assert.Equal(six.Take(16), game.Grid.Tiles);
        Assert.All(six.Skip(16), t => Assert.False(t.GameObject.ActiveSelf));
        // A returned tile must drop its model and its look, or the next level to take it would
        // start with the state of the old one.
        Assert.All(six.Skip(16), t => Assert.Null(t.ModelTile));
        Assert.All(six.Skip(16), t => Assert.Equal("tile", t.tileImage!.Sprite!.Name));

        game.Open(GameplayLevels.Level(1, 2, GameplayLevels.Board5()));
        Assert.Equal(25, game.Grid.Tiles.Count);
        Assert.All(game.Grid.Tiles, t => Assert.True(t.GameObject.ActiveSelf));
        // Swiping on the refilled grid shows that reused tiles are bound to the new board and not
        // just visible.
        game.SwipeWord(2);
        Assert.Equal(new[] { 2 }, game.Board.FoundWordsIndexes);
    }

    /// <summary>
    /// Returns the indexes in selection order without sorting, so the tests also check the
    /// direction of the line.
    /// </summary>
    private static int[] Selected(GameFixture game)
    {
        var list = new List<int>();
        foreach (var t in game.Board.SelectedTileModels) list.Add(t.indexOnBoard);
        return list.ToArray();
    }
}
