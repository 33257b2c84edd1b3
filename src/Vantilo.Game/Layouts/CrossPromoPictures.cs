using System.Numerics;
using Vantilo.Game.Services.CrossPromo;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The pictures of the promoted sister game, drawn from shapes: its app icon (a small crossword on violet) and its
/// wide banner (two crossing words, one of them found).
/// </summary>
public static class CrossPromoPictures
{
    public const string CROSSWORDS_ICON = "crosswords_icon";
    public const string CROSSWORDS_BANNER = "crosswords_banner";
    public static readonly Vector2 IconSize = new(200f, 200f);
    public static readonly Vector2 BannerSize = new(400f, 228f);

    private static readonly Color Frame = Color.FromHex("#4B3DB8");

    /// <summary>Registers every picture (again, harmlessly, when called twice).</summary>
    public static void RegisterAll()
    {
        CrossMarketingPictures.Register(CROSSWORDS_ICON, IconSize, PaintIcon);
        CrossMarketingPictures.Register(CROSSWORDS_BANNER, BannerSize, PaintBanner);
    }

    private static void PaintIcon(IconCanvas c)
    {
        c.RoundedRect(0f, 0f, 1f, 1f, 0.22f, Palette.Violet);
        // a 3 x 3 crossword: dark blocks at two corners, the middle row found
        const float cell = 0.22f, gap = 0.035f, start = 0.5f - (3 * cell + 2 * gap) / 2f;
        for (int row = 0; row < 3; row++)
        {
            for (int col = 0; col < 3; col++)
            {
                float x = start + col * (cell + gap), y = start + row * (cell + gap);
                bool block = (row == 2 && col == 0) || (row == 0 && col == 2);
                var colour = block ? Palette.TextDark : row == 1 ? Palette.Selection : Palette.Tile;
                c.RoundedRect(x, y, cell, cell, 0.04f, colour);
            }
        }
        c.Circle(0.84f, 0.84f, 0.06f, Palette.Coin);
    }

    private static void PaintBanner(IconCanvas c)
    {
        // the painter's unit square is stretched over the banner: work in banner units and convert
        float W(float u) => u / BannerSize.X;
        float H(float v) => v / BannerSize.Y;
        // corner radii are shares of the banner's shorter side
        float R(float units) => units / Math.Min(BannerSize.X, BannerSize.Y);
        c.RoundedRect(0f, 0f, 1f, 1f, R(40f), Palette.PanelHeader);

        const float cell = 52f, gap = 6f, step = cell + gap;
        const float left = (400f - (5 * cell + 4 * gap)) / 2f, bottom = (228f - (3 * cell + 2 * gap)) / 2f;
        // the found word across the middle row
        for (int col = 0; col < 5; col++) Cell(left + col * step, bottom + step, Palette.Selection);
        // the word down the middle column, crossing it
        Cell(left + 2 * step, bottom + 2 * step, Palette.Tile);
        Cell(left + 2 * step, bottom, Palette.Tile);

        Dot(40f, 180f, 18f, Palette.Coin);
        Dot(362f, 52f, 14f, Palette.Coin);
        Dot(350f, 190f, 10f, Palette.Found);

        void Cell(float x, float y, Color fill)
        {
            c.RoundedRect(W(x), H(y), W(cell), H(cell), R(10f), Frame);
            c.RoundedRect(W(x + 4f), H(y + 4f), W(cell - 8f), H(cell - 8f), R(7f), fill);
        }

        void Dot(float cx, float cy, float diameter, Color colour)
            => c.RoundedRect(W(cx - diameter / 2f), H(cy - diameter / 2f), W(diameter), H(diameter), R(diameter / 2f), colour);
    }
}
