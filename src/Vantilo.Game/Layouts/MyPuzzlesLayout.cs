using Vantilo.Game.Puzzles;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built "My puzzles" screen.</summary>
public sealed record MyPuzzlesParts(UIScreenMyPuzzles Screen, Button Back, Button Make, TextField Code, Button Open, Label Message, Label Empty);

/// <summary>
/// The screen "MyPuzzles": the list header with the back button, a list of the player's puzzles (each entry its
/// title, size and words, a solved mark in words, and play and remove buttons), and at the bottom the message line,
/// the field for a pasted code with its open button, and the button that makes a new puzzle.
/// </summary>
public static class MyPuzzlesLayout
{
    public const float ENTRY_HEIGHT = 300f;
    /// <summary>The room of the list's bottom panel and its gap, with a message in it.</summary>
    public const float BOTTOM_HEIGHT = 700f;
    /// <summary>The room the message line takes at the top of the bottom panel while there is a message.</summary>
    public const float MESSAGE_ROOM = 180f;
    /// <summary>Where the code field and its open button stand, from the panel's bottom (over the make button).</summary>
    public const float CODE_Y = 310f;
    public const float ENTRY_BUTTON_WIDTH = 360f;
    /// <summary>The open button beside the code field: wide enough for its word with room at its sides in both languages.</summary>
    public const float OPEN_WIDTH = 380f;
    public const string PLAY_KEY = MakePuzzleLayout.PLAY_KEY;
    [Localization.LocalizationKey] public const string REMOVE_KEY = "Remove";
    [Localization.LocalizationKey] public const string OPEN_KEY = "Open";
    public const string MAKE_KEY = UIWindowMakePuzzle.TITLE_KEY;

    public static MyPuzzlesParts Build(UiLayers layers, PuzzleServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        ListEntryIcons.RegisterAll();
        var screen = layers.NewScreen<UIScreenMyPuzzles>("MyPuzzlesScreen", UIFragmentName.MyPuzzles);
        screen.services = services;
        var back = ListScreenFrame.Header(screen, UIScreenMyPuzzles.TITLE_KEY);
        var (_, content, _) = ListScreenFrame.ScrollArea(screen.GameObject);
        content.Parent!.Rect.Stretch(ListScreenFrame.LIST_SIDE, BOTTOM_HEIGHT, ListScreenFrame.LIST_SIDE, ListScreenFrame.LIST_TOP);

        var empty = UiWidgets.Text(screen.GameObject, "Empty", UIScreenMyPuzzles.EMPTY_KEY, Palette.FONT_BODY, Palette.Heading);
        empty.GameObject.Rect.SpanX(1f, 400f, -ListScreenFrame.LIST_TOP - 100f, 120f, 120f, 1f);

        var bottom = new SceneObject("Bottom", screen.GameObject);
        bottom.Rect.SpanX(0f, BOTTOM_HEIGHT - 40f, 20f, ListScreenFrame.LIST_SIDE, ListScreenFrame.LIST_SIDE, 0f);
        var panel = bottom.AddComponent<Image>();
        panel.Sprite = Sprite.Rounded(Palette.PANEL_CORNER);
        panel.Color = Palette.Panel;
        var message = UiWidgets.PlainText(bottom, "Message", "", Palette.FONT_SMALL, Palette.TextDark);
        message.GameObject.Rect.SpanX(1f, 170f, -20f, 40f, 40f, 1f);

        var code = UiWidgets.TextEntry(bottom, "CodeField", UIScreenMyPuzzles.PASTE_KEY, Palette.FONT_SMALL, wrap: false);
        code.GameObject.Rect.SpanX(0f, 150f, CODE_Y, 40f, OPEN_WIDTH + 70f, 0f);

        var open = UiWidgets.RoundedButton(bottom, "Open", OPEN_KEY, Palette.Found, OPEN_WIDTH, 150f);
        open.GameObject.Rect.Place(1f, 0f, OPEN_WIDTH, 150f, -40f, CODE_Y, 1f, 0f);
        open.onClick.AddListener(screen.OnOpenCodeClick);

        var make = UiWidgets.RoundedButton(bottom, "Make", MAKE_KEY, Palette.Selection, 900f, Palette.BUTTON_HEIGHT);
        make.GameObject.Rect.Place(0.5f, 0f, 900f, Palette.BUTTON_HEIGHT, 0f, 50f, 0.5f, 0f);
        make.onClick.AddListener(screen.OnMakeClick);

        // the message line takes room only while there is a message; the list reaches down to the panel
        var list = content.Parent!.Rect;
        var fit = bottom.AddComponent<PanelFitsContent>();
        fit.height = () => message.Text.Length > 0 ? BOTTOM_HEIGHT - 40f : BOTTOM_HEIGHT - 40f - MESSAGE_ROOM;
        fit.wideHeight = fit.height;
        fit.resized = h => list.Stretch(ListScreenFrame.LIST_SIDE, h + 40f, ListScreenFrame.LIST_SIDE, ListScreenFrame.LIST_TOP);

        screen.codeField = code;
        screen.messageText = message;
        screen.emptyText = empty;
        screen.listContent = content;
        screen.buildEntry = Entry;
        return new MyPuzzlesParts(screen, back, make, code, open, message, empty);
    }

    // One entry: the title and the details on the left, the solved mark under them, play and remove on the right.
    private static MyPuzzleEntryParts Entry(SceneObject parent)
    {
        var o = new SceneObject("PuzzleEntry", parent);
        o.SetActive(false);
        o.Rect.SetSize(ListEntryFrame.ENTRY_WIDTH, ENTRY_HEIGHT);
        var panel = o.AddComponent<Image>();
        panel.Sprite = Sprite.Rounded(Palette.PANEL_CORNER, "entry");
        panel.Color = Palette.Panel;
        panel.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        panel.ShadowColor = Palette.Shadow;
        float textRight = ENTRY_BUTTON_WIDTH + 80f;
        var title = UiWidgets.PlainText(o, "Title", "", Palette.FONT_BODY, Palette.TextDark);
        title.Bold = true;
        title.Wrap = false;
        title.GameObject.Rect.SpanX(1f, 100f, -25f, 50f, textRight, 1f);
        var details = UiWidgets.PlainText(o, "Details", "", Palette.FONT_SMALL, Palette.TextMuted);
        details.Wrap = false;
        details.GameObject.Rect.SpanX(1f, 80f, -125f, 50f, textRight, 1f);
        var solved = UiWidgets.PlainText(o, "Solved", "", Palette.FONT_SMALL, Palette.TextDark);
        solved.Wrap = false;
        solved.GameObject.Rect.SpanX(1f, 80f, -205f, 50f, textRight, 1f);
        var play = UiWidgets.RoundedButton(o, "Play", PLAY_KEY, Palette.Found, ENTRY_BUTTON_WIDTH, 120f);
        play.GameObject.Rect.Place(1f, 1f, ENTRY_BUTTON_WIDTH, 120f, -40f, -20f, 1f, 1f);
        var remove = UiWidgets.RoundedButton(o, "Remove", REMOVE_KEY, Palette.PanelHeader, ENTRY_BUTTON_WIDTH, 120f);
        remove.GameObject.Rect.Place(1f, 0f, ENTRY_BUTTON_WIDTH, 120f, -40f, 20f, 1f, 0f);
        // the pair stands as one set: both words at one size
        UiWidgets.SameTextSize(o, play, remove);
        return new MyPuzzleEntryParts(o, title, details, solved, play, remove);
    }
}
