using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// One set of the game's colours. <see cref="Normal"/> is the calm blue-violet look on a dark background;
/// <see cref="Light"/> keeps its panels, tiles and accents on a pale lavender background with dark text straight on
/// it; <see cref="HighContrast"/> puts black and white under every text and keeps the accents bright enough to be
/// told apart from both.
/// Every text colour of a look meets WCAG AA against the colours it is drawn on.
/// The two looks correspond colour for colour, so that a built interface can change from one to the other in place
/// (<see cref="LookColourMap"/>): colours that are equal in one look are equal in the other, white and black stay
/// white and black (they are also the plain tints of white shapes and shades), and <see cref="Palette.TextOn"/>
/// picks the light or the dark text on the same colours in both. That is why the high-contrast look uses near-blacks
/// of slightly different depths where the normal look has different dark colours.
/// </summary>
public sealed record Look
{
    public required string Name { get; init; }

    public required Color BackgroundTop { get; init; }
    public required Color BackgroundBottom { get; init; }
    public required Color Darkening { get; init; }

    public required Color Panel { get; init; }
    public required Color PanelHeader { get; init; }
    public required Color Tile { get; init; }
    public required Color TileLetter { get; init; }
    public required Color TextDark { get; init; }
    public required Color TextMuted { get; init; }
    public required Color TextLight { get; init; }
    /// <summary>Small text straight on the background (captions, the level line).</summary>
    public required Color TextSoft { get; init; }
    /// <summary>
    /// Titles and other strong text straight on the background: all but white on the dark looks (apart from
    /// <see cref="TextLight"/>, which the light look keeps for text on coloured buttons), dark on the light one.
    /// </summary>
    public required Color Heading { get; init; }

    public required Color Selection { get; init; }
    /// <summary>The selection's colour for letters on a white tile (a hinted letter).</summary>
    public required Color SelectionInk { get; init; }
    public required Color Found { get; init; }
    /// <summary>The found colour for text on white or on the panel header.</summary>
    public required Color FoundInk { get; init; }
    public required Color Coin { get; init; }
    public required Color CoinDark { get; init; }
    public required Color Violet { get; init; }
    public required Color Locked { get; init; }
    public required Color Alert { get; init; }
    public required Color Toast { get; init; }
    /// <summary>Round buttons of the game screen's bottom bar and the coin pill.</summary>
    public required Color BarButton { get; init; }
    public required Color BarPill { get; init; }

    /// <summary>
    /// The colour of the see-through shapes straight on the background (the topic pill, the grid's backdrop, the
    /// answer panel and its empty cells), drawn at a low alpha: a near-white on the dark looks, a deep violet on
    /// the light one, where white would vanish into the pale background.
    /// </summary>
    public required Color Tint { get; init; }

    public required Color Shadow { get; init; }

    public static readonly Look Normal = new()
    {
        Name = "normal",
        BackgroundTop = Color.FromHex("#3A2A7A"),
        BackgroundBottom = Color.FromHex("#161040"),
        Darkening = Color.Black,
        Panel = Color.FromHex("#FFFFFF"),
        PanelHeader = Color.FromHex("#EEEAFB"),
        Tile = Color.FromHex("#FFFFFF"),
        TileLetter = Color.FromHex("#2B2250"),
        TextDark = Color.FromHex("#2B2250"),
        TextMuted = Color.FromHex("#524C70"),
        TextLight = Color.FromHex("#FFFFFF"),
        TextSoft = Color.FromHex("#CFC8F5"),
        Heading = Color.FromHex("#FDFCFF"),
        Selection = Color.FromHex("#FF9F43"),
        SelectionInk = Color.FromHex("#B45309"),
        Found = Color.FromHex("#3CC47C"),
        FoundInk = Color.FromHex("#1D7A47"),
        Coin = Color.FromHex("#F6C343"),
        CoinDark = Color.FromHex("#D69A1C"),
        Violet = Color.FromHex("#6C5CE7"),
        Locked = Color.FromHex("#A39DBF"),
        Alert = Color.FromHex("#FF5A67"),
        Toast = Color.FromHex("#2B2250"),
        BarButton = Color.FromHex("#5B4BC4"),
        BarPill = Color.FromHex("#241A56"),
        Tint = Color.FromHex("#FEFEFE"),
        Shadow = new Color(0f, 0f, 0f, 0.22f),
    };

    /// <summary>The dark look's panels, tiles and accents on a pale background, with dark text where it stands on it.</summary>
    public static readonly Look Light = Normal with
    {
        Name = "light",
        BackgroundTop = Color.FromHex("#F4F1FF"),
        BackgroundBottom = Color.FromHex("#DDD6F6"),
        TextSoft = Color.FromHex("#453C73"),
        Heading = Color.FromHex("#30265A"),
        BarPill = Color.FromHex("#3F3391"),
        Tint = Color.FromHex("#140E30"),
        Shadow = new Color(0.16f, 0.1f, 0.35f, 0.18f),
    };

    /// <summary>The looks by <see cref="Name"/>, in the order the accessibility page steps through them.</summary>
    public static IReadOnlyList<Look> All => [Normal, Light, HighContrast];

    public static readonly Look HighContrast = new()
    {
        Name = "high contrast",
        BackgroundTop = Color.FromHex("#0B0B0B"),
        BackgroundBottom = Color.FromHex("#080808"),
        Darkening = Color.Black,
        Panel = Color.FromHex("#FFFFFF"),
        PanelHeader = Color.FromHex("#F5F5F5"),
        Tile = Color.FromHex("#FFFFFF"),
        TileLetter = Color.FromHex("#050505"),
        TextDark = Color.FromHex("#050505"),
        TextMuted = Color.FromHex("#111111"),
        TextLight = Color.FromHex("#FFFFFF"),
        TextSoft = Color.FromHex("#F0F0F0"),
        Heading = Color.FromHex("#FDFDFD"),
        Selection = Color.FromHex("#FFB000"),
        SelectionInk = Color.FromHex("#8A3B00"),
        Found = Color.FromHex("#00E0A0"),
        FoundInk = Color.FromHex("#005C3A"),
        Coin = Color.FromHex("#FFE000"),
        CoinDark = Color.FromHex("#B89B00"),
        Violet = Color.FromHex("#3B1FA8"),
        Locked = Color.FromHex("#8F8F8F"),
        Alert = Color.FromHex("#FF4D4D"),
        Toast = Color.FromHex("#050505"),
        BarButton = Color.FromHex("#3C20AA"),
        BarPill = Color.FromHex("#030303"),
        Tint = Color.FromHex("#FEFEFE"),
        Shadow = new Color(0f, 0f, 0f, 0.5f),
    };
}
