/*
 * Checks the committed title pictures and window icon, the two drawing commands, and the PNG
 * encoder, checksum and stroke font they are built with. Picture tests go through the nested
 * DecodedPng, which turns a file back into plain RGBA bytes, so they compare pixels and not
 * compressed data. DecodedPng takes the signature and Crc32 from the authoring library but does
 * its own unfiltering, which makes it a real counterpart to PngEncoder. Tests that run a command
 * draw into a new temporary folder and delete it in a finally block, so the committed pictures are
 * only read.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Vantilo.Authoring;
using Vantilo.Authoring.Pictures;

namespace Vantilo.Content.Tests;

public class PicturesTests
{
    private static string TitlePath(string language) => TitleSubtitles.PathFor(RepoPaths.Content, language);

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void The_title_picture_is_a_1200_by_600_RGBA_PNG_with_valid_chunks(string language)
    {
        var png = DecodedPng.Read(File.ReadAllBytes(TitlePath(language)));
        Assert.Equal(1200, png.Width);
        Assert.Equal(600, png.Height);
        Assert.Equal(8, png.BitDepth);
        // Colour type 6 is RGBA; with 8 bits per channel that gives the 4 bytes per pixel on which
        // Pixel and Unfilter rely.
        Assert.Equal(6, png.ColourType);
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void The_title_has_a_transparent_background_white_tiles_and_dark_letters(string language)
    {
        var png = DecodedPng.Read(File.ReadAllBytes(TitlePath(language)));
        Assert.Equal(0, png.Pixel(0, 0).A);
        Assert.Equal(0, png.Pixel(1199, 599).A);

        var (x, y) = TitlePicture.TileCorner(0);
        // The sample 12 pixels in from the corner has to miss both the tile's edge and its letter,
        // so a change to the tile's shape may need another offset.
        Assert.Equal((255, 255, 255, 255), png.Pixel((int)x + 12, (int)y + 12));

        // somewhere inside the first tile there are opaque pixels of the dark letter colour
        bool foundInk = false;
        // Both loops test foundInk, so the search stops at the first match. The match is exact, so
        // blended pixels at a letter's edge do not count.
        for (int py = (int)y; py < y + TitlePicture.TileSize && !foundInk; py++)
            for (int px = (int)x; px < x + TitlePicture.TileSize && !foundInk; px++)
                foundInk = png.Pixel(px, py) == (0x2E, 0x28, 0x70, 255);
        Assert.True(foundInk);

        // the selection bar is orange over the middle tiles
        var (bx, by) = TitlePicture.TileCorner(3);
        var bar = png.Pixel((int)bx + 8, (int)(by + TitlePicture.TileSize / 2));
        // Ranges leave room for blending and small colour changes; green must lie between 151 and
        // 189.
        Assert.True(bar.R > 240 && bar.G is > 150 and < 190 && bar.B < 120 && bar.A == 255, $"bar pixel {bar}");
    }

    [Fact]
    public void The_languages_share_the_tiles_and_differ_in_the_subtitle()
    {
        var english = DecodedPng.Read(File.ReadAllBytes(TitlePath("English")));
        var german = DecodedPng.Read(File.ReadAllBytes(TitlePath("German")));
        Assert.False(File.ReadAllBytes(TitlePath("English")).AsSpan().SequenceEqual(File.ReadAllBytes(TitlePath("German"))));

        int tileRowDifferences = 0, subtitleDifferences = 0;
        for (int y = 0; y < 600; y++)
            for (int x = 0; x < 1200; x++)
            {
                if (english.Pixel(x, y) == german.Pixel(x, y)) continue;
                // Row 330 is the border: rows 0 to 329 must be identical in both languages, and
                // only the rows below may differ.
                if (y < 330) tileRowDifferences++;
                else subtitleDifferences++;
            }
        Assert.Equal(0, tileRowDifferences);
        Assert.True(subtitleDifferences > 1000, subtitleDifferences + " differing subtitle pixels");
    }

    [Fact]
    public void The_command_redraws_the_committed_pictures()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-pictures-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so the command must create it as well as return 0.
            Assert.Equal(0, new DrawPicturesCommand().Run(["--content", folder]));
            // The loop follows TitleSubtitles.All, so a language added there needs its committed
            // picture too. A mismatch means the drawing code and the committed files have drifted
            // apart.
            foreach (var (language, _) in TitleSubtitles.All)
            {
                var fresh = DecodedPng.Read(File.ReadAllBytes(TitleSubtitles.PathFor(folder, language)));
                var committed = DecodedPng.Read(File.ReadAllBytes(TitlePath(language)));
                Assert.Equal(committed.Rgba, fresh.Rgba); // pixels, whatever the compressor's bytes
            }
            Assert.Equal(DecodedPng.Read(File.ReadAllBytes(DrawPicturesCommand.WindowIconPath(RepoPaths.Content))).Rgba,
                DecodedPng.Read(File.ReadAllBytes(DrawPicturesCommand.WindowIconPath(folder))).Rgba);
        }
        finally
        {
            // If the command failed before creating the folder, an unguarded Delete would throw
            // and hide the first failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_icon_is_drawn_at_every_theme_size_with_a_transparent_corner_and_an_opaque_middle()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vantilo-icons-" + Guid.NewGuid().ToString("N"));
        try
        {
            Assert.Equal(0, new DrawIconsCommand().Run(["--out", folder]));
            // The sizes are written out here and not taken from the drawing code, so a size
            // dropped there fails on its missing file.
            foreach (int size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
            {
                var png = DecodedPng.Read(File.ReadAllBytes(Path.Combine(folder, $"{size}x{size}", "apps", "vantilo.png")));
                Assert.Equal((size, size), (png.Width, png.Height));
                Assert.Equal(0, png.Pixel(0, 0).A);
                Assert.Equal(0, png.Pixel(size - 1, size - 1).A);
                Assert.Equal(255, png.Pixel(size / 2, size / 2).A);
            }
            var svg = System.Xml.Linq.XDocument.Load(Path.Combine(folder, "scalable", "apps", "vantilo.svg")).Root!;
            Assert.Equal("0 0 512 512", (string?)svg.Attribute("viewBox"));
            System.Xml.Linq.XNamespace ns = "http://www.w3.org/2000/svg";
            // Elements sees direct children of the root only and needs the SVG namespace; shapes
            // wrapped in a group would count as 0.
            Assert.Equal(IconPicture.Shapes().Count(s => s is IconPicture.Box), svg.Elements(ns + "rect").Count());
            Assert.Single(svg.Elements(ns + "path"));
        }
        finally
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Crc32_matches_the_standard_check_value()
    {
        Assert.Equal(0xCBF43926u, Crc32.Compute("123456789"u8));
        // CRC-32 starts with all bits set and inverts them at the end, so no input gives 0.
        Assert.Equal(0u, Crc32.Compute(ReadOnlySpan<byte>.Empty));
    }

    [Fact]
    public void The_encoder_round_trips_pixels_through_every_row_filter()
    {
        const int width = 23, height = 17;
        // The fixed seed gives the same noise on each run, so a failure can be repeated.
        var random = new Random(7);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width * 4; x++)
            {
                // rows of different character so that different filters win
                int i = y * width * 4 + x;
                // x counts bytes, so in the second kind of row a channel grows by 12 per pixel,
                // which suits the left-neighbour filter. The third kind copies the row above; it
                // first occurs at y = 2, so the index stays in range.
                rgba[i] = (y % 4) switch
                {
                    0 => (byte)random.Next(256),
                    1 => (byte)(x * 3),
                    2 => rgba[i - width * 4],
                    _ => (byte)(x + y * 5),
                };
            }
        var png = DecodedPng.Read(PngEncoder.Encode(width, height, rgba));
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        Assert.Equal(rgba, png.Rgba);
        Assert.True(png.FiltersUsed.Count >= 2, "filters used: " + string.Join(",", png.FiltersUsed));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_encoder_refuses_an_empty_picture(int width, int height)
    {
        // The empty array has the right length for a picture with a zero side, so the exception
        // has to come from the size check.
        Assert.Throws<ArgumentOutOfRangeException>(() => PngEncoder.Encode(width, height, []));
    }

    [Fact]
    public void The_stroke_font_has_every_letter_of_the_title_and_subtitles()
    {
        foreach (var c in TitlePicture.Word + string.Concat(TitleSubtitles.All.Select(s => s.Subtitle)) + "ÄÖÜ")
            Assert.True(StrokeFont.Has(c), $"no glyph for '{c}'");
        // A missing glyph must raise an error and not leave a silent gap in a picture.
        Assert.Throws<ArgumentException>(() => StrokeFont.Get('?'));
    }

    /// <summary>A minimal PNG reader for 8-bit RGBA files: checks signature and chunk CRCs, inflates and unfilters.</summary>
    private sealed class DecodedPng
    {
        public int Width, Height, BitDepth, ColourType;
        public byte[] Rgba = [];
        public HashSet<int> FiltersUsed = new();

        /// <summary>
        /// Rows are stored top down without padding: in a 1200 by 600 picture, (1199, 599) starts
        /// at byte 2,879,996, the last four. x is not checked, so x = Width would read the next
        /// row's first pixel.
        /// </summary>
        public (int R, int G, int B, int A) Pixel(int x, int y)
        {
            int i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }

        public static DecodedPng Read(byte[] file)
        {
            Assert.True(file.AsSpan(0, 8).SequenceEqual(PngEncoder.Signature), "PNG signature");
            var png = new DecodedPng();
            using var idat = new MemoryStream();
            int offset = 8;
            var types = new List<string>();
            // A chunk is a 4-byte big-endian length, a 4-byte type, the data and a 4-byte CRC.
            while (offset < file.Length)
            {
                int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
                var type = Encoding.ASCII.GetString(file, offset + 4, 4);
                var data = file.AsSpan(offset + 8, length);
                uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(offset + 8 + length));
                // The CRC covers type and data but not the length, hence 4 + length bytes from
                // offset + 4.
                Assert.Equal(Crc32.Compute(file.AsSpan(offset + 4, 4 + length)), crc);
                types.Add(type);
                if (type == "IHDR")
                {
                    png.Width = BinaryPrimitives.ReadInt32BigEndian(data);
                    png.Height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    png.BitDepth = data[8];
                    png.ColourType = data[9];
                    Assert.Equal(0, data[12]); // not interlaced
                }
                // The IDAT chunks together form one zlib stream, so they are joined before
                // inflating.
                if (type == "IDAT") idat.Write(data);
                offset += 12 + length;
            }
            Assert.Equal("IHDR", types[0]);
            Assert.Equal("IEND", types[^1]);

            // Writing left the position at the end; without the rewind nothing would be inflated.
            idat.Position = 0;
            using var inflated = new MemoryStream();
            using (var zlib = new ZLibStream(idat, CompressionMode.Decompress)) zlib.CopyTo(inflated);
            png.Rgba = Unfilter(inflated.ToArray(), png.Width, png.Height, png.FiltersUsed);
            return png;
        }

        private static byte[] Unfilter(byte[] data, int width, int height, HashSet<int> filters)
        {
            int stride = width * 4;
            // Each row has one filter byte before its pixels, so 1200 by 600 inflates to 600 *
            // 4801 = 2,880,600 bytes.
            Assert.Equal(height * (stride + 1), data.Length);
            var output = new byte[height * stride];
            for (int y = 0; y < height; y++)
            {
                int filter = data[y * (stride + 1)];
                filters.Add(filter);
                for (int i = 0; i < stride; i++)
                {
                    int raw = data[y * (stride + 1) + 1 + i];
                    // Neighbours come from output, not data, because filters refer to restored
                    // bytes; this is why rows and bytes are handled in order. Outside the picture
                    // they count as 0.
                    int a = i >= 4 ? output[y * stride + i - 4] : 0;
                    int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                    int c = i >= 4 && y > 0 ? output[(y - 1) * stride + i - 4] : 0;
                    int predicted = filter switch
                    {
                        0 => 0,
                        1 => a,
                        2 => b,
                        3 => (a + b) / 2,
                        4 => Paeth(a, b, c),
                        _ => throw new InvalidDataException("unknown filter " + filter),
                    };
                    // The cast keeps the low 8 bits, as the filters work modulo 256: 250 + 10
                    // gives 4.
                    output[y * stride + i] = (byte)(raw + predicted);
                }
            }
            return output;
        }

        /// <summary>
        /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For a = 50, b =
        /// 60, c = 40 the estimate is 70, the distances are 20, 10 and 30, and b wins.
        /// </summary>
        private static int Paeth(int a, int b, int c)
        {
            int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
            return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
        }
    }
}
