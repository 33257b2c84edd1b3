using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The game's colours and type sizes. Calm deep blue-violet backgrounds, white rounded tiles with dark letters,
/// warm orange for the selection, green for found words, gold for coins, soft shadows. Sizes are canvas units
/// (the canvas is 2732 units high).
/// </summary>
public static class Palette
{
    // backgrounds
    public static readonly Color BackgroundTop = Color.FromHex("#3A2A7A");
    public static readonly Color BackgroundBottom = Color.FromHex("#161040");
    public static readonly Color Darkening = Color.Black;

    // panels and tiles
    public static readonly Color Panel = Color.FromHex("#FFFFFF");
    public static readonly Color PanelHeader = Color.FromHex("#EEEAFB");
    public static readonly Color Tile = Color.FromHex("#FFFFFF");
    public static readonly Color TileLetter = Color.FromHex("#2B2250");
    public static readonly Color TextDark = Color.FromHex("#2B2250");
    public static readonly Color TextMuted = Color.FromHex("#7A7396");
    public static readonly Color TextLight = Color.FromHex("#FFFFFF");

    // accents
    public static readonly Color Selection = Color.FromHex("#FF9F43");
    public static readonly Color Found = Color.FromHex("#3CC47C");
    public static readonly Color Coin = Color.FromHex("#F6C343");
    public static readonly Color CoinDark = Color.FromHex("#D69A1C");
    public static readonly Color Violet = Color.FromHex("#6C5CE7");
    public static readonly Color Locked = Color.FromHex("#A39DBF");
    public static readonly Color Alert = Color.FromHex("#FF5A67");
    public static readonly Color Toast = Color.FromHex("#2B2250");

    // keyboard focus: a dark outer band with a bright inner one, visible on light tiles and dark backgrounds alike
    public static readonly Color FocusOuter = Color.FromHex("#10102A");
    public static readonly Color FocusInner = Color.FromHex("#FFE45C");

    /// <summary>
    /// Colours of the found words' capsules, one per word in turn: the Okabe-Ito colours that players with any
    /// common colour-vision deficiency can still tell apart.
    /// </summary>
    public static readonly Color[] WordMarks =
    {
        Color.FromHex("#E69F00"), Color.FromHex("#56B4E9"), Color.FromHex("#009E73"), Color.FromHex("#F0E442"),
        Color.FromHex("#0072B2"), Color.FromHex("#D55E00"), Color.FromHex("#CC79A7"), Color.FromHex("#000000"),
    };

    // shadows
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.22f);
    public const float SHADOW_OFFSET = 14f;
    public const float SMALL_SHADOW_OFFSET = 8f;

    // shapes
    /// <summary>Corner radius of buttons, tiles and panels as a share of the shorter side.</summary>
    public const float CORNER = 0.22f;
    public const float PANEL_CORNER = 60f;

    // type sizes
    public const float FONT_TITLE = 120f;
    public const float FONT_HEADING = 96f;
    public const float FONT_BUTTON = 80f;
    public const float FONT_BODY = 72f;
    public const float FONT_SMALL = 56f;
    public const float FONT_TILE = 130f;
    public const float FONT_MIN = 36f;

    // common sizes
    public const float BUTTON_HEIGHT = 190f;
    public const float ICON_BUTTON = 170f;
    public const float MARGIN = 60f;
}
