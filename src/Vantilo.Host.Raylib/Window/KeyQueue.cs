using Raylib_cs;
using Vantilo.Host.Input;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Turns the key presses raylib queued since the last poll into the game's keys. Shift counts for a key when it was
/// down during the frame (held at the poll, or let go since the last one) or was pressed before that key in the same
/// queue: a quick Shift+Tab whose Shift is already up again when the Tab is read (a fast hand, or a script) still
/// moves the focus backwards.
/// </summary>
internal static class KeyQueue
{
    public static readonly (KeyboardKey Device, Key Key)[] Map =
    {
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.H, Key.H), (KeyboardKey.Backspace, Key.Backspace),
    };

    /// <summary>
    /// Adds the mapped keys of the queue (read with <paramref name="next"/> until it gives 0) to
    /// <paramref name="keys"/>; returns whether Escape was among them.
    /// </summary>
    public static bool Read(Func<int> next, bool shiftDown, ref KeyPresses keys) => Read(next, shiftDown, false, ref keys, out _);

    /// <summary>
    /// As <see cref="Read(Func{int}, bool, ref KeyPresses)"/>; <paramref name="quit"/> tells whether Q came while Control
    /// was down (held at the poll, let go since the last one, or pressed before it in the queue): Ctrl+Q, however
    /// quickly it was typed.
    /// </summary>
    public static bool Read(Func<int> next, bool shiftDown, bool controlDown, ref KeyPresses keys, out bool quit)
    {
        bool shift = shiftDown, control = controlDown;
        bool escape = false;
        quit = false;
        for (int code = next(); code != 0; code = next())
        {
            var device = (KeyboardKey)code;
            if (device is KeyboardKey.LeftShift or KeyboardKey.RightShift) shift = true;
            else if (device is KeyboardKey.LeftControl or KeyboardKey.RightControl) control = true;
            else if (device == KeyboardKey.Escape) escape = true;
            else if (device == KeyboardKey.Q && control) quit = true;
            else if (TryMap(device, out var key)) keys.Add(key, shift);
        }
        return escape;
    }

    private static bool TryMap(KeyboardKey device, out Key key)
    {
        foreach (var (d, k) in Map)
            if (d == device) { key = k; return true; }
        key = default;
        return false;
    }
}
