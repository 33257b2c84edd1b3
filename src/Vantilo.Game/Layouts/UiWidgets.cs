using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>Small builders for the pieces every layout uses, all in the colours and sizes of <see cref="Palette"/>.</summary>
public static class UiWidgets
{
    /// <summary>A child object stretched over its parent.</summary>
    public static SceneObject Stretched(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Stretch();
        return o;
    }

    /// <summary>The full-screen background gradient.</summary>
    public static Image Background(SceneObject parent)
    {
        var o = Stretched(parent, "Background");
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Gradient(Palette.BackgroundBottom, "background");
        image.Color = Palette.BackgroundTop;
        return image;
    }

    /// <summary>A label showing the localized text of <paramref name="key"/> (kept up to date on language changes).</summary>
    public static Label Text(SceneObject parent, string name, string key, float fontSize, Color colour)
    {
        var label = PlainText(parent, name, Localize.Text(key), fontSize, colour);
        label.GameObject.AddComponent(new LocalizedText { key = key });
        return label;
    }

    /// <summary>A label with a text set by code (numbers, formatted values).</summary>
    public static Label PlainText(SceneObject parent, string name, string text, float fontSize, Color colour)
    {
        var o = new SceneObject(name, parent);
        var label = o.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = colour;
        label.AutoShrink = true;
        label.MinFontSize = Palette.FONT_MIN;
        label.Text = text;
        return label;
    }

    /// <summary>A rounded panel with a soft shadow.</summary>
    public static Image Panel(SceneObject parent, string name, Color colour, float cornerRadius = Palette.PANEL_CORNER)
    {
        var o = new SceneObject(name, parent);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(cornerRadius);
        image.Color = colour;
        image.ShadowOffset = Palette.SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        return image;
    }

    /// <summary>An icon image drawn by one of the <see cref="Icons"/> painters.</summary>
    public static Image Icon(SceneObject parent, string name, string icon, float size)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SetSize(size, size);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Icon(icon);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A rounded button with a localized label.</summary>
    public static Button RoundedButton(SceneObject parent, string name, string key, Color colour, float width, float height)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SetSize(width, height);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(Palette.CORNER);
        image.Color = colour;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = Text(o, "Label", key, Palette.FONT_BUTTON, Palette.TextOn(colour));
        label.GameObject.Rect.Stretch(BUTTON_PADDING, 10, BUTTON_PADDING, 10);
        // long texts (German ones especially) shrink instead of running over the edges; they wrap only on a
        // button tall enough for two lines of the button size
        label.AutoShrink = true;
        label.MinFontSize = Palette.FONT_MIN;
        label.Wrap = height - 20f >= 2f * o.World.TextMeasurer.LineHeight(Palette.FONT_BUTTON);
        return button;
    }

    /// <summary>
    /// A text field on a rounded panel: the typed text (wrapping or not) and, while it is empty, the localized
    /// placeholder of <paramref name="placeholderKey"/> (none for an empty key). The caller places it.
    /// </summary>
    public static TextField TextEntry(SceneObject parent, string name, string placeholderKey, float fontSize, bool wrap)
    {
        var o = new SceneObject(name, parent);
        var frame = o.AddComponent<Image>();
        frame.Sprite = Sprite.Rounded(Palette.CORNER);
        frame.Color = Palette.PanelHeader;
        var text = PlainText(o, "Text", "", fontSize, Palette.TextDark);
        text.Wrap = wrap;
        text.GameObject.Rect.Stretch(30f, 10f, 30f, 10f);
        var hint = placeholderKey.Length == 0
            ? PlainText(o, "Placeholder", "", Palette.FONT_SMALL, Palette.TextMuted)
            : Text(o, "Placeholder", placeholderKey, Palette.FONT_SMALL, Palette.TextMuted);
        hint.GameObject.Rect.Stretch(30f, 10f, 30f, 10f);
        var field = o.AddComponent<TextField>();
        field.TargetGraphic = frame;
        field.PressedScale = 1f;
        field.TextLabel = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>A round button that shows an icon.</summary>
    public static Button IconButton(SceneObject parent, string name, string icon, Color colour, float size)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SetSize(size, size);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Circle;
        image.Color = colour;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var glyph = Icon(o, "Icon", icon, size * 0.56f);
        glyph.GameObject.Rect.Place(0.5f, 0.5f, size * 0.56f, size * 0.56f);
        return button;
    }

    /// <summary>Room a window's title keeps from the close button in the window's corner, in canvas units.</summary>
    public const float TITLE_CLEARANCE = 80f;

    /// <summary>Room a button keeps between its edges and its text at each side, in canvas units.</summary>
    public const float BUTTON_PADDING = 45f;

    /// <summary>Shows the texts of buttons standing side by side at one size (the smallest any of them needs to fit).</summary>
    public static TextSizeGroup SameTextSize(SceneObject owner, params Button[] buttons)
    {
        var group = owner.AddComponent<TextSizeGroup>();
        foreach (var b in buttons) group.labels.Add(LabelOf(b));
        return group;
    }

    /// <summary>The label of a button made by <see cref="RoundedButton"/>.</summary>
    public static Label LabelOf(Button button) => button.GameObject.Find("Label")!.GetComponent<Label>()!;

    /// <summary>
    /// The frame of a window: a centred white panel with a title and a close button at its top right corner.
    /// The window object carries the canvas group its scale transition fades. Content goes under the returned body.
    /// On a canvas wider than tall the panel grows (<see cref="WideWindow"/>); a layout may give it another rule.
    /// </summary>
    public static WindowFrame WindowFrame(SceneObject window, string titleKey, float width, float height, bool withClose = true)
    {
        window.GetOrAddComponent<CanvasGroup>();
        window.Rect.Stretch();
        var panel = Panel(window, "Panel", Palette.Panel);
        panel.GameObject.Rect.Place(0.5f, 0.5f, width, height);
        // an empty key: the window sets its title itself
        var title = titleKey.Length == 0
            ? PlainText(panel.GameObject, "Title", string.Empty, Palette.FONT_HEADING, Palette.TextDark)
            : Text(panel.GameObject, "Title", titleKey, Palette.FONT_HEADING, Palette.TextDark);
        // clear of the close button on the right by a margin the eye sees as a gap (at the largest text too), and
        // as far in on the left so that the title stays centred
        float titleInset = Palette.ICON_BUTTON * 0.8f + 30f + TITLE_CLEARANCE;
        title.GameObject.Rect.SpanX(1f, 180f, -60f, titleInset, titleInset, 1f);
        Button? close = null;
        if (withClose)
        {
            close = IconButton(panel.GameObject, "Close", Icons.Close, Palette.Selection, Palette.ICON_BUTTON * 0.8f);
            close.GameObject.Rect.Place(1f, 1f, Palette.ICON_BUTTON * 0.8f, Palette.ICON_BUTTON * 0.8f, -30f, -30f, 1f, 1f);
        }
        var body = new SceneObject("Body", panel.GameObject);
        body.Rect.Stretch(Palette.MARGIN, Palette.MARGIN, Palette.MARGIN, 260f);
        LandscapeArrangement.Of(window).Add(panel.GameObject.Rect, WideWindow.Enlarge);
        return new WindowFrame(panel, title, close, body);
    }
}

/// <summary>The parts of a window frame built by <see cref="UiWidgets.WindowFrame"/>.</summary>
public sealed record WindowFrame(Image Panel, Label Title, Button? Close, SceneObject Body);
