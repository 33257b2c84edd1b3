using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Puzzles;

/// <summary>The grid sizes a player picks from; <see cref="Fit"/> takes the smallest grid the words fit in.</summary>
public enum PuzzleSize
{
    Small = 6,
    Medium = 8,
    Large = 10,
    Fit = 0,
}

/// <summary>How words may run: across and down, plus the diagonals, plus every direction backwards.</summary>
public enum PuzzleDirections
{
    AcrossAndDown,
    WithDiagonals,
    WithBackwards,
}

public static class PuzzleOptions
{
    public static IReadOnlyList<PuzzleSize> Sizes { get; } = [PuzzleSize.Small, PuzzleSize.Medium, PuzzleSize.Large, PuzzleSize.Fit];

    public static IReadOnlyList<PuzzleDirections> DirectionChoices { get; } =
        [PuzzleDirections.AcrossAndDown, PuzzleDirections.WithDiagonals, PuzzleDirections.WithBackwards];

    public static WordDirection Set(PuzzleDirections directions) => directions switch
    {
        PuzzleDirections.AcrossAndDown => WordDirection.StraightForward,
        PuzzleDirections.WithDiagonals => WordDirection.StraightForward | WordDirection.DiagonalForward,
        _ => WordDirection.All,
    };

    /// <summary>The next larger choice, or null after the largest.</summary>
    public static PuzzleSize? Larger(PuzzleSize size) => size switch
    {
        PuzzleSize.Small => PuzzleSize.Medium,
        PuzzleSize.Medium => PuzzleSize.Large,
        PuzzleSize.Large => PuzzleSize.Fit,
        _ => null,
    };
}

/// <summary>What a player asks for on the Make screen or the command line.</summary>
public sealed record PuzzleRequest(string Title, string WordsText, string Language, PuzzleSize Size, PuzzleDirections Directions);
