using System.Numerics;

namespace Vantilo.Host.Input;

/// <summary>The gamepad buttons the game answers (named as on an Xbox-style pad: A at the bottom, B on the right).</summary>
public enum PadButton : byte
{
    Up,
    Down,
    Left,
    Right,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
}

/// <summary>
/// A gamepad's buttons as the game's keys, so everything the keyboard does a gamepad does too, in the window and in
/// a scripted headless run alike: the pad (or the left stick) moves like the arrow keys (the grid cursor, and the
/// focus ring where no grid takes them), A presses like Enter, Y (and X) asks for a hint like H, the right shoulder
/// moves the focus ring on to the next control like Tab and the left one back like Shift+Tab, and B goes back like
/// Escape. Text is typed with a pad on an on-screen keyboard the game shows.
/// </summary>
public static class GamepadMapping
{
    public static readonly (PadButton Button, Key Key, bool Shift)[] Map =
    {
        (PadButton.Up, Key.Up, false), (PadButton.Down, Key.Down, false),
        (PadButton.Left, Key.Left, false), (PadButton.Right, Key.Right, false),
        (PadButton.A, Key.Enter, false), (PadButton.Y, Key.H, false), (PadButton.X, Key.H, false),
        (PadButton.RightShoulder, Key.Tab, false), (PadButton.LeftShoulder, Key.Tab, true),
    };

    public const PadButton Back = PadButton.B;

    /// <summary>Adds the key of one button (nothing for B, which is the back key).</summary>
    public static void Add(PadButton button, ref KeyPresses keys)
    {
        foreach (var (b, key, shift) in Map)
            if (b == button) keys.Add(key, shift);
    }
}

/// <summary>
/// The left stick as the pad: pushed past <see cref="THRESHOLD"/> in one direction it presses that direction once,
/// and again each time it comes back towards the middle and is pushed out again. One per gamepad.
/// </summary>
public sealed class StickPresses
{
    public const float THRESHOLD = 0.5f;
    /// <summary>The stick has to come back within this before it presses again.</summary>
    public const float RELEASE = 0.3f;

    private bool _held;

    /// <summary>The direction pressed by the stick's position this frame (x right, y down, each -1..1), or null.</summary>
    public PadButton? Step(Vector2 axis)
    {
        float ax = MathF.Abs(axis.X), ay = MathF.Abs(axis.Y);
        if (_held)
        {
            if (ax < RELEASE && ay < RELEASE) _held = false;
            return null;
        }
        if (ax < THRESHOLD && ay < THRESHOLD) return null;
        _held = true;
        if (ax >= ay) return axis.X > 0 ? PadButton.Right : PadButton.Left;
        return axis.Y > 0 ? PadButton.Down : PadButton.Up;
    }
}
