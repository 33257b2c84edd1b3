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
    /// <summary>A typed word is too short or too long.</summary>
    WordLength,
    /// <summary>A typed word is there twice.</summary>
    RepeatedWord,
    /// <summary>Too few or too many words typed.</summary>
    WordCount,
    /// <summary>The title is empty, too long or holds a character it may not.</summary>
    Title,
    /// <summary>The blocked-word lists are missing, so nothing can be checked.</summary>
    NoLists,
}

/// <summary>
/// A refusal: the kind of problem, what it concerns in words for the log, and the word (or words) it is about,
/// which the player's message names.
/// </summary>
public sealed record PuzzleRefusal(PuzzleProblem Problem, string Detail, string Word = "")
{
    public override string ToString() => $"{Problem}: {Detail}";
}

/// <summary>Either a puzzle or the reason there is none.</summary>
public readonly record struct PuzzleResult(Puzzle? Puzzle, PuzzleRefusal? Refusal)
{
    public static PuzzleResult Of(Puzzle puzzle) => new(puzzle, null);
    public static PuzzleResult Refused(PuzzleProblem problem, string detail, string word = "") => new(null, new PuzzleRefusal(problem, detail, word));
    public bool Succeeded => Puzzle != null;
}
