using Raylib_cs;
using Vantilo.Host.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// One font face rasterised at one pixel size with the glyph groups it was built for. The atlas texture holds one
/// coverage byte per pixel (read as white with that alpha); the glyph pictures raylib would keep beside it are not
/// kept, since drawing uses only the texture and the glyph rectangles.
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
    /// <summary>Bytes of the atlas texture.</summary>
    public long TextureBytes { get; }

    private FontAtlas(Font font, int groups, bool owned, long textureBytes)
    {
        Font = font;
        Groups = groups;
        Owned = owned;
        TextureBytes = textureBytes;
    }

    /// <summary>Raylib's built-in font, which looks glyphs up by code point and so serves every group.</summary>
    public static FontAtlas BuiltIn() => new(RL.GetFontDefault(), GlyphSet.AllGroups, owned: false, 0);

    /// <summary>Rasterises the code points of <paramref name="groups"/> from a TrueType/OpenType file; null when it does not load.</summary>
    public static FontAtlas? Build(byte[] file, int size, GlyphSet glyphs, int groups)
    {
        var codepoints = glyphs.CodepointsOf(groups);
        GlyphInfo* info;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            info = RL.LoadFontData(data, file.Length, size, cps, codepoints.Length, FontType.Default);
        if (info == null) return null;
        BlankGlyphs.AdvanceLikeSpace(new Span<GlyphInfo>(info, codepoints.Length));

        Rectangle* recs = null;
        var atlas = RL.GenImageFontAtlas(info, &recs, codepoints.Length, size, Padding, 0);
        for (int i = 0; i < codepoints.Length; i++)
        {
            RL.UnloadImage(info[i].Image);
            info[i].Image = default;
        }
        var texture = Upload(atlas, out long bytes);
        RL.UnloadImage(atlas);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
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
        return new FontAtlas(font, groups | GlyphSet.Basics, owned: true, bytes);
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
            var coverage = new byte[pixels];
            var src = (byte*)atlas.Data;
            if (atlas.Format == PixelFormat.UncompressedGrayscale) new ReadOnlySpan<byte>(src, pixels).CopyTo(coverage);
            else for (int i = 0; i < pixels; i++) coverage[i] = src[2 * i + 1];
            uint id;
            fixed (byte* p = coverage) id = Rlgl.LoadTexture(p, atlas.Width, atlas.Height, PixelFormat.UncompressedGrayscale, 1);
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
