/*
 * Covers the small index and pooling helpers beneath the board: finding the straight line between
 * two tiles, converting between an index and its row and column, the shared tile pool, and the
 * equality of answer tiles. Tiles are numbered row by row, so the row width decides which indexes
 * form a line.
 */
using Vantilo.Game.Core;

namespace Vantilo.Game.Tests.Core;

public class LineMakerFactoryTests
{
    [Theory]
    // 5 columns: horizontal both ways, vertical both ways, the four diagonals, a single tile
    [InlineData(0, 3, 5, "Horizontal", new[] { 0, 1, 2, 3 })]
    [InlineData(9, 6, 5, "Horizontal", new[] { 9, 8, 7, 6 })]
    [InlineData(1, 21, 5, "Vertical", new[] { 1, 6, 11, 16, 21 })]
    [InlineData(23, 3, 5, "Vertical", new[] { 23, 18, 13, 8, 3 })]
    [InlineData(0, 12, 5, "Diagonal", new[] { 0, 6, 12 })]
    [InlineData(12, 0, 5, "Diagonal", new[] { 12, 6, 0 })]
    [InlineData(4, 20, 5, "Diagonal", new[] { 4, 8, 12, 16, 20 })]
    [InlineData(20, 4, 5, "Diagonal", new[] { 20, 16, 12, 8, 4 })]
    [InlineData(7, 7, 5, "Horizontal", new[] { 7 })]
    // a non-square row width: 3 columns
    [InlineData(2, 6, 3, "Diagonal", new[] { 2, 4, 6 })]
    public void Straight_lines_include_both_ends_in_order_from_the_first_tile(int first, int last, int size, string kind, int[] expected)
    {
        // With 5 columns, 4 is row 0, column 4 and 20 is row 4, column 0. Each step goes one row
        // down and one column left, adding 4: 4, 8, 12, 16, 20. A single tile counts as
        // horizontal.
        var maker = LineMakerFactory.GetLineMaker(first, last, size);
        Assert.NotNull(maker);
        Assert.Equal(kind + "LineMaker", maker!.GetType().Name);
        Assert.Equal(expected, maker.CreateLine());
    }

    [Theory]
    [InlineData(0, 11, 5)] // (0,0) to (2,1)
    [InlineData(0, 7, 5)]  // (0,0) to (1,2)
    [InlineData(4, 5, 5)]  // (0,4) to (1,0): adjacent indexes, not a line
    public void Tiles_off_any_straight_line_give_no_maker(int first, int last, int size) =>
        Assert.Null(LineMakerFactory.GetLineMaker(first, last, size));

    [Fact]
    public void The_makers_and_their_lists_are_shared_and_reused()
    {
        var a = LineMakerFactory.GetLineMaker(0, 2, 5)!;
        var lineA = a.CreateLine();
        var b = LineMakerFactory.GetLineMaker(5, 9, 5)!;
        var lineB = b.CreateLine();
        // The second line overwrites the first in the same list, so a caller who needs a line
        // after asking for another must copy it.
        Assert.Same(a, b);
        Assert.Same(lineA, lineB);
        Assert.Equal(new[] { 5, 6, 7, 8, 9 }, lineB);
    }

    /// <summary>
    /// For width 5, index 13 gives row 13 / 5 = 2 and column 13 % 5 = 3, and 2 * 5 + 3 leads back
    /// to 13.
    /// </summary>
    [Theory]
    [InlineData(5, 13, 2, 3, 13)]
    [InlineData(10, 0, 0, 0, 0)]
    [InlineData(10, 99, 9, 9, 99)]
    public void Matrix_indexes_convert_both_ways(int size, int index, int row, int column, int back)
    {
        Assert.Equal(row, MatrixIndexesUtils.GetRow(size, index));
        Assert.Equal(column, MatrixIndexesUtils.GetColumn(size, index));
        Assert.Equal(back, MatrixIndexesUtils.GetIndex(size, row, column));
    }

    [Fact]
    public void The_tile_pool_only_grows_and_returns_the_whole_list()
    {
        var first = TileModelsPool.GetModelTilesPool(30);
        int count = first.Count;
        // At least 30, not exactly, because the pool is shared and may have grown earlier. Asking
        // for 4 afterwards does not trim it, so callers cannot take the list's Count as the number
        // they asked for.
        Assert.True(count >= 30);
        var again = TileModelsPool.GetModelTilesPool(4);
        Assert.Same(first, again);
        Assert.Equal(count, again.Count);
    }

    [Fact]
    public void Answer_tiles_are_equal_by_all_three_fields()
    {
        var a = new ModelAnswerTile('A', 1, 2);
        Assert.Equal(a, new ModelAnswerTile('A', 1, 2));
        Assert.NotEqual(a, new ModelAnswerTile('B', 1, 2));
        Assert.NotEqual(a, new ModelAnswerTile('A', 0, 2));
        Assert.NotEqual(a, new ModelAnswerTile('A', 1, 3));
        // Without a letter the tile holds the null character, which therefore takes part in the
        // comparison like a real letter.
        Assert.Equal('\0', new ModelAnswerTile(1, 2).letter);
        // Contains finds a separate but equal tile, so list searches go by value.
        Assert.Contains(new ModelAnswerTile('A', 1, 2), new List<ModelAnswerTile> { a });
    }
}
