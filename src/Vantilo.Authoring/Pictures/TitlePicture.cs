/*
 * Paints the title picture in layers on a new Raster. Render works from back to front: tile
 * shadows, tiles, selection bar, letters, then the subtitle band and the sparkles. Each layer
 * blends over the earlier ones, so the order of the calls decides what stays visible. Tiles, bar
 * and letters take their positions from TileCorner and so move together, while the band has a
 * fixed height on the canvas.
 */
namespace Vantilo.Authoring.Pictures;

/// <summary>
/// The game's title: the word VANTILO on a row of white letter tiles with soft shadows, a warm
/// orange selection bar across four of them, and a band with the subtitle of the language below.
/// </summary>
public static class TitlePicture
{
    public const int Width = 1200;
    public const int Height = 600;
    public const string Word = "VANTILO";

    public static readonly Rgba TileFace = Rgba.FromHex(0xFFFFFF);
    public static readonly Rgba TileEdge = Rgba.FromHex(0xD9D3F5);
    public static readonly Rgba Ink = Rgba.FromHex(0x2E2870);
    public static readonly Rgba Selection = Rgba.FromHex(0xFF9A3D, 0.88);
    public static readonly Rgba Band = Rgba.FromHex(0x3A2F8F);
    public static readonly Rgba Shadow = Rgba.FromHex(0x140F3A, 0.35);
    public static readonly Rgba Gold = Rgba.FromHex(0xFFC94A);

    public const double TileSize = 136;
    private const double TileGap = 18;
    public const double TileTop = 150;
    /// <summary>
    /// Zero-based indexes into Word, both ends included.
    /// </summary>
    private const int SelectionFirst = 2, SelectionLast = 5; // N T I L

    /// <summary>
    /// The subtitle may hold only characters StrokeFont has; another one makes StrokeFont.Get
    /// throw, and no raster is returned.
    /// </summary>
    public static Raster Render(string subtitle)
    {
        var raster = new Raster(Width, Height);
        double rowWidth = RowWidth, left = RowLeft;

        for (int i = 0; i < Word.Length; i++)
        {
            var (x, y) = TileCorner(i);
            // The soft edge is centred on the outline and reaches 11 pixels past it, to x - 9,
            // which is still inside the 18-pixel gap. The separate pass keeps shadows off
            // neighbouring faces if that spread grows.
            ShapePainter.RoundedRect(raster, x + 2, y + 14, TileSize - 4, TileSize, 30, Shadow, softness: 22);
        }
        for (int i = 0; i < Word.Length; i++)
        {
            var (x, y) = TileCorner(i);
            // The face covers all of this except a rim 8 pixels high at the bottom.
            ShapePainter.RoundedRect(raster, x, y + 8, TileSize, TileSize, 28, TileEdge);
            ShapePainter.RoundedRect(raster, x, y, TileSize, TileSize, 28, TileFace);
        }

        var (firstX, firstY) = TileCorner(SelectionFirst);
        var (lastX, lastY) = TileCorner(SelectionLast);
        double barHeight = TileSize * 0.74;
        double barTop = (firstY + lastY) / 2 + (TileSize - barHeight) / 2;
        // The bar is inset 6 pixels at both ends: tiles 2 and 5 start at x = 378 and 840, so it
        // runs from 384 to 970.
        ShapePainter.RoundedRect(raster, firstX + 6, barTop, lastX + TileSize - 6 - (firstX + 6), barHeight, barHeight / 2, Selection);

        for (int i = 0; i < Word.Length; i++)
        {
            var (x, y) = TileCorner(i);
            double letterHeight = TileSize * 0.54;
            // Letters come after the bar, so it does not tint them. The gap of 0 has no effect on
            // a single letter.
            StrokeText.DrawCentered(raster, Word[i].ToString(), x + TileSize / 2, y + TileSize / 2, letterHeight, 0, 10, Ink);
        }

        DrawSubtitle(raster, subtitle);
        DrawSparkles(raster, left, rowWidth);
        return raster;
    }

    /// <summary>
    /// Seven tiles and six gaps give 7 * 136 + 6 * 18 = 1060, which leaves 70 pixels on either
    /// side.
    /// </summary>
    private static double RowWidth => Word.Length * TileSize + (Word.Length - 1) * TileGap;

    private static double RowLeft => (Width - RowWidth) / 2;

    /// <summary>Top-left corner of the tile of the word's letter at <paramref name="index"/>.</summary>
    public static (double X, double Y) TileCorner(int index) => (RowLeft + index * (TileSize + TileGap), TileTop);

    private static void DrawSubtitle(Raster raster, string subtitle)
    {
        const double letterHeight = 44, gap = 0.3, halfStroke = 4.2;
        // Height and gap must match those passed to DrawCentered below, or the text will not fit
        // the band, which adds 60 pixels on each side.
        double textWidth = StrokeText.Measure(subtitle, letterHeight, gap);
        double bandWidth = textWidth + 120, bandHeight = 92, bandTop = 380;
        double bandLeft = (Width - bandWidth) / 2;
        ShapePainter.RoundedRect(raster, bandLeft + 2, bandTop + 10, bandWidth - 4, bandHeight, bandHeight / 2, Shadow, softness: 18);
        ShapePainter.RoundedRect(raster, bandLeft, bandTop, bandWidth, bandHeight, bandHeight / 2, Band);
        StrokeText.DrawCentered(raster, subtitle, Width / 2.0, bandTop + bandHeight / 2, letterHeight, gap, halfStroke, TileFace);
    }

    private static void DrawSparkles(Raster raster, double left, double rowWidth)
    {
        ShapePainter.Circle(raster, left - 12, TileTop - 34, 11, Gold);
        ShapePainter.Circle(raster, left + 20, TileTop - 58, 6, Gold.WithAlpha(0.8));
        ShapePainter.Circle(raster, left + rowWidth + 14, TileTop + TileSize + 46, 9, Gold);
        ShapePainter.Circle(raster, left + rowWidth - 16, TileTop + TileSize + 70, 5, Gold.WithAlpha(0.8));
    }
}
