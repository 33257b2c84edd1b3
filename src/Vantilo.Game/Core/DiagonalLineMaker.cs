/*
 * Steps column and row together from the first selected tile to the last.
 */
namespace Vantilo.Game.Core;

/// <summary>A line at 45 degrees: each step moves one row and one column.</summary>
public sealed class DiagonalLineMaker : LineMaker
{
    public override List<int> CreateLine()
    {
        int columnStep = Step(firstSelectedTileColumn, lastSelectedTileColumn);
        int rowStep = Step(firstSelectedTileRow, lastSelectedTileRow);
        int row = firstSelectedTileRow;
        for (int column = firstSelectedTileColumn; ; column += columnStep, row += rowStep)
        {
            lineIndexes.Add(MatrixIndexesUtils.GetIndex(horizontalSize, row, column));
            // Testing the column alone is enough because LineMakerFactory requires equal row and
            // column distances: at width 5, tiles 0 to 12 give 0, 6, 12.
            if (column == lastSelectedTileColumn) break;
        }
        return lineIndexes;
    }
}
