namespace Vantilo.Host.Raylib.Rendering;

/// <summary>
/// Nested clip rectangles: each push intersects with the clip around it, each pop restores it. The base clip (the
/// canvas area inside the letterbox) can never be popped; pops without a push are ignored.
/// </summary>
internal sealed class ClipStack
{
    private PixelRect[] _items = new PixelRect[16];
    private int _count;

    public PixelRect Current => _items[_count];
    public int Depth => _count;

    /// <summary>Starts a frame with only the base clip.</summary>
    public void Reset(PixelRect baseClip)
    {
        _count = 0;
        _items[0] = baseClip;
    }

    /// <summary>Pushes a clip; returns the clip now in force.</summary>
    public PixelRect Push(PixelRect rect)
    {
        if (_count + 1 == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        var top = rect.Intersect(_items[_count]);
        _items[++_count] = top;
        return top;
    }

    /// <summary>Pops a clip; returns the clip now in force.</summary>
    public PixelRect Pop()
    {
        if (_count > 0) _count--;
        return _items[_count];
    }
}
