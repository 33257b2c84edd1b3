/*
 * Opens levels in a GameFixture and checks what the answer board then holds: how words spread over
 * rows, how large the cells are, and which letters show as found or hinted. The layout tests build
 * a level with LevelWithWords and read the board back with RowContents. The letter tests open
 * level (1, 1), where word 0 is CAT, or a board with a changed word, and then swipe words or use
 * hints. A found word appears over several frames, so those tests step the host before they look.
 */
using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;
using Vantilo.Game.UI;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>The answer board's rows, cells and gaps, found words letter by letter, hints, and resuming.</summary>
public class AnswerBoardTests
{
    /// <summary>
    /// Word w takes tiles w * 10 to w * 10 + length - 1, so the board has room for ten words of up
    /// to ten letters. Letters run from A to Z by tile index, which makes each word recognisable:
    /// with five letters, word 1 is tiles 10 to 14, KLMNO, and word 2 is tiles 20 to 24, UVWXY.
    /// </summary>
    private static LevelData LevelWithWords(params int[] lengths)
    {
        // one word per row of a 10 × 10 board, each from column 0
        const int size = 10;
        var letters = new char[size * size];
        for (int i = 0; i < letters.Length; i++) letters[i] = (char)('A' + i % 26);
        var words = new int[lengths.Length][];
        for (int w = 0; w < lengths.Length; w++)
        {
            words[w] = new int[lengths[w]];
            for (int c = 0; c < lengths[w]; c++) words[w][c] = w * size + c;
        }
        return GameplayLevels.Level(1, 2, GameplayLevels.Board(size, new string(letters), words));
    }

    /// <summary>
    /// Gives one list per active row with one entry per active child, in child order: the letter of
    /// a cell, or "_" for a child without AnswerTileUI, which is a gap. A cell or gap wrongly left
    /// active from an earlier level would therefore show up as an extra entry.
    /// </summary>
    private static List<List<string>> RowContents(GameFixture game)
    {
        var rows = new List<List<string>>();
        foreach (var row in game.AnswerBoard.rows)
        {
            if (!row.GameObject.ActiveSelf) continue;
            var items = new List<string>();
            foreach (var child in row.GameObject.Children)
            {
                if (!child.ActiveSelf) continue;
                var cell = child.GetComponent<AnswerTileUI>();
                items.Add(cell != null ? cell.ModelAnswerTile.letter.ToString() : "_");
            }
            rows.Add(items);
        }
        return rows;
    }

    [Fact]
    public void Three_five_letter_words_fill_two_rows_with_a_gap_between_the_first_two()
    {
        using var game = new GameFixture();
        game.Open(LevelWithWords(5, 5, 5));

        var locator = game.AnswerBoard.WordsLocator!;
        // Two words of five are 515 wide each and share row 0 with their gap; a third does not fit
        // beside them and opens row 1.
        Assert.Equal(new Dictionary<int, int> { [0] = 2, [1] = 1 }, locator.WordsFitter.WordsCountsInRows);
        // Two rows leave (320 - 42) / 2 = 139 of height each, more than the full cell width of 99,
        // so the width sets the size.
        Assert.Equal(99f, locator.MaxCellSize);
        Assert.Equal(new[] { "ABCDE_KLMNO".Select(c => c.ToString()), "UVWXY".Select(c => c.ToString()) },
            RowContents(game).Select(r => r.AsEnumerable()));
        Assert.Equal(15, game.AnswerBoard.AnswerTiles.Count);
        Assert.All(game.AnswerBoard.AnswerTiles, t =>
        {
            Assert.False(t.IsShown);
            Assert.Equal(99f, t.RectTransform.SizeDelta.X);
            Assert.Equal(99f, t.RectTransform.SizeDelta.Y);
        });
        Assert.Equal(99f, game.AnswerBoard.rows[0].Height);
        Assert.False(game.AnswerBoard.rows[2].GameObject.ActiveSelf);
        Assert.Equal(5f, game.AnswerBoard.rows[0].GameObject.GetComponent<Vantilo.Host.UI.HorizontalLayoutGroup>()!.Spacing);
    }

    [Fact]
    public void Cells_and_gaps_of_the_previous_level_go_back_to_their_pools()
    {
        using var game = new GameFixture();
        game.Open(LevelWithWords(4, 4, 4, 4, 4, 4, 4, 4, 4));
        int usedRows = game.AnswerBoard.rows.Count(r => r.GameObject.ActiveSelf);
        Assert.True(usedRows >= 3, "nine words should need at least three rows");
        var firstCells = game.AnswerBoard.AnswerTiles.ToList();

        game.Open(LevelWithWords(5, 5));
        Assert.Equal(new[] { "ABCDE_KLMNO".Select(c => c.ToString()) }, RowContents(game).Select(r => r.AsEnumerable()));
        Assert.Equal(1, game.AnswerBoard.rows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal(99f, game.AnswerBoard.WordsLocator!.MaxCellSize);
        Assert.Equal(10, game.AnswerBoard.AnswerTiles.Count);
        // The first level used 36 cells and this one needs 10; cells that were not taken again
        // must be inactive, or they would stay on the board.
        Assert.All(firstCells.Except(game.AnswerBoard.AnswerTiles), c => Assert.False(c.GameObject.ActiveSelf));
    }

    [Fact]
    public void Three_used_rows_share_the_height_less_two_row_gaps()
    {
        using var game = new GameFixture();
        game.Open(LevelWithWords(9, 9, 9, 9, 9));
        var locator = game.AnswerBoard.WordsLocator!;
        int rows = locator.WordsFitter.WordsCountsInRows.Count;
        // Cells are square, so the smaller of row height and fitted width wins. With three rows
        // the height allows (320 - 84) / 3, about 78.7.
        float expected = Math.Min((320f - 42f * (rows - 1)) / rows, locator.WordsFitter.CellWidth);
        Assert.True(rows >= 2);
        Assert.Equal(expected, locator.MaxCellSize, 3);
        Assert.All(game.AnswerBoard.AnswerTiles, t => Assert.Equal(expected, t.RectTransform.SizeDelta.X, 3));
        for (int r = 0; r < rows; r++) Assert.Equal(expected, game.AnswerBoard.rows[r].Height, 3);
    }

    [Fact]
    public void A_found_word_shows_its_letters_one_by_one_seven_hundredths_apart()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        var cells = game.AnswerBoard.AnswerTiles.Where(t => t.ModelAnswerTile.wordIndex == 0).ToList();
        Assert.Equal("CAT", string.Concat(cells.Select(c => c.ModelAnswerTile.letter)));

        game.Press(0);
        game.DragTo(2);
        game.Host.Input.PointerDown = false;
        game.Host.StepFrames(1); // the release: the word is found in this frame
        double foundAt = game.World.Clock.Time;

        // Null means not seen yet. Only the first frame in which a letter is shown gets recorded,
        // as seconds since the word was found.
        var shownAt = new double?[cells.Count];
        for (int frame = 0; frame < 60; frame++)
        {
            for (int i = 0; i < cells.Count; i++)
                if (shownAt[i] == null && cells[i].IsShown) shownAt[i] = game.World.Clock.Time - foundAt;
            game.Host.StepFrames(1);
        }
        Assert.All(shownAt, t => Assert.NotNull(t));
        const double frame60 = 1.0 / 60.0;
        // Letter i is due 0.07 * (i + 1) seconds after the find. A wait can only end on a frame,
        // and that lateness may add up from letter to letter, so one frame is allowed per letter:
        // the third may come between 0.21 and 0.26 seconds.
        for (int i = 0; i < cells.Count; i++)
            Assert.InRange(shownAt[i]!.Value, 0.07 * (i + 1) - 1e-6, 0.07 * (i + 1) + (i + 1) * frame60 + 1e-6);
        Assert.True(shownAt[0] < shownAt[1] && shownAt[1] < shownAt[2]);
        Assert.All(cells, c => Assert.False(c.IsShownAsHint));
        Assert.All(game.AnswerBoard.AnswerTiles.Where(t => t.ModelAnswerTile.wordIndex != 0), c => Assert.False(c.IsShown));
    }

    [Fact]
    public void A_resumed_level_shows_its_found_word_and_revealed_letters_at_once()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.SwipeWord(1);
        // Word 1 is already found, so both hints go to word 0 and reveal its letters 0 and 1.
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));

        game.Restart();
        game.Open(1, 1);

        // The test steps no frames after reopening, so restored letters must already stand at full
        // scale instead of appearing one by one.
        Assert.Equal(new[] { 1 }, game.Board.FoundWordsIndexes);
        Assert.Equal(2, game.Board.ShownHintsInfos.Count);
        var cells = game.AnswerBoard.AnswerTiles;
        foreach (var cell in cells)
        {
            var m = cell.ModelAnswerTile;
            bool found = m.wordIndex == 1;
            bool hinted = m.wordIndex == 0 && m.indexInWord < 2;
            Assert.Equal(found || hinted, cell.IsShown);
            Assert.Equal(hinted, cell.IsShownAsHint);
            if (cell.IsShown) Assert.Equal(1f, cell.tileToShow!.Rect.LocalScale.X);
        }
        Assert.True(game.Board.TileModels[4].found);
        Assert.True(game.Grid.Tiles[4].tileImage!.Sprite!.Name == "tileFound");
    }

    [Fact]
    public void Hinted_letters_turn_to_the_found_style_when_their_word_is_found()
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        var first = game.AnswerBoard.AnswerTiles[0];
        Assert.True(first.IsShownAsHint);

        game.SwipeWord(0);
        // Three letters 0.07 seconds apart are out after about 0.26 seconds, so half a second
        // covers the whole word.
        game.Host.StepSeconds(0.5);
        Assert.True(first.IsShown);
        Assert.False(first.IsShownAsHint);

        // A late hint on a letter of a found word must not bring the hint style back.
        game.AnswerBoard.ShowHint(0, 0, false);
        Assert.False(first.IsShownAsHint);
    }

    /// <summary>
    /// The cases cover a word index past the end and below zero, then a letter index just past the
    /// three letters of CAT and below zero.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 3)]
    [InlineData(0, -1)]
    public void A_hint_outside_the_words_changes_nothing(int wordIndex, int indexInWord)
    {
        using var game = new GameFixture();
        game.Open(1, 1);
        game.AnswerBoard.ShowHint(wordIndex, indexInWord, false);
        // Word 0 exists, so showing it as found would rightly reveal its letters and spoil the
        // check below.
        if (wordIndex != 0) game.AnswerBoard.ShowFoundWord(wordIndex, true);
        Assert.All(game.AnswerBoard.AnswerTiles, t => Assert.False(t.IsShown));
    }

    [Fact]
    public void A_word_whose_text_is_shorter_than_its_cells_takes_hints_only_within_its_text()
    {
        using var game = new GameFixture();
        var board = GameplayLevels.Board5();
        board.words[0] = new WordData("CA", board.words[0].letterIndexesOnBoard); // three cells, two letters of text
        game.Open(GameplayLevels.Level(1, 2, board));
        Assert.Equal(3, game.AnswerBoard.AnswerTiles.Count(t => t.ModelAnswerTile.wordIndex == 0));

        // Index 2 has a cell but no letter in "CA", so the hint must be ignored.
        game.AnswerBoard.ShowHint(0, 2, true);
        Assert.All(game.AnswerBoard.AnswerTiles, t => Assert.False(t.IsShown));

        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.True(game.Mediator.HintsProcessor.UseHint(false));
        Assert.True(game.Mediator.HintsProcessor.UseHint(false)); // word 0 is fully shown: the next goes to word 1
        Assert.Equal(new[] { (0, 0), (0, 1), (1, 0) }, game.Board.ShownHintsInfos.Select(h => (h.wordIndex, h.indexInWord)));
    }
}
