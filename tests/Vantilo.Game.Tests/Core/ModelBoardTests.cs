/*
 * Drives a ModelBoard the way a finger would, through HandleTileTouch and then OnRelease, and
 * checks the selected tiles, the word they spell, the words found and the events fired. The tests
 * share one 5 × 5 layout in which a tile's index is row * 5 + column, so tile 12 is row 2, column
 * 2. A BoardEventLog records from the moment it is created, so where a test creates it decides
 * which events count. Take hands over the lines since the previous Take, so the order of touches
 * and Take calls matters.
 */
using Vantilo.Game.Core;

namespace Vantilo.Game.Tests.Core;

public class ModelBoardTests
{
    // 5 × 5, letters A..Y row after row.
    private const string Letters = "ABCDEFGHIJKLMNOPQRSTUVWXY";

    /// <summary>Word 0 "ABCD" along row 0, word 1 "AGM" on the diagonal, word 2 "CHM" down column 2 (shares M with word 1).</summary>
    private static BoardData FiveByFive() => TestLevels.Board(5, Letters,
        new[] { 0, 1, 2, 3 }, new[] { 0, 6, 12 }, new[] { 2, 7, 12 });

    /// <summary>
    /// Builds a fresh board on each call, so no selection or found word carries over between tests;
    /// without data it uses the 5 × 5 layout.
    /// </summary>
    private static ModelBoard SetUp(BoardData? data = null)
    {
        var board = new ModelBoard();
        board.Setup(data ?? FiveByFive());
        return board;
    }

    /// <summary>
    /// Copies the indexes in the order of selection, so the assertions check the direction of the
    /// line as well as its tiles.
    /// </summary>
    private static int[] Selection(ModelBoard board)
    {
        var result = new int[board.SelectedTileModels.Count];
        for (int i = 0; i < result.Length; i++) result[i] = board.SelectedTileModels[i].indexOnBoard;
        return result;
    }

    /// <summary>
    /// Passes on the named tiles without releasing. The board fills in the tiles between them:
    /// touching 0 and then 3 selects 0, 1, 2, 3.
    /// </summary>
    private static void Touch(ModelBoard board, params int[] tiles)
    {
        foreach (var t in tiles) board.HandleTileTouch(t);
    }

    [Fact]
    public void Setup_makes_one_tile_per_cell_with_its_letter_and_index()
    {
        var board = SetUp();
        Assert.Equal(5, board.HorizontalSize);
        Assert.Equal(25, board.TileModels.Count);
        for (int i = 0; i < 25; i++)
        {
            Assert.Equal(i, board.TileModels[i].indexOnBoard);
            Assert.Equal(Letters[i], board.TileModels[i].letter);
            Assert.False(board.TileModels[i].found);
            Assert.False(board.TileModels[i].selected);
        }
        Assert.Equal(3, board.WordsData.Count);
        Assert.Equal("", board.builderSelectedWord.ToString());
    }

    [Fact]
    public void A_line_follows_the_finger_from_the_first_tile_and_ignores_tiles_off_any_line()
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);

        board.HandleTileTouch(0);
        Assert.Equal(new[] { "tile 0 on", "group" }, log.Take());

        // Tile 6 is never touched: the board adds it because it lies between 0 and 12 on the
        // diagonal.
        board.HandleTileTouch(12); // (2,2)
        Assert.Equal(new[] { 0, 6, 12 }, Selection(board));
        Assert.Equal("AGM", board.builderSelectedWord.ToString());
        Assert.Equal(new[] { "tile 6 on", "tile 12 on", "group" }, log.Take());

        board.HandleTileTouch(11); // (2,1) is on no line from (0,0)
        Assert.Equal(new[] { 0, 6, 12 }, Selection(board));
        Assert.Empty(log.Take());

        board.HandleTileTouch(3); // (0,3)
        Assert.Equal(new[] { 0, 1, 2, 3 }, Selection(board));
        Assert.Equal("ABCD", board.builderSelectedWord.ToString());
        // The old line goes off from its end back to the first tile, which both lines share and
        // which therefore fires nothing. The new tiles then come on outwards, and a single group
        // event closes the whole change.
        Assert.Equal(new[] { "tile 12 off", "tile 6 off", "tile 1 on", "tile 2 on", "tile 3 on", "group" }, log.Take());
        Assert.False(board.TileModels[6].selected);
        Assert.False(board.TileModels[12].selected);
    }

    [Fact]
    public void Going_back_over_the_second_to_last_tile_shortens_the_line_one_tile_at_a_time()
    {
        var board = SetUp();
        Touch(board, 0, 3);
        using var log = new BoardEventLog(board);

        // In 0, 1, 2, 3 the second-to-last tile is 2, so touching it drops 3. That makes 1 the
        // second-to-last, and so on down to the first tile alone.
        board.HandleTileTouch(2);
        Assert.Equal(new[] { 0, 1, 2 }, Selection(board));
        board.HandleTileTouch(1);
        Assert.Equal(new[] { 0, 1 }, Selection(board));
        board.HandleTileTouch(0);
        Assert.Equal(new[] { 0 }, Selection(board));
        Assert.Equal("A", board.builderSelectedWord.ToString());
        Assert.Equal(new[] { "tile 3 off", "group", "tile 2 off", "group", "tile 1 off", "group" }, log.Take());
    }

    [Theory]
    [InlineData(1)] // selected, not the second-to-last
    [InlineData(0)] // the first tile
    public void Touching_a_selected_tile_that_is_not_second_to_last_changes_nothing(int tile)
    {
        var board = SetUp();
        Touch(board, 0, 3);
        using var log = new BoardEventLog(board);
        board.HandleTileTouch(tile);
        Assert.Equal(new[] { 0, 1, 2, 3 }, Selection(board));
        Assert.Equal("ABCD", board.builderSelectedWord.ToString());
        Assert.Empty(log.Take());
    }

    [Fact]
    public void Touching_the_only_selected_tile_again_changes_nothing()
    {
        var board = SetUp();
        board.HandleTileTouch(7);
        using var log = new BoardEventLog(board);
        board.HandleTileTouch(7);
        Assert.Equal(new[] { 7 }, Selection(board));
        Assert.Empty(log.Take());
    }

    [Fact]
    public void A_line_can_turn_to_another_direction_through_the_first_tile()
    {
        var board = SetUp();
        // Lines are measured from the first tile, not from the last one touched: 12 to 14 gives
        // 12, 13, 14, and the touch on 2 replaces that with 12, 7, 2, keeping 12.
        Touch(board, 12, 14, 2); // right along row 2, then up column 2
        Assert.Equal(new[] { 12, 7, 2 }, Selection(board));
        Assert.Equal("MHC", board.builderSelectedWord.ToString());
        Touch(board, 24); // down-right diagonal
        Assert.Equal(new[] { 12, 18, 24 }, Selection(board));
        Assert.Equal("MSY", board.builderSelectedWord.ToString());
    }

    [Fact]
    public void Release_checks_the_word_before_deselecting_and_marks_its_tiles_found()
    {
        var board = SetUp();
        Touch(board, 0, 3);
        using var log = new BoardEventLog(board);
        board.OnRelease();
        // The word event comes before the first tile goes off. The tiles then go off from last to
        // first, followed by one group event.
        Assert.Equal(new[] { "word 0", "tile 3 off", "tile 2 off", "tile 1 off", "tile 0 off", "group" }, log.Take());
        Assert.Equal(new[] { 0 }, board.FoundWordsIndexes);
        Assert.Empty(board.SelectedTileModels);
        Assert.Equal("", board.builderSelectedWord.ToString());
        for (int i = 0; i < 4; i++) Assert.True(board.TileModels[i].found);
        Assert.False(board.TileModels[4].found);
        // Tile 2 is part of the found word 0; tile 6 belongs to word 1, which is still open.
        Assert.True(board.TileIsFound(2));
        Assert.False(board.TileIsFound(6));
    }

    /// <summary>
    /// Touching 3 and then 0 selects 3, 2, 1, 0, which must match the word's stored 0, 1, 2, 3 read
    /// from either end.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 0 }, 0)]   // word 0 from its last letter to its first
    [InlineData(new[] { 12, 0 }, 1)]  // word 1 backwards
    [InlineData(new[] { 12, 2 }, 2)]  // word 2 backwards
    public void A_word_selected_in_reverse_order_is_found(int[] touches, int word)
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);
        Touch(board, touches);
        board.OnRelease();
        Assert.Equal(new[] { word }, board.FoundWordsIndexes);
        Assert.Contains($"word {word}", log.Lines);
    }

    /// <summary>
    /// The selections are 0 to 4 (five tiles), 0 to 2 (three tiles) and 5 to 8 (four tiles, as many
    /// as word 0 has), so neither overlap nor length alone is enough for a match.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 4 })]   // the word plus one more tile
    [InlineData(new[] { 0, 2 })]   // part of the word
    [InlineData(new[] { 5, 8 })]   // same length, other tiles
    public void A_selection_that_is_not_exactly_a_word_finds_nothing(int[] touches)
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);
        Touch(board, touches);
        board.OnRelease();
        Assert.Empty(board.FoundWordsIndexes);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("word"));
    }

    [Fact]
    public void A_word_already_found_is_not_found_again()
    {
        var board = SetUp();
        Touch(board, 0, 3);
        board.OnRelease();
        // Created after the first release, so the event of the first find is not in this log and
        // any word line would mean a second find.
        using var log = new BoardEventLog(board);
        Touch(board, 3, 0); // found tiles can be selected again
        Assert.Equal(new[] { 3, 2, 1, 0 }, Selection(board));
        board.OnRelease();
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("word"));
        Assert.Equal(new[] { 0 }, board.FoundWordsIndexes);
    }

    [Fact]
    public void Releasing_with_nothing_selected_fires_only_the_group_event()
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);
        board.OnRelease();
        Assert.Equal(new[] { "group" }, log.Take());
    }

    [Fact]
    public void Words_sharing_a_tile_are_found_one_after_the_other_and_the_last_one_reports_all_found()
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);
        // Both of the first two lines end on tile 12. It is already found when word 2 is selected,
        // and that must not stop word 2 from matching.
        Touch(board, 0, 12); board.OnRelease();
        Touch(board, 2, 12); board.OnRelease();
        Touch(board, 0, 3); board.OnRelease();
        // Only the third of the three words carries "all", whichever word it is; the found list
        // keeps the order of finding, not the order in the level.
        Assert.Equal(new[] { "word 1", "word 2", "word 0 all" }, log.Lines.FindAll(l => l.StartsWith("word")));
        Assert.Equal(new[] { 1, 2, 0 }, board.FoundWordsIndexes);
    }

    [Fact]
    public void The_match_compares_tile_positions_not_letters()
    {
        // the word's text disagrees with the grid; only the positions decide
        var data = FiveByFive();
        // Changed before Setup runs, so the board never sees the matching text, while the tiles 0
        // to 3 still spell "ABCD".
        data.words[0].word = "ZZZZ";
        var board = SetUp(data);
        Touch(board, 0, 3);
        board.OnRelease();
        Assert.Equal(new[] { 0 }, board.FoundWordsIndexes);
    }

    [Fact]
    public void Restored_words_start_found_fire_nothing_and_count_towards_the_total()
    {
        var board = new ModelBoard();
        board.Setup(FiveByFive());
        using var log = new BoardEventLog(board);
        // The level has words 0 to 2, so neither the repeated 0 nor the 7 may enter the list. If
        // either were counted, the total of three would be reached too early.
        board.AddFoundWordIndex(0);
        board.AddFoundWordIndex(0);
        board.AddFoundWordIndex(1);
        board.AddFoundWordIndex(7); // names no word of this level
        Assert.Equal(new[] { 0, 1 }, board.FoundWordsIndexes);
        Assert.Empty(log.Lines);

        // Words 0 and 1 count as found, so word 2 is the third of three and its event must report
        // the end of the level.
        Touch(board, 2, 12);
        board.OnRelease();
        Assert.Contains("word 2 all", log.Lines);
    }

    [Fact]
    public void A_new_setup_starts_the_next_level_afresh()
    {
        var board = SetUp();
        Touch(board, 0, 3);
        board.OnRelease();
        board.AddShownHintInfo(new ModelAnswerTile('C', 2, 0));
        Touch(board, 5, 7); // a level can be set up while a line is held

        board.Setup(TestLevels.RowsBoard(4, "CAT"));
        Assert.Equal(4, board.HorizontalSize);
        Assert.Equal(16, board.TileModels.Count);
        Assert.Empty(board.FoundWordsIndexes);
        Assert.Empty(board.ShownHintsInfos);
        Assert.Empty(board.SelectedTileModels);
        Assert.Equal("", board.builderSelectedWord.ToString());
        Assert.All(board.TileModels, t => Assert.False(t.found || t.selected));
    }

    [Fact]
    public void Shown_hints_are_kept_once_when_restored_and_as_given_on_a_hint()
    {
        var board = SetUp();
        // The two tiles are separate instances with equal values, so the repeat is recognised by
        // value and not by reference.
        board.AddShownHintInfo(new ModelAnswerTile('A', 0, 0));
        board.AddShownHintInfo(new ModelAnswerTile('A', 0, 0));
        Assert.Single(board.ShownHintsInfos);
        board.AddAnswerTileOnHint(new ModelAnswerTile('B', 0, 1));
        Assert.Equal(new[] { new ModelAnswerTile('A', 0, 0), new ModelAnswerTile('B', 0, 1) }, board.ShownHintsInfos);
    }

    [Fact]
    public void Touches_outside_the_grid_are_ignored()
    {
        var board = SetUp();
        using var log = new BoardEventLog(board);
        // Valid indexes run from 0 to 24; these two lie just outside either end.
        Touch(board, -1, 25);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(new[] { 12 }, "M")]
    [InlineData(new[] { 0, 3 }, "ABCD")]
    [InlineData(new[] { 24, 0 }, "YSMGA")]
    [InlineData(new[] { 4, 20 }, "EIMQU")]
    [InlineData(new[] { 22, 2 }, "WRMHC")]
    [InlineData(new[] { 9, 5 }, "JIHGF")]
    [InlineData(new[] { 0, 24, 18, 12 }, "AGM")] // dragged out to the corner and back
    public void The_selected_word_of_any_line_is_made_when_the_level_is_set_up(int[] touches, string word)
    {
        var board = SetUp();
        // The first touch stays outside the measurement, so what starting a line may allocate is
        // not counted. With a single tile the loop below does nothing and just the reading of
        // SelectedWord is measured.
        board.HandleTileTouch(touches[0]);
        // This counter covers the current thread alone, so tests running in parallel on other
        // threads do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // In the last case the touch on 24 selects 0, 6, 12, 18, 24; 18 then drops 24 and 12 drops
        // 18, which leaves "AGM".
        for (int i = 1; i < touches.Length; i++) board.HandleTileTouch(touches[i]);
        var selected = board.SelectedWord;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The checks wait until the measurement is over, because they allocate themselves, as
        // ToString on the builder does.
        Assert.Equal(word, selected);
        Assert.Equal(word, board.builderSelectedWord.ToString());
        // Reading the word twice gives the same string object, so a read does not build a new one.
        Assert.Same(selected, board.SelectedWord);
        Assert.Equal(0, allocated);
    }
}
