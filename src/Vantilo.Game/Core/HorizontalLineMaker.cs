/*
 * Lists one row's tile indexes in selection order, leftwards or rightwards.
 */
namespace Vantilo.Game.Core;

/// <summary>A line along one row.</summary>
public sealed class HorizontalLineMaker : LineMaker
{
    public override List<int> CreateLine()
    {
        int step = Step(firstSelectedTileColumn, lastSelectedTileColumn);
        for (int column = firstSelectedTileColumn; ; column += step)
        {
            lineIndexes.Add(column + firstSelectedTileRow * horizontalSize);
            // Checked after adding, so the last tile is included and equal ends give one index.
            if (column == lastSelectedTileColumn) break;
        }
        return lineIndexes;
    }
}
