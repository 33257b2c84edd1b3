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
        float W(float u) => u / BannerSize.X;
        float H(float v) => v / BannerSize.Y;
        c.RoundedRect(0f, 0f, 1f, 1f, 0.2f, Palette.PanelHeader);

        const float cell = 52f, gap = 6f, step = cell + gap;
        const float left = (400f - (5 * cell + 4 * gap)) / 2f, bottom = (228f - (3 * cell + 2 * gap)) / 2f;
        // the found word across the middle row
        for (int col = 0; col < 5; col++) Cell(c, left + col * step, bottom + step, Palette.Selection);
        // the word down the middle column, crossing it
        Cell(c, left + 2 * step, bottom + 2 * step, Palette.Tile);
        Cell(c, left + 2 * step, bottom, Palette.Tile);

        c.Circle(W(40f), H(180f), W(9f), Palette.Coin);
        c.Circle(W(362f), H(52f), W(7f), Palette.Coin);
        c.Circle(W(350f), H(190f), W(5f), Palette.Found);

        void Cell(IconCanvas canvas, float x, float y, Color fill)
        {
            canvas.RoundedRect(W(x), H(y), W(cell), H(cell), 0.18f, Frame);
            canvas.RoundedRect(W(x + 4f), H(y + 4f), W(cell - 8f), H(cell - 8f), 0.16f, fill);
        }
    }
}
