namespace Vantilo.Authoring.Levels;

/// <summary>Finds where a word can be read in a letter grid, in any of the eight directions.</summary>
public static class GridWordScanner
{
    /// <summary>
    /// Every distinct set of tiles on which <paramref name="word"/> reads, in one of its reading directions
    /// (a palindrome read both ways over the same tiles counts once).
    /// </summary>
    public static List<LinePlacement> FindPlacements(string letters, int columns, string word)
    {
        var found = new List<LinePlacement>();
        if (columns <= 0 || word.Length == 0) return found;
        int rows = letters.Length / columns;
        var keys = new HashSet<(int, int, int)>();
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                if (letters[row * columns + column] != word[0]) continue;
                foreach (var direction in WordDirections.Each)
                {
                    var placement = new LinePlacement(row, column, direction, word.Length);
                    if (!placement.FitsIn(rows, columns) || !ReadsAt(letters, columns, placement, word)) continue;
                    if (keys.Add(placement.TileSetKey(columns))) found.Add(placement);
                }
            }
        }
        return found;
    }

    private static bool ReadsAt(string letters, int columns, LinePlacement placement, string word)
    {
        var (rowStep, columnStep) = WordDirections.Steps(placement.Direction);
        for (int i = 0; i < word.Length; i++)
        {
            int index = (placement.StartRow + i * rowStep) * columns + placement.StartColumn + i * columnStep;
            if (letters[index] != word[i]) return false;
        }
        return true;
    }
}
