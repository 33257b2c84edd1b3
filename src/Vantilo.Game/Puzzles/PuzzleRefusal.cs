namespace Vantilo.Game.Puzzles;

/// <summary>Why a puzzle was not made or not accepted.</summary>
public enum PuzzleProblem
{
    /// <summary>The text or code is not a puzzle at all, or a part of it is malformed.</summary>
    Format,
    /// <summary>A later format version than this game reads.</summary>
    Version,
    /// <summary>Too large a text, grid, title or word list, or too few words.</summary>
    Limits,
    /// <summary>The checksum does not match: the text was changed or cut.</summary>
    Checksum,
    /// <summary>A letter outside the puzzle's language.</summary>
    Letters,
    /// <summary>A word does not read at the tiles it names.</summary>
    Placement,
    /// <summary>A word, the title or a reading in the grid is blocked.</summary>
    Blocked,
    /// <summary>An answer can also be read elsewhere in the grid.</summary>
    ReadsTwice,
    /// <summary>The words do not all fit in the chosen size.</summary>
    DoesNotFit,
    /// <summary>The words typed are not usable (length, letters, count, repeats).</summary>
    Words,
}

/// <summary>A refusal: the kind of problem and what it concerns (a word, a line, a limit), for the message and the log.</summary>
public sealed record PuzzleRefusal(PuzzleProblem Problem, string Detail)
{
    public override string ToString() => $"{Problem}: {Detail}";
}

/// <summary>Either a puzzle or the reason there is none.</summary>
public readonly record struct PuzzleResult(Puzzle? Puzzle, PuzzleRefusal? Refusal)
{
    public static PuzzleResult Of(Puzzle puzzle) => new(puzzle, null);
    public static PuzzleResult Refused(PuzzleProblem problem, string detail) => new(null, new PuzzleRefusal(problem, detail));
    public bool Succeeded => Puzzle != null;
}
