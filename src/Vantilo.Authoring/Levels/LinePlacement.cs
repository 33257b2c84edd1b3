namespace Vantilo.Authoring.Levels;

/// <summary>A run of consecutive tiles on one straight line of a grid, from its first tile in one direction.</summary>
public readonly record struct LinePlacement(int StartRow, int StartColumn, WordDirection Direction, int Length)
{
    public int[] Indexes(int columns)
    {
        var (rowStep, columnStep) = WordDirections.Steps(Direction);
        var indexes = new int[Length];
        for (int i = 0; i < Length; i++) indexes[i] = (StartRow + i * rowStep) * columns + StartColumn + i * columnStep;
        return indexes;
    }

    public bool FitsIn(int rows, int columns)
    {
        var (rowStep, columnStep) = WordDirections.Steps(Direction);
        int endRow = StartRow + (Length - 1) * rowStep, endColumn = StartColumn + (Length - 1) * columnStep;
        return StartRow >= 0 && StartRow < rows && StartColumn >= 0 && StartColumn < columns
               && endRow >= 0 && endRow < rows && endColumn >= 0 && endColumn < columns;
    }

    /// <summary>Identifies the set of tiles: the same tiles read in the opposite direction give the same key.</summary>
    public (int, int, int) TileSetKey(int columns)
    {
        var (rowStep, columnStep) = WordDirections.Steps(Direction);
        int start = StartRow * columns + StartColumn;
        int end = (StartRow + (Length - 1) * rowStep) * columns + StartColumn + (Length - 1) * columnStep;
        if (Length == 1) return (start, 0, 0);
        bool forward = rowStep > 0 || (rowStep == 0 && columnStep > 0);
        return forward ? (start, rowStep, columnStep) : (end, -rowStep, -columnStep);
    }

    /// <summary>
    /// The placement whose tiles are exactly <paramref name="indexes"/> in their order: consecutive tiles of one row,
    /// column or 45-degree diagonal. False when the indexes leave the grid or do not form such a line.
    /// </summary>
    public static bool TryFromIndexes(int[] indexes, int rows, int columns, out LinePlacement placement)
    {
        placement = default;
        if (columns <= 0 || indexes.Length == 0) return false;
        foreach (int index in indexes)
        {
            if (index < 0 || index >= rows * columns) return false;
        }
        int startRow = indexes[0] / columns, startColumn = indexes[0] % columns;
        if (indexes.Length == 1)
        {
            placement = new LinePlacement(startRow, startColumn, WordDirection.Right, 1);
            return true;
        }
        int rowStep = indexes[1] / columns - startRow, columnStep = indexes[1] % columns - startColumn;
        var direction = WordDirections.FromSteps(rowStep, columnStep);
        if (direction == WordDirection.None) return false;
        for (int i = 1; i < indexes.Length; i++)
        {
            if (indexes[i] / columns != startRow + i * rowStep || indexes[i] % columns != startColumn + i * columnStep) return false;
        }
        placement = new LinePlacement(startRow, startColumn, direction, indexes.Length);
        return true;
    }
}
