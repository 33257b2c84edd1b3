using Vantilo.Game.Puzzles;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built Make window.</summary>
public sealed record MakePuzzleParts(
    UIWindowMakePuzzle Window, TextField Title, TextField Words, IReadOnlyList<Button> Sizes, IReadOnlyList<Button> Directions,
    Button Paper, Button Make, Label Status, Button Play, Button Print, Button CopyCode, Button SaveFile, Button MyPuzzles, Button Close,
    Button TypeTitle, Button TypeWords, OnScreenKeyboardParts Keyboard);

/// <summary>
/// The window "MakePuzzle": the title and words fields at the top, the rows of sizes and directions (the chosen one
/// carries a check mark as well as its colour), the make button and a status line; under it the way to "My puzzles" and
/// the paper, and once a puzzle is made its buttons (play, print, copy the code, save the file), the window growing
/// to hold them. Each field has an "ABC"
/// button at its right end that opens the on-screen keyboard over the window, for typing with the pad alone.
/// </summary>
public static class MakePuzzleLayout
{
    public const float WIDTH = 1480f;
    public const float HEIGHT = 2560f;
    /// <summary>Where the row with "My puzzles" and the paper stands, from the body's top (under the status line).</summary>
    public const float MORE_Y = -1620f;
    public const float MORE_HEIGHT = Palette.BUTTON_HEIGHT * 0.8f;
    /// <summary>Where the made puzzle's buttons stand, from the body's top (shown once a puzzle is made).</summary>
    public const float MADE_Y = MORE_Y - MORE_HEIGHT - 40f;
    public const float MADE_HEIGHT = 2f * Palette.BUTTON_HEIGHT + 40f;
    public const float FIELD_HEIGHT = 150f;
    public const float WORDS_HEIGHT = 300f;
    public const float OPTION_HEIGHT = 150f;
    /// <summary>Room at the left of an option button for its check mark.</summary>
    public const float CHECK_ROOM = 56f;
    /// <summary>Room at the right of an option button's text (a little less than other buttons': three choices share a row).</summary>
    public const float OPTION_PADDING = 40f;
    public const float HALF_BUTTON = 620f;
    /// <summary>The side of a field's button for the on-screen keyboard.</summary>
    public const float TYPE_BUTTON = 130f;
    /// <summary>The "ABC" button's width: its text keeps room at its sides.</summary>
    public const float TYPE_WIDTH = 220f;
    public const string TYPE_TEXT = "ABC";
    public const string TITLE_LABEL_KEY = UIWindowMakePuzzle.TITLE_LABEL_KEY;
    [Localization.LocalizationKey] public const string WORDS_LABEL_KEY = "Words: 3 to 20, one a line or separated by commas";
    [Localization.LocalizationKey] public const string WORDS_PLACEHOLDER_KEY = "e.g. apple, pear, plum";
    [Localization.LocalizationKey] public const string SIZE_LABEL_KEY = "Size";
    [Localization.LocalizationKey] public const string SMALL_KEY = "Small";
    [Localization.LocalizationKey] public const string MEDIUM_KEY = "Medium";
    [Localization.LocalizationKey] public const string LARGE_KEY = "Large";
    [Localization.LocalizationKey] public const string FIT_KEY = "Fit";
    [Localization.LocalizationKey] public const string DIRECTIONS_LABEL_KEY = "Directions";
    [Localization.LocalizationKey] public const string ACROSS_KEY = "Across, down";
    [Localization.LocalizationKey] public const string DIAGONAL_KEY = "+ Diagonal";
    [Localization.LocalizationKey] public const string BACKWARDS_KEY = "+ Backwards";
    [Localization.LocalizationKey] public const string MAKE_KEY = "Make the puzzle";
    [Localization.LocalizationKey] public const string PLAY_KEY = "Play";
    [Localization.LocalizationKey] public const string PRINT_KEY = "Print as PDF";
    [Localization.LocalizationKey] public const string COPY_KEY = "Copy code";
    [Localization.LocalizationKey] public const string SAVE_KEY = "Save file";
    public const string MY_PUZZLES_KEY = UIScreenMyPuzzles.TITLE_KEY;
    [Localization.LocalizationKey] public const string PAPER_KEY = "Paper";

    public static MakePuzzleParts Build(UiLayers layers, PuzzleServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowMakePuzzle>("MakePuzzleWindow", UIFragmentName.MakePuzzle);
        window.services = services;
        var frame = UiWidgets.WindowFrame(window.GameObject, UIWindowMakePuzzle.TITLE_KEY, WIDTH, HEIGHT);
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var body = frame.Body;

        Caption(body, "TitleLabel", TITLE_LABEL_KEY, 0f);
        var (title, typeTitle) = Field(body, "TitleField", "", -80f, FIELD_HEIGHT, Palette.FONT_BODY, wrap: false);
        Caption(body, "WordsLabel", WORDS_LABEL_KEY, -250f, 140f);
        var (words, typeWords) = Field(body, "WordsField", WORDS_PLACEHOLDER_KEY, -390f, WORDS_HEIGHT, Palette.FONT_SMALL, wrap: true);

        Caption(body, "SizeLabel", SIZE_LABEL_KEY, -710f);
        string[] sizeKeys = [SMALL_KEY, MEDIUM_KEY, LARGE_KEY, FIT_KEY];
        var sizes = Row(body, "Size", sizeKeys, -790f);
        for (int i = 0; i < sizes.Count; i++)
        {
            var choice = PuzzleOptions.Sizes[i];
            sizes[i].Button.onClick.AddListener(() => window.OnSizeClick(choice));
        }
        Caption(body, "DirectionsLabel", DIRECTIONS_LABEL_KEY, -960f);
        var directions = Row(body, "Directions", [ACROSS_KEY, DIAGONAL_KEY, BACKWARDS_KEY], -1040f);
        for (int i = 0; i < directions.Count; i++)
        {
            var choice = PuzzleOptions.DirectionChoices[i];
            directions[i].Button.onClick.AddListener(() => window.OnDirectionsClick(choice));
        }

        var make = UiWidgets.RoundedButton(body, "Make", MAKE_KEY, Palette.Selection, HALF_BUTTON * 2f + 40f, Palette.BUTTON_HEIGHT);
        make.GameObject.Rect.Place(0.5f, 1f, HALF_BUTTON * 2f + 40f, Palette.BUTTON_HEIGHT, 0f, -1215f, 0.5f, 1f);
        make.onClick.AddListener(window.OnMakeClick);

        var status = UiWidgets.PlainText(body, "Status", "", Palette.FONT_SMALL, Palette.TextDark);
        status.GameObject.Rect.SpanX(1f, 180f, -1420f, 0f, 0f, 1f);

        var more = new SceneObject("More", body);
        more.Rect.SpanX(1f, MORE_HEIGHT, MORE_Y, 0f, 0f, 1f);
        var myPuzzles = UiWidgets.RoundedButton(more, "MyPuzzles", MY_PUZZLES_KEY, Palette.Violet, HALF_BUTTON, Palette.BUTTON_HEIGHT * 0.8f);
        myPuzzles.GameObject.Rect.Place(0f, 0.5f, HALF_BUTTON, Palette.BUTTON_HEIGHT * 0.8f, 0f, 0f, 0f, 0.5f);
        myPuzzles.onClick.AddListener(window.OnMyPuzzlesClick);
        var paper = UiWidgets.RoundedButton(more, "Paper", PAPER_KEY, Palette.PanelHeader, HALF_BUTTON, Palette.BUTTON_HEIGHT * 0.8f);
        paper.GameObject.Rect.Place(1f, 0.5f, HALF_BUTTON, Palette.BUTTON_HEIGHT * 0.8f, 0f, 0f, 1f, 0.5f);
        paper.onClick.AddListener(window.OnPaperClick);
        // "Paper" and the paper in use side by side
        var paperCaption = paper.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
        paperCaption.GameObject.Rect.Stretch(UiWidgets.BUTTON_PADDING, 10f, HALF_BUTTON / 2f, 10f);
        var paperText = UiWidgets.PlainText(paper.GameObject, "PaperSize", "A4", Palette.FONT_BUTTON, Palette.TextOn(Palette.PanelHeader));
        paperText.Bold = true;
        paperText.GameObject.Rect.Stretch(HALF_BUTTON / 2f, 10f, UiWidgets.BUTTON_PADDING, 10f);
        UiWidgets.SameTextSize(more, myPuzzles, paper).labels.Add(paperText);

        var made = new SceneObject("Made", body);
        made.Rect.SpanX(1f, MADE_HEIGHT, MADE_Y, 0f, 0f, 1f);
        var play = Half(made, "Play", PLAY_KEY, Palette.Found, 0, 0);
        play.onClick.AddListener(window.OnPlayClick);
        var print = Half(made, "Print", PRINT_KEY, Palette.Violet, 1, 0);
        print.onClick.AddListener(window.OnPrintClick);
        var copy = Half(made, "CopyCode", COPY_KEY, Palette.Violet, 0, 1);
        copy.onClick.AddListener(window.OnCopyCodeClick);
        var save = Half(made, "SaveFile", SAVE_KEY, Palette.Violet, 1, 1);
        save.onClick.AddListener(window.OnSaveFileClick);
        UiWidgets.SameTextSize(made, play, print, copy, save);

        // wide: the fields and choices on the left, making and the made puzzle on the right
        var wide = LandscapeArrangement.Of(window.GameObject);
        WideWindow.ShapeAround(wide, frame.Panel.GameObject.Rect, body.Rect, WIDTH, WideWindow.SplitColumns(wide, body, make.GameObject.Rect));

        // upright, the panel ends under the made puzzle's buttons once there are any, under "My puzzles" before
        float frameRoom = HEIGHT - body.Rect.Height; // the title's room above the body and the margin under it
        var fit = frame.Panel.GameObject.AddComponent<PanelFitsContent>();
        fit.arrangement = wide;
        fit.height = () => frameRoom - (made.ActiveSelf ? MADE_Y - MADE_HEIGHT : MORE_Y - MORE_HEIGHT);

        // built last, so that it lies over the whole window
        var keyboard = OnScreenKeyboardLayout.Build(window.GameObject);
        window.keyboard = keyboard.Keyboard;
        typeTitle.onClick.AddListener(() => window.OnTypeClick(title));
        typeWords.onClick.AddListener(() => window.OnTypeClick(words));

        window.titleField = title;
        window.wordsField = words;
        window.statusText = status;
        window.paperText = paperText;
        window.madeRow = made;
        window.sizeButtons = sizes;
        window.directionButtons = directions;
        return new MakePuzzleParts(window, title, words, sizes.Select(s => s.Button).ToList(), directions.Select(d => d.Button).ToList(),
            paper, make, status, play, print, copy, save, myPuzzles, frame.Close, typeTitle, typeWords, keyboard);
    }

    private static void Caption(SceneObject body, string name, string key, float y, float height = 80f)
    {
        var caption = UiWidgets.Text(body, name, key, Palette.FONT_SMALL, Palette.TextDark);
        caption.GameObject.Rect.SpanX(1f, height, y, 0f, 0f, 1f);
    }

    // The field and, inside it at its top right, the button that opens the on-screen keyboard for it; the field's
    // texts keep clear of that button.
    private static (TextField Field, Button Type) Field(SceneObject body, string name, string placeholderKey, float y, float height, float fontSize, bool wrap)
    {
        var field = UiWidgets.TextEntry(body, name, placeholderKey, fontSize, wrap);
        field.GameObject.Rect.SpanX(1f, height, y, 0f, 0f, 1f);
        float inset = (FIELD_HEIGHT - TYPE_BUTTON) / 2f;
        var type = UiWidgets.RoundedButton(field.GameObject, "Type", "", Palette.Violet, TYPE_WIDTH, TYPE_BUTTON);
        type.GameObject.Rect.Place(1f, 1f, TYPE_WIDTH, TYPE_BUTTON, -inset, -inset, 1f, 1f);
        var label = UiWidgets.LabelOf(type);
        label.GameObject.RemoveComponent(label.GameObject.GetComponent<LocalizedText>()!);
        label.Text = TYPE_TEXT;
        float clear = TYPE_WIDTH + inset + 30f;
        field.TextLabel!.GameObject.Rect.Stretch(30f, 10f, clear, 10f);
        field.Placeholder!.GameObject.Rect.Stretch(30f, 10f, clear, 10f);
        return (field, type);
    }

    // Option buttons side by side across the body; each has a check mark at its left, shown while it is chosen.
    private static List<PuzzleOptionButton> Row(SceneObject body, string name, string[] keys, float y)
    {
        var row = new SceneObject(name, body);
        row.Rect.SpanX(1f, OPTION_HEIGHT, y, 0f, 0f, 1f);
        float gap = 20f;
        float width = (WIDTH - 2f * Palette.MARGIN - gap * (keys.Length - 1)) / keys.Length;
        var options = new List<PuzzleOptionButton>();
        var sameSize = row.AddComponent<TextSizeGroup>(); // the row's choices read at one size
        for (int i = 0; i < keys.Length; i++)
        {
            var button = UiWidgets.RoundedButton(row, keys[i], keys[i], Palette.Violet, width, OPTION_HEIGHT);
            button.GameObject.Rect.Place(0f, 0.5f, width, OPTION_HEIGHT, i * (width + gap), 0f, 0f, 0.5f);
            var label = button.GameObject.GetComponentInChildren<Label>(includeInactive: true)!;
            label.GameObject.Rect.Stretch(CHECK_ROOM, 10f, OPTION_PADDING, 10f);
            sameSize.labels.Add(label);
            var check = UiWidgets.PlainText(button.GameObject, "Check", "✓", Palette.FONT_BUTTON, Palette.TextOn(Palette.Violet));
            check.Bold = true;
            check.Wrap = false;
            check.GameObject.Rect.Place(0f, 0.5f, CHECK_ROOM - 12f, OPTION_HEIGHT, 8f, 0f, 0f, 0.5f);
            options.Add(new PuzzleOptionButton(button, check.GameObject));
        }
        return options;
    }

    private static Button Half(SceneObject row, string name, string key, Color colour, int column, int line)
    {
        var button = UiWidgets.RoundedButton(row, name, key, colour, HALF_BUTTON, Palette.BUTTON_HEIGHT);
        button.GameObject.Rect.Place(column, 1f, HALF_BUTTON, Palette.BUTTON_HEIGHT, 0f, -line * (Palette.BUTTON_HEIGHT + 40f), column, 1f);
        return button;
    }
}
