using System.Numerics;
using Raylib_cs;
using Vantilo.Host.Input;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// Reads the window's input for a frame: the left mouse button or the first touch as the pointer (a press that
/// began in the window is followed outside it until release), the wheel, the arrow, Enter, Space, Tab and H keys, Escape as the back key, F11 for
/// fullscreen, Ctrl+Q to quit, and the window's size, minimized and focus state and close button. Positions are window units,
/// the same units as the window size (raylib's own mouse scaling for high-DPI screens is switched off; the
/// renderer maps window units to framebuffer pixels). Touch screens on the desktop mostly arrive as the mouse.
/// Gamepads press the same keys (<see cref="GamepadKeys"/>). Mouse presses are counted as they come
/// (<see cref="MouseButtonEdges"/>), so a press and its release between two polls still make a click.
/// </summary>
internal sealed class WindowInput : IInputSource
{
    public void Poll(ref InputState s)
    {
        RL.SetMouseOffset(0, 0);
        RL.SetMouseScale(1f, 1f);
        bool touching = RL.GetTouchPointCount() > 0;
        bool mouseDown = RL.IsMouseButtonDown(MouseButton.Left);
        s.PointerPixels = touching && !mouseDown ? RL.GetTouchPosition(0) : RL.GetMousePosition();
        s.PointerDown = mouseDown || touching;
        // presses let go of before this poll still count (a quick click); a touch is read from its state alone
        s.PointerPresses = MouseButtonEdges.TakePresses();
        s.PointerInside = RL.IsCursorOnScreen() || touching;
        s.Wheel = RL.GetMouseWheelMove();
        bool control = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl);
        s.BackPressed = ReadKeys(ref s.Keys, out bool ctrlQ) | RL.IsKeyPressed(KeyboardKey.Escape) | ReadGamepads(ref s.Keys);
        s.Typed = TypedText();
        // the clipboard is read only when the player asks to paste
        s.Pasted = control && RL.IsKeyPressed(KeyboardKey.V) ? RL.GetClipboardText_() : null;
        s.FullscreenPressed = RL.IsKeyPressed(KeyboardKey.F11);
        s.WindowPixels = new Vector2(RL.GetScreenWidth(), RL.GetScreenHeight());
        s.Minimized = RL.IsWindowMinimized();
        s.Focused = RL.IsWindowFocused();
        // Ctrl+Q quits at once, as closing the window does
        s.QuitRequested = RL.WindowShouldClose() || ctrlQ;
    }

    // Every connected gamepad's presses, as keys (see GamepadKeys); whether one pressed B (back). The question is
    // one cached delegate, so a frame allocates nothing.
    private static readonly Func<int, GamepadButton, bool> ButtonPressed = static (pad, button) => RL.IsGamepadButtonPressed(pad, button);

    private readonly StickPresses[] _sticks = { new(), new(), new(), new() };

    private bool ReadGamepads(ref KeyPresses keys)
    {
        bool back = false;
        for (int pad = 0; pad < GamepadKeys.Pads; pad++)
        {
            if (!RL.IsGamepadAvailable(pad)) continue;
            var axis = new Vector2(RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), RL.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            back |= GamepadKeys.Read(pad, ButtonPressed, ref keys, _sticks[pad], axis);
        }
        return back;
    }

    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>The characters raylib queued this frame (control characters left out), or null when there were none.</summary>
    private string? TypedText()
    {
        int c = RL.GetCharPressed();
        if (c == 0) return null;
        _typed.Clear();
        for (; c != 0; c = RL.GetCharPressed())
            if (c >= 0x20 && c != 0x7F) _typed.Append(char.ConvertFromUtf32(c));
        return _typed.Length == 0 ? null : _typed.ToString();
    }

    /// <summary>
    /// Every key press since the last poll from raylib's queue (a press and release within one frame still counts),
    /// then the held keys' repeats. Returns whether Escape was among the presses; <paramref name="ctrlQ"/> whether Ctrl+Q was.
    /// </summary>
    private static bool ReadKeys(ref KeyPresses keys, out bool ctrlQ)
    {
        bool control = RL.IsKeyDown(KeyboardKey.LeftControl) || RL.IsKeyDown(KeyboardKey.RightControl)
            || RL.IsKeyReleased(KeyboardKey.LeftControl) || RL.IsKeyReleased(KeyboardKey.RightControl);
        // Shift let go since the last poll still held for the presses read now: they came while it was down
        bool shift = RL.IsKeyDown(KeyboardKey.LeftShift) || RL.IsKeyDown(KeyboardKey.RightShift)
            || RL.IsKeyReleased(KeyboardKey.LeftShift) || RL.IsKeyReleased(KeyboardKey.RightShift);
        bool escape = KeyQueue.Read(RL.GetKeyPressed, shift, control, ref keys, out ctrlQ);
        foreach (var (device, key) in KeyQueue.Map)
            if (RL.IsKeyPressedRepeat(device)) keys.Add(key, shift);
        return escape;
    }
}
