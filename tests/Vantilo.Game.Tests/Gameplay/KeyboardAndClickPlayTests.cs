/*
 * Plays real levels through the host's clicks, drags and key presses and reads the result from the
 * board model: the selected tiles, the found words and the player's position. All these ways of
 * playing work on the same selection, so tests start one, extend it and then complete or cancel
 * it. The keyboard cursor keeps its place between words, and key sequences therefore have to be
 * worked out from where it stands.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>The grid played without dragging: by clicks on a word's two ends, and by the keyboard cursor.</summary>
public class KeyboardAndClickPlayTests
{
    /// <summary>
    /// The keyboard component sits on the grid's own object, next to the tiles it moves over.
    /// </summary>
    private static BoardKeyboard Keys(GameFixture game) => game.Grid.GameObject.GetComponent<BoardKeyboard>()!;

    /// <summary>
    /// Both forms click the centre of the tile; they differ only in whether a frame passes between
    /// press and release.
    /// </summary>
    private static void Click(GameFixture game, int tile, bool quick = false)
    {
        var p = game.TileCentre(tile);
        if (quick) game.Host.QuickClick(p);
        else game.Host.Tap(p.X, p.Y);
    }

    /// <summary>
    /// Sorted by tile index, so the asserts compare which tiles are selected and not the order in
    /// which they were picked.
    /// </summary>
    private static int[] Selected(GameFixture game) => game.Board.SelectedTileModels.Select(t => t.indexOnBoard).OrderBy(i => i).ToArray();

    /// <summary>Quick: each click's press and release come before the next frame (a fast touchpad, xdotool).</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Clicks_on_each_words_two_ends_complete_the_level(bool quick)
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        // The first click must leave exactly one tile selected. The second completes the word and
        // empties the selection, which the next word needs, because a leftover tile would turn its
        // first click into a second end.
        for (int w = 0; w < game.Board.WordsData.Count; w++)
        {
            var tiles = game.Board.WordsData[w].letterIndexesOnBoard;
            Click(game, tiles[0], quick);
            Assert.Equal(new[] { tiles[0] }, Selected(game));
            Click(game, tiles[^1], quick);
            Assert.Contains(w, game.Board.FoundWordsIndexes);
            Assert.Empty(game.Board.SelectedTileModels);
        }
        // Finding the last word locks touches and moves the position on to level 2 at once.
        Assert.True(game.TouchLocked);
        Assert.Equal((1, 2), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));
    }

    [Fact]
    public void A_second_click_on_the_first_tile_cancels_and_a_click_out_of_line_starts_again_there()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        int width = game.Board.HorizontalSize;
        var word = game.Board.WordsData[0].letterIndexesOnBoard;

        Click(game, word[0]);
        Click(game, word[0]);
        Assert.Empty(game.Board.SelectedTileModels);
        Assert.Empty(game.Board.FoundWordsIndexes);

        // a knight's move from the first tile lies on no line: that click begins a new selection
        int row = MatrixIndexesUtils.GetRow(width, word[0]), column = MatrixIndexesUtils.GetColumn(width, word[0]);
        // Two rows and one column away, with each step turned round where it would leave the
        // board. On a board 5 wide, tile 0 leads to row 2, column 1, which is tile 11.
        int knight = MatrixIndexesUtils.GetIndex(width, row + (row + 2 < width ? 2 : -2), column + (column + 1 < width ? 1 : -1));
        Click(game, word[0]);
        Click(game, knight);
        Assert.Equal(new[] { knight }, Selected(game));

        // a drag still ends at its release, without waiting for a click
        Click(game, knight); // cancels
        game.SwipeWord(1);
        Assert.Contains(1, game.Board.FoundWordsIndexes);
        Assert.Empty(game.Board.SelectedTileModels);
    }

    [Fact]
    public void The_keyboard_alone_completes_the_level_with_the_cursor_starting_on_the_top_left_tile()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var keys = Keys(game);
        // The host is stepped before the cursor's index and place are read, and no key has been
        // pressed yet: the cursor is visible from the start.
        game.Host.StepFrames();
        Assert.Equal(0, keys.CursorIndex);
        Assert.True(keys.cursor!.GameObject.ActiveInHierarchy);
        Assert.True(System.Numerics.Vector2.Distance(game.Grid.Tiles[0].RectTransform.WorldPosition, keys.cursor.WorldPosition) < 0.01f);

        for (int w = 0; w < game.Board.WordsData.Count; w++)
        {
            var word = game.Board.WordsData[w];
            // The helper counts its arrows from the current cursor index, so each word is reached
            // from the last tile of the one before.
            KeyboardPlayer.SelectWord(game.Host, keys, game.Board, word);
            Assert.Contains(w, game.Board.FoundWordsIndexes);
            Assert.Equal(word.letterIndexesOnBoard[^1], keys.CursorIndex); // the cursor stays where the selection ended
        }
        Assert.True(game.TouchLocked);
        Assert.Equal((1, 2), (game.Progress.CurrentPack, game.Progress.LevelInCurrentPack));
    }

    [Fact]
    public void Arrows_stop_at_the_edges_and_an_open_selection_follows_the_cursor_along_its_line()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var keys = Keys(game);
        int width = game.Board.HorizontalSize;
        // At the top left corner both keys have nowhere to go, and the index must stay 0 instead
        // of wrapping to another edge.
        game.Host.PressKeys(Key.Up, Key.Left);
        Assert.Equal(0, keys.CursorIndex);

        game.Host.PressKeys(Key.Space, Key.Right, Key.Right);
        Assert.Equal(new[] { 0, 1, 2 }, Selected(game));
        game.Host.PressKey(Key.Down); // (1, 2) is not in line with (0, 0): the selection keeps its last line
        Assert.Equal(new[] { 0, 1, 2 }, Selected(game));
        game.Host.PressKey(Key.Left); // (1, 1): the diagonal
        Assert.Equal(new[] { 0, width + 1 }, Selected(game));
        // More presses than a row has tiles, from column 1 of the second row. The cursor has to
        // stop at that row's last tile, index 9 on a board 5 wide, and not run on into the third
        // row.
        for (int i = 0; i < width + 2; i++) game.Host.PressKey(Key.Right);
        Assert.Equal(width * 2 - 1, keys.CursorIndex);
    }

    [Fact]
    public void Escape_cancels_an_open_selection_without_leaving_the_screen_and_then_acts_as_back()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var word = game.Board.WordsData[0];
        int width = game.Board.HorizontalSize;
        // The cursor starts on tile 0, so the arrows are counted from there to the word's first
        // letter.
        game.Host.PressKeys(KeyboardPlayer.ArrowsBetween(0, word.letterIndexesOnBoard[0], width).ToArray());
        game.Host.PressKey(Key.Space);
        game.Host.PressKeys(KeyboardPlayer.ArrowsBetween(word.letterIndexesOnBoard[0], word.letterIndexesOnBoard[^1], width).ToArray());
        // The whole word is selected but not confirmed. Escape must therefore drop it without
        // counting it as found.
        Assert.Equal(word.letterIndexesOnBoard.Length, game.Board.SelectedTileModels.Count);
        int shownBefore = game.Shown.Count;

        game.Host.PressBack();
        Assert.Empty(game.Board.SelectedTileModels);
        Assert.Empty(game.Board.FoundWordsIndexes);
        Assert.Equal(shownBefore, game.Shown.Count);
        Assert.IsType<UIScreenGame>(game.Facade.CurrentScreen);

        game.Host.PressBack(); // nothing open any more: the screen's own back
        game.Host.StepSeconds(1);
        // Either outcome is accepted as back: something new was shown, or the game screen is no
        // longer current.
        Assert.True(game.Shown.Count > shownBefore || game.Facade.CurrentScreen is not UIScreenGame,
            "the second Escape did not act as back");
    }

    [Fact]
    public void H_asks_for_a_hint_through_the_hint_button()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.Host.StepSeconds(2.6);
        int hints = game.Progress.Hints;
        game.Host.PressKey(Key.H);
        // The key spends one hint, just as a tap on the button does.
        Assert.Equal(hints - 1, game.Progress.Hints);
        Assert.NotEmpty(game.Board.ShownHintsInfos);
    }

    [Fact]
    public void Tab_moves_the_focus_ring_over_the_screens_buttons_and_Enter_presses_the_focused_one()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.Host.StepSeconds(1);
        var focus = game.World.Focus;
        var order = focus.Candidates().ToList();
        Assert.Contains(game.Parts.HintButton, order);
        Assert.Contains(game.Parts.CoinsButton, order);

        // With nothing focused, Tab takes the first control; Shift+Tab from there wraps round to
        // the last.
        game.Host.PressKey(Key.Tab);
        Assert.Same(order[0], focus.Focused);
        game.Host.PressKey(Key.Tab, shift: true);
        Assert.Same(order[^1], focus.Focused);

        // reading order: rows from the top, left to right within a row
        for (int i = 1; i < order.Count; i++)
        {
            var a = order[i - 1].RectTransform.WorldRect.Center;
            var b = order[i].RectTransform.WorldRect.Center;
            // A control may follow another if it is more than 1 unit lower, or if their centres
            // differ by at most 60 units in height and it lies further right. Y grows upwards
            // here.
            Assert.True(a.Y > b.Y + 1f || (Math.Abs(a.Y - b.Y) <= 60f && a.X < b.X), $"control {i} comes before control {i - 1}");
        }

        focus.Focus(game.Parts.CoinsButton);
        game.Host.PressKey(Key.Enter);
        Assert.Equal(UIFragmentName.CoinsExchange, game.Shown[^1].name);

        // an arrow key goes back to the grid: the ring is gone and Enter acts on the cursor again
        game.CloseWindows();
        // Focus is put back on the coins button first, so that a selected tile after Enter proves
        // the key went to the grid cursor and not to the button.
        focus.Focus(game.Parts.CoinsButton);
        game.Host.PressKey(Key.Right);
        Assert.Null(focus.Focused);
        game.Host.PressKey(Key.Enter);
        Assert.Single(game.Board.SelectedTileModels);
    }
}
