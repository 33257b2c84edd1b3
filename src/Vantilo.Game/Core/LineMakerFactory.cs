namespace Vantilo.Game.Core;

/// <summary>Chooses the line maker for two tiles; the three makers are created once and shared.</summary>
public static class LineMakerFactory
{
    private static readonly HorizontalLineMaker horizontal = new();
    private static readonly VerticalLineMaker verical = new();
    private static readonly DiagonalLineMaker diagonal = new();

    /// <summary>A set-up maker for the line between the two tiles, or null when they are not on one straight line.</summary>
    public static LineMaker? GetLineMaker(int firstSelectedTileIndex, int lastTileIndex, int horizontalSize)
    {
        int firstRow = MatrixIndexesUtils.GetRow(horizontalSize, firstSelectedTileIndex);
        int firstColumn = MatrixIndexesUtils.GetColumn(horizontalSize, firstSelectedTileIndex);
        int lastRow = MatrixIndexesUtils.GetRow(horizontalSize, lastTileIndex);
        int lastColumn = MatrixIndexesUtils.GetColumn(horizontalSize, lastTileIndex);
        LineMaker? maker = null;
        if (firstRow == lastRow) maker = horizontal;
        else if (firstColumn == lastColumn) maker = verical;
        else if (Math.Abs(lastColumn - firstColumn) == Math.Abs(lastRow - firstRow)) maker = diagonal;
        maker?.Setup(firstSelectedTileIndex, lastTileIndex, horizontalSize);
        return maker;
    }
}
