using Vantilo.Game.Progress.Cloud;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built link window.</summary>
public sealed record LinkDevicesParts(
    UIWindowLinkDevices Window, Button GetCode, Label Code, Label Valid, TextField CodeField, Button UseCode,
    Label Status, Label NoServer, Button Close);

/// <summary>
/// The window "LinkDevices": the upper half gets a code to type on another computer (the code in large letters and
/// the time it stays valid), the lower half takes a code from another computer in a text field; a status line at the
/// bottom says what happened. On the server inside the program only a note is shown. <see cref="AttachToSettings"/>
/// puts the button that opens it into the settings window, under its last button.
/// </summary>
public static class LinkDevicesLayout
{
    public const float WIDTH = 1300f;
    public const float HEIGHT = 2000f;
    /// <summary>The note's distance from the body's top when no shared server is set up.</summary>
    public const float NOTE_TOP = 20f;
    public const float BUTTON_WIDTH = 760f;
    public const float FIELD_HEIGHT = 170f;
    public const float CODE_FONT = 130f;
    /// <summary>
    /// The English sentence is itself the localization key, so rewording it also changes the key.
    /// </summary>
    [Localization.LocalizationKey] public const string EXPLAIN_KEY = "On your other computer, open Settings, choose Link another computer and type this code.";
    [Localization.LocalizationKey] public const string GET_CODE_KEY = "Get a code";
    [Localization.LocalizationKey] public const string USE_HEADING_KEY = "Use a code from another computer";
    [Localization.LocalizationKey] public const string PLACEHOLDER_KEY = "8-character code";
    [Localization.LocalizationKey] public const string LINK_KEY = "Link";

    public static LinkDevicesParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowLinkDevices>("LinkDevicesWindow", UIFragmentName.LinkDevices);
        var frame = UiWidgets.WindowFrame(window.GameObject, UIWindowLinkDevices.TITLE_KEY, WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var body = frame.Body;

        var section = new SceneObject("Link", body);
        section.Rect.Stretch();

        var explain = UiWidgets.Text(section, "Explain", EXPLAIN_KEY, Palette.FONT_SMALL, Palette.TextDark);
        explain.GameObject.Rect.SpanX(1f, 230f, 0f, 0f, 0f, 1f);
        var code = UiWidgets.PlainText(section, "Code", UIWindowLinkDevices.NO_CODE, CODE_FONT, Palette.TextDark);
        code.Bold = true;
        code.Wrap = false;
        code.GameObject.Rect.SpanX(1f, 190f, -250f, 0f, 0f, 1f);
        var valid = UiWidgets.PlainText(section, "Valid", "", Palette.FONT_SMALL, Palette.TextMuted);
        valid.GameObject.Rect.SpanX(1f, 90f, -450f, 0f, 0f, 1f);
        var getCode = UiWidgets.RoundedButton(section, "GetCode", GET_CODE_KEY, Palette.Violet, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        getCode.GameObject.Rect.Place(0.5f, 1f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, 0f, -570f, 0.5f, 1f);
        getCode.onClick.AddListener(window.OnGetCodeClick);

        var heading = UiWidgets.Text(section, "UseHeading", USE_HEADING_KEY, Palette.FONT_BODY, Palette.TextDark);
        heading.GameObject.Rect.SpanX(1f, 140f, -850f, 0f, 0f, 1f);
        var field = CodeField(section, -1010f);
        var use = UiWidgets.RoundedButton(section, "UseCode", LINK_KEY, Palette.Found, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        use.GameObject.Rect.Place(0.5f, 1f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, 0f, -1220f, 0.5f, 1f);
        use.onClick.AddListener(window.OnUseCodeClick);

        var status = UiWidgets.PlainText(section, "Status", "", Palette.FONT_SMALL, Palette.TextDark);
        status.GameObject.Rect.SpanX(1f, 200f, -1440f, 0f, 0f, 1f);

        var note = UiWidgets.Text(body, "NoServer", UIWindowLinkDevices.NO_SERVER_KEY, Palette.FONT_BODY, Palette.TextDark);
        note.VAlign = TextVAlign.Top;
        note.GameObject.Rect.SpanX(1f, 900f, -NOTE_TOP, 40f, 40f, 1f);

        // wide: getting a code on the left, using one on the right
        var wide = LandscapeArrangement.Of(window.GameObject);
        float lowest = WideWindow.SplitColumns(wide, section, heading.GameObject.Rect);
        var panel = frame.Panel.GameObject.Rect;
        WideWindow.ShapeAround(wide, panel, body.Rect, WIDTH, lowest);

        // the panel ends under what shows: the note, or the rows for getting and using a code
        float frameRoom = HEIGHT - body.Rect.Height; // the title's room above the body and the margin under it
        float sectionUpright = frameRoom - (status.GameObject.Rect.AnchoredPosition.Y - status.GameObject.Rect.Height);
        float sectionWide = WideWindow.ShapedHeight(HEIGHT, body.Rect.Height, lowest);
        var fit = frame.Panel.GameObject.AddComponent<PanelFitsContent>();
        fit.arrangement = wide;
        fit.height = () => note.GameObject.ActiveSelf ? frameRoom + NOTE_TOP + PanelFitsContent.TextHeight(note, note.RectTransform.Width) : sectionUpright;
        fit.wideHeight = () => note.GameObject.ActiveSelf ? frameRoom + NOTE_TOP + PanelFitsContent.TextHeight(note, note.RectTransform.Width) : sectionWide;
        // the note's box as high as its lines at their own size, so that the larger text sizes need not shrink it
        fit.resized = h =>
        {
            if (note.GameObject.ActiveSelf) note.RectTransform.SetHeight(h - frameRoom - NOTE_TOP);
        };

        window.linkSection = section;
        window.noServerNote = note.GameObject;
        window.codeText = code;
        window.validText = valid;
        window.statusText = status;
        window.codeField = field;
        window.getCodeButton = getCode;
        window.useCodeButton = use;
        return new LinkDevicesParts(window, getCode, code, valid, field, use, status, note, frame.Close);
    }

    private static TextField CodeField(SceneObject parent, float y)
    {
        var field = UiWidgets.TextEntry(parent, "CodeField", PLACEHOLDER_KEY, Palette.FONT_HEADING, wrap: false);
        field.GameObject.Rect.Place(0.5f, 1f, BUTTON_WIDTH, FIELD_HEIGHT, 0f, y, 0.5f, 1f);
        return field;
    }

    /// <summary>Adds the button that opens the window to the settings window, under its last row.</summary>
    public static Button AttachToSettings(SettingsWindowParts settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // The settings body is reached through the feedback button's parent, so that button must
        // already be in place and be a direct child of the body.
        var body = settings.Feedback.GameObject.Parent!;
        var button = SettingsWindowLayout.WideButton(body, "LinkDevices", UIWindowLinkDevices.TITLE_KEY, Palette.Violet);
        // The facade is looked up on each click, not when attaching, so it may be created later;
        // without one the click does nothing.
        button.onClick.AddListener(() => UIControllerFacade.Instance?.ShowUIWindow(UIFragmentName.LinkDevices, null));
        // The settings window has to know the button as a row to place it under the others.
        settings.AddRow(button.GameObject);
        return button;
    }
}
