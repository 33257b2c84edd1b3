using Vantilo.Game.Localization;
using Vantilo.Game.Settings;
using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The settings window's "Accessibility" button (under its last row) and the page it opens in the same window: the
/// look button (Dark, Light, High contrast), the text size button (100 %, 125 %, 150 %), the reduced-motion and
/// answer-pointer switches and "Back".
/// </summary>
public static class AccessibilityPageLayout
{
    [LocalizationKey] public const string BUTTON_KEY = "Accessibility";
    [LocalizationKey] public const string LOOK_KEY = "Look";
    [LocalizationKey] public const string DARK_KEY = "Dark";
    [LocalizationKey] public const string LIGHT_KEY = "Light";
    [LocalizationKey] public const string HIGH_CONTRAST_KEY = "High contrast";

    /// <summary>The name the look button shows for each look.</summary>
    public static string LookKey(Look look) =>
        ReferenceEquals(look, Look.HighContrast) ? HIGH_CONTRAST_KEY : ReferenceEquals(look, Look.Light) ? LIGHT_KEY : DARK_KEY;

    /// <summary>The look button is wider than a switch: "Hoher Kontrast" fits it at the largest text size.</summary>
    private const float LOOK_BUTTON_WIDTH = 620f;
    [LocalizationKey] public const string TEXT_SIZE_KEY = "Text size";
    [LocalizationKey] public const string REDUCED_MOTION_KEY = "Reduced motion";
    [LocalizationKey] public const string ANSWER_POINTER_KEY = "Answer pointer";
    [LocalizationKey] public const string BACK_KEY = "Back";

    public static UIAccessibilityPage AttachToSettings(SettingsWindowParts settings, AccessibilityOptions options)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        var body = settings.Feedback.GameObject.Parent!;

        var mainRows = new List<SceneObject>(settings.Rows.Rows);
        var open = SettingsWindowLayout.WideButton(body, "Accessibility", BUTTON_KEY, Palette.Violet);
        mainRows.Add(open.GameObject);
        settings.AddRow(open.GameObject);

        // the page covers the body while the window's rows are hidden; its own rows stack in it, the panel holds them
        var page = new SceneObject("AccessibilityPage", body);
        page.Rect.Stretch();
        var pageRows = page.AddComponent(new RowStack { bottomGap = SettingsWindowLayout.ROW_GAP, fitPanel = false });
        const float gap = SettingsWindowLayout.ROW_GAP;
        var look = ValueRow(page, "Look", LOOK_KEY, LOOK_BUTTON_WIDTH, out var lookValue);
        lookValue.GameObject.AddComponent(new LocalizedText { key = DARK_KEY });
        pageRows.Add(look.GameObject.Parent!, 0f);
        var textSize = ValueRow(page, "TextSize", TEXT_SIZE_KEY, SettingsWindowLayout.SWITCH_WIDTH, out var textSizeValue);
        pageRows.Add(textSize.GameObject.Parent!, gap);
        var reducedMotion = SettingsWindowLayout.SwitchRow(page, "ReducedMotion", REDUCED_MOTION_KEY, Palette.Found, 0f);
        pageRows.Add(reducedMotion.GameObject.Parent!, gap);
        var answerPointer = SettingsWindowLayout.SwitchRow(page, "AnswerPointer", ANSWER_POINTER_KEY, Palette.Found, 0f);
        pageRows.Add(answerPointer.GameObject.Parent!, gap);
        var back = SettingsWindowLayout.WideButton(page, "Back", BACK_KEY, Palette.Violet);
        pageRows.Add(back.GameObject, 3f * gap);
        page.SetActive(false);
        settings.Rows.page = pageRows;

        var component = settings.Window.GameObject.AddComponent(new UIAccessibilityPage
        {
            options = options,
            look = lookValue.GameObject.GetComponent<LocalizedText>(),
            reducedMotion = reducedMotion,
            answerPointer = answerPointer,
            textSizeValue = textSizeValue,
            page = page,
            windowTitle = settings.Window.GameObject.Find("Panel/Title")?.GetComponent<LocalizedText>(),
            titleKey = BUTTON_KEY,
        });
        component.mainRows.AddRange(mainRows);
        open.onClick.AddListener(component.Open);
        back.onClick.AddListener(component.Close);
        textSize.onClick.AddListener(component.OnTextSizeClick);
        look.onClick.AddListener(component.OnLookClick);
        return component;
    }

    /// <summary>A row's title with a button showing the current value ("Text size", "Look"); each press steps to the next value.</summary>
    private static Button ValueRow(SceneObject page, string name, string titleKey, float buttonWidth, out Label value)
    {
        var row = new SceneObject(name + "Row", page);
        row.Rect.SpanX(1f, SettingsWindowLayout.ROW_HEIGHT, 0f, 0f, 0f, 1f);
        var title = UiWidgets.Text(row, "Title", titleKey, Palette.FONT_BODY, Palette.TextDark);
        title.Align = TextAlign.Left;
        title.GameObject.Rect.Stretch(20f, 0f, buttonWidth + 40f, 0f);

        var o = new SceneObject(name + "Button", row);
        o.Rect.Place(1f, 0.5f, buttonWidth, SettingsWindowLayout.SWITCH_HEIGHT, 0f, 0f, 1f, 0.5f);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(0.5f);
        image.Color = Palette.Violet;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        value = UiWidgets.PlainText(o, "Value", "100 %", Palette.FONT_BUTTON, Palette.TextLight);
        value.GameObject.Rect.Stretch(UiWidgets.BUTTON_PADDING, 10f, UiWidgets.BUTTON_PADDING, 10f);
        return button;
    }
}
