namespace Vantilo.Game.Core.Grids;

/// <summary>The eight reading directions of a word on the grid.</summary>
[Flags]
public enum WordDirection
{
    None = 0,
    Right = 1,
    Down = 2,
    DownRight = 4,
    UpRight = 8,
    Left = 16,
    Up = 32,
    UpLeft = 64,
    DownLeft = 128,

    /// <summary>Read left to right or top to bottom along a row or column.</summary>
    StraightForward = Right | Down,
    /// <summary>Diagonals read left to right.</summary>
    DiagonalForward = DownRight | UpRight,
    /// <summary>Every direction read against the usual order (right to left or bottom to top).</summary>
    Backward = Left | Up | UpLeft | DownLeft,
    Diagonal = DownRight | UpRight | UpLeft | DownLeft,
    All = StraightForward | DiagonalForward | Backward,
}

public static class WordDirections
{
    /// <summary>The single directions in a fixed order.</summary>
    public static IReadOnlyList<WordDirection> Each { get; } =
    [
        WordDirection.Right, WordDirection.Down, WordDirection.DownRight, WordDirection.UpRight,
        WordDirection.Left, WordDirection.Up, WordDirection.UpLeft, WordDirection.DownLeft,
    ];

    public static (int RowStep, int ColumnStep) Steps(WordDirection direction) => direction switch
    {
        WordDirection.Right => (0, 1),
        WordDirection.Down => (1, 0),
        WordDirection.DownRight => (1, 1),
        WordDirection.UpRight => (-1, 1),
        WordDirection.Left => (0, -1),
        WordDirection.Up => (-1, 0),
        WordDirection.UpLeft => (-1, -1),
        WordDirection.DownLeft => (1, -1),
        _ => throw new ArgumentOutOfRangeException(nameof(direction), direction, "not a single direction"),
    };

    public static WordDirection FromSteps(int rowStep, int columnStep)
    {
        foreach (var direction in Each)
        {
            if (Steps(direction) == (rowStep, columnStep)) return direction;
        }
        return WordDirection.None;
    }

    /// <summary>The single directions contained in a set, in the fixed order.</summary>
    public static List<WordDirection> In(WordDirection set) => Each.Where(d => (set & d) != 0).ToList();
}
