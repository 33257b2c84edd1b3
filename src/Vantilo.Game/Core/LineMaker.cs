namespace Vantilo.Game.Core;

/// <summary>Builds the tile indexes of a straight line between two tiles, both ends included, into one reused list.</summary>
public abstract class LineMaker
{
    protected int firstSelectedTileRow;
    protected int firstSelectedTileColumn;
    protected int lastSelectedTileRow;
    protected int lastSelectedTileColumn;
    protected int horizontalSize;
    protected readonly List<int> lineIndexes = new(16);

    /// <summary>The line from the first to the last tile: the maker's own list, valid until its next use.</summary>
    public abstract List<int> CreateLine();

    public void Setup(int firstSelectedTileIndex, int lastTileIndex, int horizontalSize)
    {
        lineIndexes.Clear();
        this.horizontalSize = horizontalSize;
        firstSelectedTileRow = MatrixIndexesUtils.GetRow(horizontalSize, firstSelectedTileIndex);
        firstSelectedTileColumn = MatrixIndexesUtils.GetColumn(horizontalSize, firstSelectedTileIndex);
        lastSelectedTileRow = MatrixIndexesUtils.GetRow(horizontalSize, lastTileIndex);
        lastSelectedTileColumn = MatrixIndexesUtils.GetColumn(horizontalSize, lastTileIndex);
    }

    protected static int Step(int from, int to) => to > from ? 1 : -1;
}
