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
    Backspace,
}

/// <summary>
/// The keys that went down (or repeated while held) in the current frame, and whether Shift is held. A handler that
/// acts on a key consumes it, so the same press does not act twice (the focus ring before the game's own keys).
/// </summary>
public sealed class Keyboard
{
    private uint _pressed;

    public bool ShiftDown { get; private set; }

    /// <summary>Whether any key went down (or text was typed) this frame and is still unconsumed.</summary>
    public bool AnyPressed => _pressed != 0 || Typed != null || Pasted != null;

    public bool IsPressed(Key key) => (_pressed & Bit(key)) != 0;

    /// <summary>True once for a pressed key: the key is consumed.</summary>
    public bool Take(Key key)
    {
        if (!IsPressed(key)) return false;
        _pressed &= ~Bit(key);
        return true;
    }

    /// <summary>
    /// The characters typed this frame (after the keyboard layout, so Shift and dead keys are applied), or null
    /// when none were; a text field that uses them takes them with <see cref="TakeTyped"/>.
    /// </summary>
    public string? Typed { get; private set; }

    /// <summary>Text the player pasted this frame (Ctrl+V), or null.</summary>
    public string? Pasted { get; private set; }

    /// <summary>Takes the typed and pasted text of this frame, so nothing after the caller acts on them.</summary>
    public (string? Typed, string? Pasted) TakeTyped()
    {
        var taken = (Typed, Pasted);
        Typed = null;
        Pasted = null;
        return taken;
    }

    internal void BeginFrame(uint pressed, bool shift, string? typed = null, string? pasted = null)
    {
        _pressed = pressed;
        ShiftDown = shift;
        Typed = string.IsNullOrEmpty(typed) ? null : typed;
        Pasted = string.IsNullOrEmpty(pasted) ? null : pasted;
    }

    /// <summary>Consumes every pressed key but the one given, and the typed text.</summary>
    public void TakeAllBut(Key kept)
    {
        _pressed &= Bit(kept);
        Typed = null;
        Pasted = null;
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
