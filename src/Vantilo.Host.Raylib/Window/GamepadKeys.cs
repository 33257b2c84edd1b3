using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Input;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// raylib's gamepad buttons as the game's <see cref="PadButton"/>s, read into keys through
/// <see cref="GamepadMapping"/>; the left stick presses the pad's directions (<see cref="StickPresses"/>).
/// </summary>
internal static class GamepadKeys
{
    /// <summary>Gamepads read (raylib numbers them from 0).</summary>
    public const int Pads = 4;

    public static readonly (GamepadButton Device, PadButton Button)[] Buttons =
    {
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
    };

    /// <summary>
    /// Adds the keys of the buttons of gamepad <paramref name="pad"/> pressed this frame (asked with
    /// <paramref name="pressed"/>, which takes the pad and the button) and of its left stick at
    /// <paramref name="stickAxis"/> (read by <paramref name="stick"/>); returns whether B was among them.
    /// </summary>
    public static bool Read(int pad, Func<int, GamepadButton, bool> pressed, ref KeyPresses keys,
        StickPresses? stick = null, Vector2 stickAxis = default)
    {
        bool back = false;
        foreach (var (device, button) in Buttons)
        {
            if (!pressed(pad, device)) continue;
            if (button == GamepadMapping.Back) back = true;
            else GamepadMapping.Add(button, ref keys);
        }
        if (stick?.Step(stickAxis) is PadButton direction) GamepadMapping.Add(direction, ref keys);
        return back;
    }
}
