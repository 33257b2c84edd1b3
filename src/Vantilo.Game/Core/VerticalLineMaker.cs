/*
 * Walks the first tile's column from the first selected row to the last, testing for the end after
 * adding, so one row yields one index.
 */
namespace Vantilo.Game.Core;

/// <summary>A line along one column.</summary>
public sealed class VerticalLineMaker : LineMaker
{
    public override List<int> CreateLine()
    {
        int step = Step(firstSelectedTileRow, lastSelectedTileRow);
        for (int row = firstSelectedTileRow; ; row += step)
        {
            lineIndexes.Add(MatrixIndexesUtils.GetIndex(horizontalSize, row, firstSelectedTileColumn));
            if (row == lastSelectedTileRow) break;
        }
        return lineIndexes;
    }
}
