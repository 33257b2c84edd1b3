namespace Vantilo.Host.Input;

/// <summary>The keys the game reacts to besides the back key (Escape) and fullscreen (F11).</summary>
public enum Key : byte
{
    Up,
    Down,
    Left,
    Right,
    Enter,
    Space,
    Tab,
    H,
}

/// <summary>
/// The keys that went down (or repeated while held) in the current frame, and whether Shift is held. A handler that
/// acts on a key consumes it, so the same press does not act twice (the focus ring before the game's own keys).
/// </summary>
public sealed class Keyboard
{
    private uint _pressed;

    public bool ShiftDown { get; private set; }

    /// <summary>Whether any key went down this frame and is still unconsumed.</summary>
    public bool AnyPressed => _pressed != 0;

    public bool IsPressed(Key key) => (_pressed & Bit(key)) != 0;

    /// <summary>True once for a pressed key: the key is consumed.</summary>
    public bool Take(Key key)
    {
        if (!IsPressed(key)) return false;
        _pressed &= ~Bit(key);
        return true;
    }

    internal void BeginFrame(uint pressed, bool shift)
    {
        _pressed = pressed;
        ShiftDown = shift;
    }

    public static uint Bit(Key key) => 1u << (int)key;
}

/// <summary>
/// Receives the frame's keys after the focus ring has taken its own, before routines and updates run (so a handler
/// that takes the back key keeps it from the screens' back handling). Register with <c>World.AddKeyHandler</c>.
/// </summary>
public interface IKeyHandler
{
    void OnKeys(Keyboard keys);
}
