using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The game's colours and type sizes. Calm deep blue-violet backgrounds, white rounded tiles with dark letters,
/// warm orange for the selection, green for found words, gold for coins, soft shadows. Sizes are canvas units
/// (the canvas is 2732 units high). The colours come from the current <see cref="Look"/>.
/// </summary>
public static class Palette
{
    // the look of the running program (its main thread and what it starts); runs side by side in one process
    // (tests) each keep their own
    private static readonly AsyncLocal<Look?> s_chosen = new();

    private static Look s_look => s_chosen.Value ?? Look.Normal;

    /// <summary>The look the colours below come from (<see cref="Look.Normal"/> until another is chosen).</summary>
    public static Look Current => s_look;

    /// <summary>
    /// Switches the colours to <paramref name="look"/>. Layouts read them when they are built, so the game is
    /// composed after this call (the desktop program does so at start).
    /// </summary>
    public static void Use(Look look) => s_chosen.Value = look ?? throw new ArgumentNullException(nameof(look));

    /// <summary>Uses <paramref name="look"/> until the returned scope is disposed, then the look chosen before.</summary>
    public static IDisposable UseFor(Look look)
    {
        var before = s_chosen.Value;
        Use(look);
        return new Restore(before);
    }

    private sealed class Restore(Look? before) : IDisposable
    {
        public void Dispose() => s_chosen.Value = before;
    }

    /// <summary>Whichever of the light and the dark text colour reads better on <paramref name="background"/>.</summary>
    public static Color TextOn(Color background) =>
        Contrast.Ratio(TextLight, background) >= Contrast.Ratio(TextDark, background) ? TextLight : TextDark;

    // backgrounds
    public static Color BackgroundTop => s_look.BackgroundTop;
    public static Color BackgroundBottom => s_look.BackgroundBottom;
    public static Color Darkening => s_look.Darkening;

    // panels and tiles
    public static Color Panel => s_look.Panel;
    public static Color PanelHeader => s_look.PanelHeader;
    public static Color Tile => s_look.Tile;
    public static Color TileLetter => s_look.TileLetter;
    public static Color TextDark => s_look.TextDark;
    public static Color TextMuted => s_look.TextMuted;
    public static Color TextLight => s_look.TextLight;

    public static Color TextSoft => s_look.TextSoft;
    public static Color Heading => s_look.Heading;

    // accents
    public static Color SelectionInk => s_look.SelectionInk;
    public static Color FoundInk => s_look.FoundInk;
    public static Color BarButton => s_look.BarButton;
    public static Color BarPill => s_look.BarPill;
    public static Color Selection => s_look.Selection;
    public static Color Found => s_look.Found;
    public static Color Coin => s_look.Coin;
    public static Color CoinDark => s_look.CoinDark;
    public static Color Violet => s_look.Violet;
    public static Color Locked => s_look.Locked;
    public static Color Alert => s_look.Alert;
    public static Color Toast => s_look.Toast;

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
    public static Color Shadow => s_look.Shadow;
    /// <summary>See-through shapes straight on the background (<see cref="Look.Tint"/>).</summary>
    public static Color Tint => s_look.Tint;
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
    /// <summary>The smallest text: 12 pixels when the 2732-unit canvas is drawn 720 pixels high.</summary>
    public const float FONT_MIN = 46f;

    // common sizes
    public const float BUTTON_HEIGHT = 190f;
    public const float ICON_BUTTON = 170f;
    public const float MARGIN = 60f;
}
