using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of a built on-screen keyboard.</summary>
public sealed record OnScreenKeyboardParts(OnScreenKeyboard Keyboard, IReadOnlyList<Button> Letters, Button Comma, Button Space, Button Delete, Button Done, Label Preview);

/// <summary>
/// An on-screen keyboard over a window, on a layer of its own: a darkening over everything (the pointer reaches nothing behind it) and at
/// the bottom a panel with the field's caption, its text, <see cref="LETTER_KEYS"/> letter keys in rows of
/// <see cref="COLUMNS"/> (as many shown as the language has letters) and a last row of comma, space, delete and done.
/// </summary>
public static class OnScreenKeyboardLayout
{
    /// <summary>Enough for German: A to Z, Ä, Ö, Ü and ß.</summary>
    public const int LETTER_KEYS = 30;
    public const int COLUMNS = 8;
    public const float WIDTH = 1480f;
    public const float KEY_HEIGHT = 150f;
    /// <summary>Room between a one-letter key's sides and its letter.</summary>
    public const float LETTER_PADDING = 38f;
    public const float GAP = 16f;
    public const float PREVIEW_HEIGHT = 220f;
    [Localization.LocalizationKey] public const string SPACE_KEY = "Space";
    [Localization.LocalizationKey] public const string DELETE_KEY = "Delete";
    [Localization.LocalizationKey] public const string DONE_KEY = "Done";

    public static float KeyWidth => (WIDTH - 2f * Palette.MARGIN - (COLUMNS - 1) * GAP) / COLUMNS;

    public static float Height => Palette.MARGIN + 80f + PREVIEW_HEIGHT + 30f + (LETTER_KEYS / COLUMNS + 2) * (KEY_HEIGHT + GAP) + Palette.MARGIN;

    public static OnScreenKeyboardParts Build(SceneObject parent)
    {
        var root = UiWidgets.Stretched(parent, "OnScreenKeyboard");
        // a layer of its own over the windows (under the toasts): the window behind is darkened, not covered
        var layer = root.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortingOrder = UiLayers.WINDOWS_ORDER + 1;
        var dim = UiWidgets.Stretched(root, "Darkening").AddComponent<Image>();
        dim.Color = Palette.Darkening.WithAlpha(UIWindowController.DARKER_ALPHA);
        var panel = UiWidgets.Panel(root, "Panel", Palette.Panel);
        panel.GameObject.Rect.Place(0.5f, 0f, WIDTH, Height, 0f, 40f, 0.5f, 0f);
        var body = panel.GameObject;

        var caption = UiWidgets.PlainText(body, "Caption", "", Palette.FONT_SMALL, Palette.TextDark);
        caption.GameObject.Rect.SpanX(1f, 80f, -Palette.MARGIN, Palette.MARGIN, Palette.MARGIN, 1f);
        var box = UiWidgets.Panel(body, "PreviewBox", Palette.PanelHeader, Palette.CORNER * KEY_HEIGHT);
        box.ShadowOffset = 0f;
        box.RaycastTarget = false;
        box.GameObject.Rect.SpanX(1f, PREVIEW_HEIGHT, -Palette.MARGIN - 80f, Palette.MARGIN, Palette.MARGIN, 1f);
        var preview = UiWidgets.PlainText(box.GameObject, "Preview", "", Palette.FONT_SMALL, Palette.TextDark);
        preview.Wrap = true;
        preview.GameObject.Rect.Stretch(30f, 10f, 30f, 10f);

        float top = -Palette.MARGIN - 80f - PREVIEW_HEIGHT - 30f;
        var letters = new List<Button>();
        for (int i = 0; i < LETTER_KEYS; i++)
            letters.Add(Key(body, "Letter" + i, "", Palette.Violet, i % COLUMNS, i / COLUMNS, 1, top, localized: false));
        int last = LETTER_KEYS / COLUMNS + 1;
        var comma = Key(body, "Comma", ",", Palette.Violet, 0, last, 1, top, localized: false);
        var space = Key(body, "Space", SPACE_KEY, Palette.Violet, 1, last, 3, top);
        var delete = Key(body, "Delete", DELETE_KEY, Palette.PanelHeader, 4, last, 2, top);
        var done = Key(body, "Done", DONE_KEY, Palette.Selection, 6, last, 2, top);
        // the letters at one size, and the last row's keys at one size
        UiWidgets.SameTextSize(body, letters.ToArray());
        UiWidgets.SameTextSize(done.GameObject, comma, space, delete, done);

        var keyboard = root.AddComponent(new OnScreenKeyboard
        {
            letterKeys = letters,
            commaKey = comma,
            spaceKey = space,
            deleteKey = delete,
            doneKey = done,
            caption = caption,
            preview = preview,
        });
        root.SetActive(false);
        return new OnScreenKeyboardParts(keyboard, letters, comma, space, delete, done, preview);
    }

    private static Button Key(SceneObject body, string name, string text, Vantilo.Host.Rendering.Color colour, int column, int row, int span, float top, bool localized = true)
    {
        float width = span * KeyWidth + (span - 1) * GAP;
        var button = UiWidgets.RoundedButton(body, name, localized ? text : "", colour, width, KEY_HEIGHT);
        if (!localized)
        {
            // a letter or sign is the same in every language
            var label = UiWidgets.LabelOf(button);
            label.GameObject.RemoveComponent(label.GameObject.GetComponent<LocalizedText>()!);
            label.Text = text;
        }
        button.GameObject.Rect.Place(0f, 1f, width, KEY_HEIGHT, Palette.MARGIN + column * (KeyWidth + GAP), top - row * (KEY_HEIGHT + GAP), 0f, 1f);
        // a single letter or sign keeps a little less room at its sides than a word, to stay large on its narrow key
        if (span == 1) UiWidgets.LabelOf(button).GameObject.Rect.Stretch(LETTER_PADDING, 10f, LETTER_PADDING, 10f);
        return button;
    }
}
