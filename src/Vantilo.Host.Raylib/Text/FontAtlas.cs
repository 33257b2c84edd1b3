using Raylib_cs;
using Vantilo.Host.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// One font face rasterised at one pixel size with the glyph groups it was built for. Its glyphs go onto the shared
/// <see cref="GlyphPages"/> when they fit on one, else into a texture of its own; either holds one coverage byte
/// per pixel (read as white with that alpha). The glyph pictures raylib would keep beside the texture are not kept,
/// since drawing uses only the texture and the glyph rectangles.
/// </summary>
internal sealed unsafe class FontAtlas
{
    /// <summary>Pixels between glyphs in the atlas, so bilinear sampling never reaches a neighbour.</summary>
    private const int Padding = 4;

    public Font Font { get; }
    public int Size => Font.BaseSize;
    /// <summary>The glyph groups (<see cref="GlyphSet"/>) the atlas holds.</summary>
    public int Groups { get; }
    /// <summary>False for raylib's built-in font, which is not ours to unload.</summary>
    public bool Owned { get; }
    /// <summary>True when the atlas has a texture of its own (its glyphs did not fit on a shared page).</summary>
    public bool OwnsTexture { get; }
    /// <summary>Bytes of the atlas's own texture (0 on a shared page).</summary>
    public long TextureBytes { get; }

    private FontAtlas(Font font, int groups, bool owned, bool ownsTexture, long textureBytes)
    {
        Font = font;
        Groups = groups;
        Owned = owned;
        OwnsTexture = ownsTexture;
        TextureBytes = textureBytes;
    }

    /// <summary>Raylib's built-in font, which looks glyphs up by code point and so serves every group.</summary>
    public static FontAtlas BuiltIn() => new(RL.GetFontDefault(), GlyphSet.AllGroups, owned: false, ownsTexture: false, 0);

    /// <summary>Rasterises the code points of <paramref name="groups"/> from a TrueType/OpenType file; null when it does not load.</summary>
    public static FontAtlas? Build(byte[] file, int size, GlyphSet glyphs, int groups, GlyphPages pages)
    {
        var codepoints = glyphs.CodepointsOf(groups);
        var info = FontFileGlyphs.Load(file, size, codepoints);
        if (info == null) return null;
        return OnPage(info, codepoints.Length, size, groups, pages) ?? OwnTexture(info, codepoints.Length, size, groups);
    }

    /// <summary>The glyphs placed on a shared page, each with <see cref="Padding"/> of empty page around it; null when they do not fit.</summary>
    private static FontAtlas? OnPage(GlyphInfo* info, int count, int size, int groups, GlyphPages pages)
    {
        var cells = new (int W, int H)[count];
        var at = new (int X, int Y)[count];
        for (int i = 0; i < count; i++)
        {
            if (info[i].Image.Data != null && info[i].Image.Format != PixelFormat.UncompressedGrayscale)
                RL.ImageFormat(ref info[i].Image, PixelFormat.UncompressedGrayscale);
            cells[i] = (info[i].Image.Width + 2 * Padding, info[i].Image.Height + 2 * Padding);
        }
        if (!pages.TryPlace(cells, at, out var page)) return null;
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            ref var image = ref info[i].Image;
            int x = at[i].X + Padding, y = at[i].Y + Padding;
            if (image.Data != null && image.Width > 0 && image.Height > 0)
                GlyphPages.Upload(page, x, y, image.Width, image.Height, image.Data);
            recs[i] = new Rectangle(x, y, image.Width, image.Height);
            RL.UnloadImage(image);
            image = default;
        }
        var font = new Font { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = page, Recs = recs, Glyphs = info };
        return new FontAtlas(font, groups | GlyphSet.Basics, owned: true, ownsTexture: false, 0);
    }

    /// <summary>The glyphs packed by raylib into a texture of the atlas's own; null when it cannot be made.</summary>
    private static FontAtlas? OwnTexture(GlyphInfo* info, int count, int size, int groups)
    {
        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(info, &recs, count, size, Padding, 0);
        for (int i = 0; i < count; i++)
        {
            RL.UnloadImage(info[i].Image);
            info[i].Image = default;
        }
        var texture = Upload(atlas, out long bytes);
        RL.UnloadImage(atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Texture = texture,
            Recs = recs,
            Glyphs = info,
        };
        if (texture.Id == 0)
        {
            RL.UnloadFont(font);
            return null;
        }
        RL.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new FontAtlas(font, groups | GlyphSet.Basics, owned: true, ownsTexture: true, bytes);
    }

    /// <summary>Frees the glyph data, and the texture when it is the atlas's own (a shared page stays).</summary>
    public void Unload()
    {
        if (!Owned) return;
        if (OwnsTexture)
        {
            RL.UnloadFont(Font);
            return;
        }
        RL.UnloadFontData(Font.Glyphs, Font.GlyphCount);
        RL.MemFree(Font.Recs);
    }

    /// <summary>
    /// The atlas as a one-byte coverage texture whose red channel is read as alpha under white; where the driver
    /// cannot remap channels, as raylib's two-byte grey-and-alpha texture.
    /// </summary>
    private static Texture2D Upload(Image atlas, out long bytes)
    {
        int pixels = atlas.Width * atlas.Height;
        if (atlas.Data != null && atlas.Format is PixelFormat.UncompressedGrayAlpha or PixelFormat.UncompressedGrayscale)
        {
            // outside the managed heap, freed at once (see GlyphPages)
            var coverage = (byte*)System.Runtime.InteropServices.NativeMemory.Alloc((nuint)pixels);
            var src = (byte*)atlas.Data;
            uint id;
            try
            {
                if (atlas.Format == PixelFormat.UncompressedGrayscale) new ReadOnlySpan<byte>(src, pixels).CopyTo(new Span<byte>(coverage, pixels));
                else for (int i = 0; i < pixels; i++) coverage[i] = src[2 * i + 1];
                id = Rlgl.LoadTexture(coverage, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
            }
            finally { System.Runtime.InteropServices.NativeMemory.Free(coverage); }
            if (id != 0 && TextureChannels.AlphaFromRed(id))
            {
                bytes = pixels;
                return new Texture2D { Id = id, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            }
            if (id != 0) Rlgl.UnloadTexture(id);
        }
        bytes = 2L * pixels;
        return RL.LoadTextureFromImage(atlas);
    }
}
