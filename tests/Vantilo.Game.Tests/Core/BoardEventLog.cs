/*
 * Turns the events of a ModelBoard into text lines, in the order they are raised, so that tests
 * can compare whole sequences.
 */
using Vantilo.Game.Core;

namespace Vantilo.Game.Tests.Core;

/// <summary>Records a board's events as short lines ("tile 6 on", "group", "word 0 all") until disposed.</summary>
internal sealed class BoardEventLog : IDisposable
{
    private readonly ModelBoard board;
    public readonly List<string> Lines = new();

    public BoardEventLog(ModelBoard board)
    {
        this.board = board;
        board.TileSelectedStateChanged += OnTile;
        // This event and the next are static, so they are not tied to the board passed in, and the
        // subscription lasts until Dispose.
        ModelBoard.SelectedTilesGroupChanged += OnGroup;
        ModelBoard.WordIsGuessed += OnWord;
    }

    private void OnTile(int index, bool selected) => Lines.Add($"tile {index} {(selected ? "on" : "off")}");
    private void OnGroup() => Lines.Add("group");
    private void OnWord(int word, bool all) => Lines.Add($"word {word}{(all ? " all" : "")}");

    /// <summary>
    /// Returns the lines since the last call. The copy is needed because clearing empties the same
    /// list.
    /// </summary>
    public List<string> Take()
    {
        var copy = new List<string>(Lines);
        Lines.Clear();
        return copy;
    }

    public void Dispose()
    {
        board.TileSelectedStateChanged -= OnTile;
        ModelBoard.SelectedTilesGroupChanged -= OnGroup;
        ModelBoard.WordIsGuessed -= OnWord;
    }
}
