namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Places rectangles on a fixed page row by row (shelves): each rectangle goes to the right of the last one on the
/// current shelf, or starts a new shelf below when the shelf is full. A run of placements can be taken back as a
/// whole (<see cref="Save"/>, <see cref="Restore"/>) when not all of them fit.
/// </summary>
internal sealed class ShelfPacker
{
    private int _x, _y, _shelfHeight;

    public int Width { get; }
    public int Height { get; }

    public ShelfPacker(int width, int height)
    {
        Width = width;
        Height = height;
    }

    /// <summary>Where a rectangle of <paramref name="w"/> × <paramref name="h"/> goes; false when the page has no room for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        if (_x + w > Width)
        {
            _y += _shelfHeight;
            _x = 0;
            _shelfHeight = 0;
        }
        if (_y + h > Height) return false;
        x = _x;
        y = _y;
        _x += w;
        _shelfHeight = Math.Max(_shelfHeight, h);
        return true;
    }

    public (int X, int Y, int ShelfHeight) Save() => (_x, _y, _shelfHeight);

    public void Restore((int X, int Y, int ShelfHeight) state) => (_x, _y, _shelfHeight) = state;
}
