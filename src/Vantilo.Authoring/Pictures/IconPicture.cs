/*
 * Describes the icon once, as an ordered list of boxes and strokes in a 512-unit square, and turns
 * that list into output in two ways. Render scales each shape to the pixel size and paints it on a
 * raster; Svg writes the same shapes unscaled and lets the viewBox do the scaling. Both walk the
 * list from back to front, so its order decides what covers what.
 */
using System.Globalization;
using System.Text;

namespace Vantilo.Authoring.Pictures;

/// <summary>
/// The program's icon: a white letter tile with a V on the title's violet, crossed by the orange selection bar.
/// One list of shapes on a 512-unit square is painted at any pixel size and written as SVG, so the bitmaps and the
/// scalable icon show the same picture.
/// </summary>
public static class IconPicture
{
    public const double Units = 512;
    public static readonly int[] Sizes = [16, 22, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>
    /// A new kind of shape needs a case in both Render and Svg; their switches have no default and
    /// would skip it silently.
    /// </summary>
    public abstract record Shape(Rgba Color);

    public sealed record Box(double X, double Y, double Width, double Height, double Radius, Rgba Color) : Shape(Color);

    public sealed record Strokes(IReadOnlyList<Segment> Segments, double HalfWidth, Rgba Color) : Shape(Color);

    public static IReadOnlyList<Shape> Shapes()
    {
        const double tile = 300, tileLeft = (Units - tile) / 2, tileTop = 96;
        const double letter = 168;
        var glyph = StrokeFont.Get('V');
        // Glyph coordinates are in letter heights, so the width times 168 gives units. The letter
        // is centred on x = 256, and its top is 96 + (300 - 168) / 2 = 162.
        double letterLeft = Units / 2 - glyph.Width * letter / 2, letterTop = tileTop + (tile - letter) / 2;
        // Later shapes cover earlier ones: the edge tile sits 18 units lower, so only its bottom
        // strip shows under the face, and the letter stays above the bar. The bar's radius of 58
        // is half its height, which makes its ends round.
        return
        [
            new Box(24, 24, Units - 48, Units - 48, 112, TitlePicture.Band),
            new Box(tileLeft, tileTop + 18, tile, tile, 64, TitlePicture.TileEdge),
            new Box(tileLeft, tileTop, tile, tile, 64, TitlePicture.TileFace),
            new Box(56, tileTop + tile / 2 - 58, Units - 112, 116, 58, TitlePicture.Selection),
            new Strokes(glyph.Segments.Select(s => s.Transform(letter, letterLeft, letterTop)).ToArray(), 24, TitlePicture.Ink),
        ];
    }

    public static Raster Render(int size)
    {
        var raster = new Raster(size, size);
        // At size 128, k is 0.25 and the 300-unit tile becomes 75 pixels wide. Radius and half
        // stroke must scale too, or the proportions change with size.
        double k = size / Units;
        foreach (var shape in Shapes())
        {
            switch (shape)
            {
                case Box b:
                    ShapePainter.RoundedRect(raster, b.X * k, b.Y * k, b.Width * k, b.Height * k, b.Radius * k, b.Color);
                    break;
                case Strokes s:
                    ShapePainter.Strokes(raster, s.Segments.Select(g => g.Transform(k, 0, 0)).ToArray(), s.HalfWidth * k, s.Color);
                    break;
            }
        }
        return raster;
    }

    public static string Svg()
    {
        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Units}\" height=\"{Units}\" viewBox=\"0 0 {Units} {Units}\">\n");
        foreach (var shape in Shapes())
        {
            switch (shape)
            {
                case Box b:
                    sb.Append(CultureInfo.InvariantCulture,
                        $"  <rect x=\"{N(b.X)}\" y=\"{N(b.Y)}\" width=\"{N(b.Width)}\" height=\"{N(b.Height)}\" rx=\"{N(b.Radius)}\" {Fill(b.Color)}/>\n");
                    break;
                case Strokes s:
                    sb.Append("  <path d=\"");
                    // Every segment is its own move and line within one path, so round caps cover
                    // the joints and overlaps are painted once, as in the raster.
                    foreach (var g in s.Segments) sb.Append(CultureInfo.InvariantCulture, $"M{N(g.X1)} {N(g.Y1)}L{N(g.X2)} {N(g.Y2)}");
                    sb.Append(CultureInfo.InvariantCulture,
                        $"\" fill=\"none\" stroke=\"{Hex(s.Color)}\" stroke-opacity=\"{N(s.Color.A)}\" stroke-width=\"{N(s.HalfWidth * 2)}\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/>\n");
                    break;
            }
        }
        return sb.Append("</svg>\n").ToString();
    }

    private static string Fill(Rgba c) => $"fill=\"{Hex(c)}\" fill-opacity=\"{N(c.A)}\"";

    /// <summary>
    /// Expects channels from 0 to 1: 0.5 gives 127.5, rounded to 128, "80". Two digits are always
    /// kept; alpha goes out separately as opacity.
    /// </summary>
    private static string Hex(Rgba c) =>
        "#" + string.Concat(new[] { c.R, c.G, c.B }.Select(v => ((int)Math.Round(v * 255)).ToString("x2", CultureInfo.InvariantCulture)));

    /// <summary>
    /// The invariant culture keeps the decimal point that SVG needs, even where the system writes a
    /// comma.
    /// </summary>
    private static string N(double v) => Math.Round(v, 2).ToString(CultureInfo.InvariantCulture);
}
