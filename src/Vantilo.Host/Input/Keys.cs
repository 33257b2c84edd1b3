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

/// <summary>The key presses a device reported for one frame, in order, each with whether Shift was held (at most 16).</summary>
public struct KeyPresses
{
    public const int Capacity = 16;
    private Buffer _items;
    public int Count { get; private set; }

    [System.Runtime.CompilerServices.InlineArray(Capacity)]
    private struct Buffer { private byte _first; }

    public void Add(Key key, bool shift)
    {
        if (Count >= Capacity) return;
        _items[Count++] = (byte)((byte)key | (shift ? ShiftFlag : 0));
    }

    public void Clear() => Count = 0;

    internal byte this[int index] => _items[index];

    /// <summary>The press at <paramref name="index"/> (0 is the first of the frame).</summary>
    public (Key Key, bool Shift) Get(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        byte item = _items[index];
        return ((Key)(item & ~ShiftFlag), (item & ShiftFlag) != 0);
    }

    internal const byte ShiftFlag = 0x80;
}

/// <summary>
/// The key press of the current frame, and whether Shift was held with it. Presses that arrive together (a fast
/// typist, a script) are queued and handed out one per frame in order, so none is lost or merged with another;
/// typed and pasted text waits until the presses queued before it are handed out. A
/// handler that acts on a key consumes it, so the same press does not act twice (the focus ring before the game).
/// </summary>
public sealed class Keyboard
{
    private readonly byte[] _queue = new byte[64];
    private int _head, _count;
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

    internal void BeginFrame(in KeyPresses presses, string? typed = null, string? pasted = null)
    {
        for (int i = 0; i < presses.Count; i++)
        {
            if (_count == _queue.Length) break;
            _queue[(_head + _count) % _queue.Length] = presses[i];
            _count++;
        }
        _pressed = 0;
        ShiftDown = false;
        if (_count > 0)
        {
            byte next = _queue[_head];
            _head = (_head + 1) % _queue.Length;
            _count--;
            _pressed = Bit((Key)(next & ~KeyPresses.ShiftFlag));
            ShiftDown = (next & KeyPresses.ShiftFlag) != 0;
        }
        // text comes after the presses still queued: typed right after a Tab, it goes to the field that Tab reaches
        _heldTyped = Joined(_heldTyped, typed);
        _heldPasted = Joined(_heldPasted, pasted);
        if (_count > 0)
        {
            Typed = Pasted = null;
            return;
        }
        Typed = _heldTyped;
        Pasted = _heldPasted;
        _heldTyped = _heldPasted = null;
    }

    private string? _heldTyped, _heldPasted;

    private static string? Joined(string? held, string? more) =>
        string.IsNullOrEmpty(more) ? held : held == null ? more : held + more;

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

    /// <summary>Consumes every pressed key but the one given, and the typed text.</summary>
    public void TakeAllBut(Key kept)
    {
        _pressed &= Bit(kept);
        Typed = null;
        Pasted = null;
    }

    /// <summary>Drops presses and text still waiting (the window lost the focus).</summary>
    internal void Clear() { _count = 0; _pressed = 0; _heldTyped = _heldPasted = null; }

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
