using Vantilo.Game.Core;
using Vantilo.Game.Gameplay;
using Vantilo.Host.Headless;
using Vantilo.Host.Input;

namespace Vantilo.Game.Tests.Gameplay;

/// <summary>Plays the grid with the keys alone: arrows to a word's first tile, Space, arrows to its last, Enter.</summary>
public static class KeyboardPlayer
{
    /// <summary>The arrow presses that move the cursor from one tile to another (diagonal steps as Right/Down pairs).</summary>
    public static List<Key> ArrowsBetween(int from, int to, int width)
    {
        var keys = new List<Key>();
        int dr = MatrixIndexesUtils.GetRow(width, to) - MatrixIndexesUtils.GetRow(width, from);
        int dc = MatrixIndexesUtils.GetColumn(width, to) - MatrixIndexesUtils.GetColumn(width, from);
        while (dr != 0 || dc != 0)
        {
            if (dc != 0) { keys.Add(dc > 0 ? Key.Right : Key.Left); dc -= Math.Sign(dc); }
            if (dr != 0) { keys.Add(dr > 0 ? Key.Down : Key.Up); dr -= Math.Sign(dr); }
        }
        return keys;
    }

    public static void SelectWord(HeadlessHost host, BoardKeyboard keyboard, ModelBoard board, WordData word)
    {
        int width = board.HorizontalSize;
        int first = word.letterIndexesOnBoard[0], last = word.letterIndexesOnBoard[^1];
        host.PressKeys(ArrowsBetween(keyboard.CursorIndex, first, width).ToArray());
        host.PressKey(Key.Space);
        host.PressKeys(ArrowsBetween(first, last, width).ToArray());
        host.PressKey(Key.Enter);
    }
}
