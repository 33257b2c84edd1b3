/*
 * Builds the window in which a player keeps one of two progress states. Build registers the icons,
 * makes the window and its frame, then calls Panel twice, and Panel fills each half through
 * Heading, Row and ApplyButton. The labels and apply pictures are created empty and handed to a
 * UIProgressView, through which they can be filled later. Build alone knows the window, so it
 * connects both apply buttons and stores the two views there. BuildLevelLabel is independent of
 * that path and can be called by itself.
 */
using System.Numerics;
using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built progress choice window.</summary>
public sealed record ProgressChoiceParts(
    UIWindowProgress Window, UIProgressView OldView, UIProgressView NewView, Button OldApply, Button NewApply);

/// <summary>
/// The progress choice window ("Progress"): a note over two panels side by side, the old one on the left and the
/// new one on the right, each with the level positions of both languages, coins and hints, and its apply button
/// with the device or cloud picture. There is no close button: the window ends only by a choice.
/// Also builds the small level label (<see cref="CompletedLevelsCountView"/>) for any screen.
/// </summary>
public static class ProgressChoiceLayout
{
    public const string DEVICE_ICON = "device";
    public const string CLOUD_ICON = "cloud";
    public const float WIDTH = 1300f;
    public const float HEIGHT = 2000f;
    public const float PANEL_GAP = 40f;
    public const float NOTE_HEIGHT = 280f;
    public const float ROW_HEIGHT = 150f;
    public const float APPLY_HEIGHT = 230f;
    public const float PICTURE_SIZE = 110f;

    [Localization.LocalizationKey] public const string TITLE_KEY = "Choose your progress";
    [Localization.LocalizationKey] public const string NOTE_KEY = "Your device and your cloud save differ. Which one do you want to keep?";

    public static ProgressChoiceParts Build(UiLayers layers)
    {
        // Both registrations come before the panels are built, because Row asks for the coin and
        // hint icons by name and Panel does the same for the device and cloud ones.
        Icons.RegisterAll();
        RegisterIcons();
        var window = layers.NewWindow<UIWindowProgress>("ProgressWindow", UIFragmentName.Progress);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, WIDTH, HEIGHT, withClose: false);
        // wide: the two choices side by side grow into a panel twice as wide
        LandscapeArrangement.Of(window.GameObject).Add(frame.Panel.GameObject.Rect,
            (r, canvas) => WideWindow.Shape(r, canvas, WideWindow.TwoColumnWidth(WIDTH), HEIGHT));
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        var body = frame.Body;

        var note = UiWidgets.Text(body, "Note", NOTE_KEY, Palette.FONT_BODY, Palette.TextMuted);
        note.Wrap = true;
        note.GameObject.Rect.SpanX(1f, NOTE_HEIGHT, 0f, 0f, 0f, 1f);

        var panels = new SceneObject("Panels", body);
        // The top inset keeps the panels clear of the note: 280 for the note plus a gap of 40
        // leaves the uppermost 320 units of the body free.
        panels.Rect.Stretch(0f, 0f, 0f, NOTE_HEIGHT + PANEL_GAP);
        var (oldView, oldApply) = Panel(panels, "OldProgress", 0f, 0.5f, PANEL_GAP / 2f);
        var (newView, newApply) = Panel(panels, "NewProgress", 0.5f, 1f, PANEL_GAP / 2f);
        // Each button has to stay paired with its own side: swapping these handlers or the two
        // views below would make a click keep the progress shown in the other panel.
        oldApply.onClick.AddListener(window.OnOldProgressClick);
        newApply.onClick.AddListener(window.OnNewProgressClick);
        window.oldProgressView = oldView;
        window.newProgressView = newView;
        return new ProgressChoiceParts(window, oldView, newView, oldApply, newApply);
    }

    /// <summary>A label "Level:N" in the small type on <paramref name="parent"/>, placed by the caller.</summary>
    public static CompletedLevelsCountView BuildLevelLabel(SceneObject parent, float fontSize = Palette.FONT_SMALL)
    {
        var label = UiWidgets.PlainText(parent, "CompletedLevels", "", fontSize, Palette.TextLight);
        // The label is set in the initialiser, so the view already holds it when it is added to
        // the label's own object.
        return label.GameObject.AddComponent(new CompletedLevelsCountView { _text = label });
    }

    /// <summary>
    /// Builds one half of the window between the anchors fromX and toX and returns its view with
    /// the apply button, which has no listener yet. The halfGap is taken only from the side facing
    /// the other panel.
    /// </summary>
    private static (UIProgressView View, Button Apply) Panel(SceneObject parent, string name, float fromX, float toX, float halfGap)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchorMin = new Vector2(fromX, 0f);
        o.Rect.AnchorMax = new Vector2(toX, 1f);
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        o.Rect.SizeDelta = new Vector2(-halfGap, 0f);
        // Narrowing around a central pivot would trim both edges equally, so the panel also moves
        // outwards by half that amount. With halfGap 20 the left panel is 20 narrower and shifts
        // by -10: its outer edge stays at 0 and its inner edge ends 20 before the middle. The
        // right one mirrors this, which gives the full gap of 40. Any fromX other than 0 counts as
        // the right side.
        o.Rect.AnchoredPosition = new Vector2(fromX == 0f ? -halfGap / 2f : halfGap / 2f, 0f);
        var back = o.AddComponent<Image>();
        back.Sprite = Sprite.Rounded(Palette.PANEL_CORNER);
        back.Color = Palette.PanelHeader;
        back.RaycastTarget = false;

        var view = o.AddComponent<UIProgressView>();
        view.progressLabel = Heading(o);
        // Offsets run downwards from the panel's top, so y is negative. The rows start at -210,
        // -400, -630 and -820, with a wider gap between the languages and the coins. The last row
        // ends at -970, and the apply button takes the lowest 270 units, so a panel lower than
        // 1240 would make them overlap.
        float y = -ROW_HEIGHT - 60f;
        view.enPackLevel = Row(o, "English", y, "English", null);
        y -= ROW_HEIGHT + 40f;
        view.dePackLevel = Row(o, "German", y, "German", null);
        y -= ROW_HEIGHT + 80f;
        view.coinsValue = Row(o, "Coins", y, null, Icons.Coin);
        y -= ROW_HEIGHT + 40f;
        view.hintsValue = Row(o, "Hints", y, null, Icons.Hint);

        var apply = ApplyButton(o, out var picture, out var text);
        view.iconProgressType = picture;
        view.buttonApplyText = text;
        // Both pictures go to the view because the choice between them isn't made here; the
        // button's image has no sprite until one is set.
        view.iconDevice = new ProgressPicture(Sprite.Icon(DEVICE_ICON), new Vector2(PICTURE_SIZE * 1.3f, PICTURE_SIZE));
        view.iconCloud = new ProgressPicture(Sprite.Icon(CLOUD_ICON), new Vector2(PICTURE_SIZE * 1.3f, PICTURE_SIZE));
        return (view, apply);
    }

    private static Label Heading(SceneObject panel)
    {
        var label = UiWidgets.PlainText(panel, "ProgressLabel", "", Palette.FONT_BUTTON, Palette.TextDark);
        label.GameObject.Rect.SpanX(1f, ROW_HEIGHT, -40f, 30f, 30f, 1f);
        return label;
    }

    /// <summary>A row with a caption (a language name) or an icon on the left and the value on the right.</summary>
    private static Label Row(SceneObject panel, string name, float y, string? captionKey, string? icon)
    {
        var row = new SceneObject(name + "Row", panel);
        row.Rect.SpanX(1f, ROW_HEIGHT, y, 40f, 40f, 1f);
        // Exactly one of captionKey and icon is expected: a caption wins if both are given, and
        // without a caption the icon must not be null.
        if (captionKey != null)
        {
            var caption = UiWidgets.Text(row, "Caption", captionKey, Palette.FONT_SMALL, Palette.TextMuted);
            caption.Align = TextAlign.Left;
            caption.GameObject.Rect.SpanX(1f, ROW_HEIGHT * 0.45f, 0f, 0f, 0f, 1f);
        }
        else
        {
            var image = UiWidgets.Icon(row, "Icon", icon!, ROW_HEIGHT * 0.8f);
            image.GameObject.Rect.Place(0f, 0.5f, ROW_HEIGHT * 0.8f, ROW_HEIGHT * 0.8f, 0f, 0f, 0f, 0.5f);
        }
        var value = UiWidgets.PlainText(row, "Value", "", Palette.FONT_HEADING, Palette.TextDark);
        value.Align = TextAlign.Right;
        // Under a caption the value keeps the full width but gives up the top 52.5 units; beside
        // an icon it keeps the full height and starts at 150, which is 30 past the 120 wide icon.
        if (captionKey != null) value.GameObject.Rect.Stretch(0f, 0f, 0f, ROW_HEIGHT * 0.35f);
        else value.GameObject.Rect.Stretch(ROW_HEIGHT, 0f, 0f, 0f);
        return value;
    }

    private static Button ApplyButton(SceneObject panel, out Image picture, out Label text)
    {
        var o = new SceneObject("Apply", panel);
        o.Rect.SpanX(0f, APPLY_HEIGHT, 40f, 30f, 30f, 0f);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(Palette.CORNER);
        image.Color = Palette.Found;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;

        var pictureObject = new SceneObject("ProgressType", o);
        pictureObject.Rect.Place(0f, 0.5f, PICTURE_SIZE, PICTURE_SIZE, 40f, 0f, 0f, 0.5f);
        picture = pictureObject.AddComponent<Image>();
        // The picture ignores the pointer, so a press on it counts for the button behind it.
        picture.RaycastTarget = false;

        // The text colour is derived from the button's fill, so image.Color must be set before
        // this line.
        text = UiWidgets.PlainText(o, "Label", "", Palette.FONT_BODY, Palette.TextOn(image.Color));
        // The left inset is sized for the wider 143 unit picture Panel supplies, not for the
        // initial 110: starting at 40 it ends at 183, and the text begins at 203.
        text.GameObject.Rect.Stretch(PICTURE_SIZE * 1.3f + 60f, 10f, UiWidgets.BUTTON_PADDING, 10f);
        return button;
    }

    /// <summary>The device (a computer: screen on a stand) and cloud pictures, white so an image's colour tints them.</summary>
    public static void RegisterIcons()
    {
        ShapePainters.Register(DEVICE_ICON, c =>
        {
            c.RoundedRect(0f, 0.3f, 1f, 0.7f, 0.06f, Color.White);
            // Drawn after the white case so that it lies on top as the darker screen, inset by
            // 0.07 at the sides and 0.08 above and below.
            c.RoundedRect(0.07f, 0.38f, 0.86f, 0.54f, 0.02f, new Color(0f, 0f, 0f, 0.35f));
            // The stand reaches up to 0.32 while the case begins at 0.3, so the overlap leaves no
            // seam between them.
            c.RoundedRect(0.43f, 0.1f, 0.14f, 0.22f, 0f, Color.White);
            c.RoundedRect(0.24f, 0f, 0.52f, 0.1f, 0.04f, Color.White);
        });
        ShapePainters.Register(CLOUD_ICON, c =>
        {
            c.Circle(0.32f, 0.42f, 0.2f, Color.White);
            c.Circle(0.55f, 0.56f, 0.27f, Color.White);
            c.Circle(0.76f, 0.42f, 0.18f, Color.White);
            // The flat base spans heights 0.22 to 0.46 and fills the notches between the lower
            // parts of the three circles, joining them into one outline.
            c.RoundedRect(0.12f, 0.22f, 0.8f, 0.24f, 0.1f, Color.White);
        });
    }
}
