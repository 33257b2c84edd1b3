using Raylib_cs;
using Vantilo.Host.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Shared coverage textures (one byte per pixel, read as white with that alpha) that the font atlases of every face
/// and size place their glyphs on, so text of different sizes draws from one texture and a frame's texts are not
/// split into a draw call each. A page that has no room for a whole atlas is followed by a new one. Needs the
/// window's graphics context.
/// </summary>
internal sealed unsafe class GlyphPages : IDisposable
{
    public const int PageSize = 1024;

    private readonly List<(Texture2D Texture, ShelfPacker Packer)> _pages = new();
    private bool _unavailable;

    public int Count => _pages.Count;
    public long TextureBytes => (long)_pages.Count * PageSize * PageSize;

    /// <summary>
    /// Places glyph pictures of the given sizes on one page: their top-left corners, or false when they do not fit
    /// on an empty page either (or the driver cannot sample a coverage texture as alpha).
    /// </summary>
    public bool TryPlace(ReadOnlySpan<(int W, int H)> sizes, Span<(int X, int Y)> at, out Texture2D page)
    {
        page = default;
        if (_unavailable) return false;
        if (_pages.Count > 0 && TryPlaceOn(_pages[^1].Packer, sizes, at))
        {
            page = _pages[^1].Texture;
            return true;
        }
        var packer = new ShelfPacker(PageSize, PageSize);
        if (!TryPlaceOn(packer, sizes, at)) return false;
        var texture = NewPage();
        if (texture.Id == 0) return false;
        _pages.Add((texture, packer));
        page = texture;
        return true;
    }

    /// <summary>Copies a glyph picture (one byte per pixel) onto a page.</summary>
    public static void Upload(Texture2D page, int x, int y, int w, int h, void* coverage)
        => Rlgl.UpdateTexture(page.Id, x, y, w, h, PixelFormat.UncompressedGrayscale, coverage);

    private static bool TryPlaceOn(ShelfPacker packer, ReadOnlySpan<(int W, int H)> sizes, Span<(int X, int Y)> at)
    {
        var saved = packer.Save();
        for (int i = 0; i < sizes.Length; i++)
        {
            if (packer.TryPlace(sizes[i].W, sizes[i].H, out var x, out var y)) { at[i] = (x, y); continue; }
            packer.Restore(saved);
            return false;
        }
        return true;
    }

    private Texture2D NewPage()
    {
        // the empty page's pixels come zeroed from the system and go straight back: a megabyte held by the managed
        // heap until its next full collection would raise the program's peak memory
        var clear = System.Runtime.InteropServices.NativeMemory.AllocZeroed((nuint)(PageSize * PageSize));
        uint id;
        try { id = Rlgl.LoadTexture(clear, PageSize, PageSize, PixelFormat.UncompressedGrayscale, 1); }
        finally { System.Runtime.InteropServices.NativeMemory.Free(clear); }
        if (id == 0) return default;
        if (!TextureChannels.AlphaFromRed(id))
        {
            Rlgl.UnloadTexture(id);
            _unavailable = true;
            return default;
        }
        var texture = new Texture2D { Id = id, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) RL.UnloadTexture(texture);
        _pages.Clear();
    }
}
