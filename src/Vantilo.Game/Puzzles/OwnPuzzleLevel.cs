using Vantilo.Game.Core;
using Vantilo.Game.Flow;

namespace Vantilo.Game.Puzzles;

/// <summary>
/// A player's own puzzle as the game screen plays it: a level outside the packs whose found words and revealed
/// letters are kept by "My puzzles", not by the level progress.
/// </summary>
public sealed class OwnPuzzleLevel : LevelData
{
    public OwnPuzzleLevel(PuzzleEntry entry, PuzzleLibrary library)
        : base(GameConstants.OWN_PUZZLE_PACK_NUMBER, 0, entry.Puzzle.Title, entry.Puzzle.ToBoard())
    {
        Entry = entry;
        Library = library;
    }

    public PuzzleEntry Entry { get; }
    public PuzzleLibrary Library { get; }
}
