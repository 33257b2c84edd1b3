using Raylib_cs;
using Vantilo.Host.Input;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// A gamepad's buttons as the game's keys, so everything the keyboard does a gamepad does too: the pad (or the
/// left stick's pad buttons) moves like the arrow keys, A presses like Enter, X asks for a hint like H, the right
/// shoulder moves the focus ring on like Tab and the left one back like Shift+Tab, and B goes back like Escape.
/// Typing text still needs a keyboard.
/// </summary>
internal static class GamepadKeys
{
    /// <summary>Gamepads read (raylib numbers them from 0).</summary>
    public const int Pads = 4;

    public static readonly (GamepadButton Button, Key Key, bool Shift)[] Map =
    {
        (GamepadButton.LeftFaceUp, Key.Up, false), (GamepadButton.LeftFaceDown, Key.Down, false),
        (GamepadButton.LeftFaceLeft, Key.Left, false), (GamepadButton.LeftFaceRight, Key.Right, false),
        (GamepadButton.RightFaceDown, Key.Enter, false), (GamepadButton.RightFaceLeft, Key.H, false),
        (GamepadButton.RightTrigger1, Key.Tab, false), (GamepadButton.LeftTrigger1, Key.Tab, true),
    };

    public const GamepadButton Back = GamepadButton.RightFaceRight;

    /// <summary>
    /// Adds the keys of the buttons of gamepad <paramref name="pad"/> pressed this frame (asked with
    /// <paramref name="pressed"/>, which takes the pad and the button); returns whether B was among them.
    /// </summary>
    public static bool Read(int pad, Func<int, GamepadButton, bool> pressed, ref KeyPresses keys)
    {
        foreach (var (button, key, shift) in Map)
            if (pressed(pad, button)) keys.Add(key, shift);
        return pressed(pad, Back);
    }
}
