/*
 * Builds the window that asks before switching language and returns it with the pieces other code
 * needs to reach. Build creates the window and frame, then fills the body from the top with the
 * note and the languages row, and puts the two buttons at the bottom. Clicks go straight to the
 * window: Close and Cancel both call OnBackClick, and only Switch calls Use. The two language
 * names start empty, each with a LanguageNameLabel told whether it stands for the current or the
 * next language.
 */
using Vantilo.Game.Localization;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built language confirmation window.</summary>
public sealed record LanguageWindowParts(UIWindowLanguageChanged Window, SceneObject LanguagesRow, Button Switch, Button Cancel, Button Close);

/// <summary>
/// The window that confirms the first language switch ("LanguageChanged"): a note that every language keeps its own
/// levels and progress, the row "current language → next language", and the switch and cancel buttons.
/// </summary>
public static class LanguageWindowLayout
{
    public const float WIDTH = 1300f;
    public const float HEIGHT = 1150f;
    public const float ARROW_SIZE = 120f;
    public const float ROW_GAP = 50f;
    public const float BUTTON_WIDTH = 520f;

    public static LanguageWindowParts Build(UiLayers layers)
    {
        Icons.RegisterAll();
        var window = layers.NewWindow<UIWindowLanguageChanged>("LanguageChangedWindow", UIFragmentName.LanguageChanged);
        var frame = UiWidgets.WindowFrame(window.GameObject, "Change language?", WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var body = frame.Body;

        var note = UiWidgets.Text(body, "Note", "Levels and progress are kept separately for each language", Palette.FONT_BODY, Palette.TextMuted);
        note.GameObject.Rect.SpanX(1f, 300f, 0f, 0f, 0f, 1f);

        var row = LanguagesRow(body);

        var cancel = UiWidgets.RoundedButton(body, "Cancel", "Cancel", Palette.Locked, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        // Each button's centre is 520 / 2 + 30 = 290 from the middle, which leaves 60 between the
        // two.
        cancel.GameObject.Rect.Place(0.5f, 0f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, -(BUTTON_WIDTH / 2f + 30f), 0f, 0.5f, 0f);
        cancel.onClick.AddListener(window.OnBackClick);
        var use = UiWidgets.RoundedButton(body, "Switch", "Switch", Palette.Found, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        use.GameObject.Rect.Place(0.5f, 0f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, BUTTON_WIDTH / 2f + 30f, 0f, 0.5f, 0f);
        use.onClick.AddListener(window.Use);
        window.primaryButtons.Add(use);
        UiWidgets.SameTextSize(body, cancel, use);

        // Switch comes before Cancel in the record. Both are of type Button, so swapping them here
        // would still compile.
        return new LanguageWindowParts(window, row, use, cancel, frame.Close);
    }

    /// <summary>The current language, an arrow and the next language, kept centred whatever the names' lengths.</summary>
    private static SceneObject LanguagesRow(SceneObject body)
    {
        var row = new SceneObject("Languages", body);
        // The note takes the top 300 units, so a row starting at 360 stays 60 below it.
        row.Rect.SpanX(1f, 160f, -360f, 0f, 0f, 1f);
        var group = row.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = Alignment.MiddleCenter;
        group.Spacing = ROW_GAP;

        // The layout group places children in the order they are added, so the current name, the
        // arrow and the next name must be created in this sequence.
        LanguageName(row, "Current", next: false);
        var arrow = UiWidgets.Icon(row, "Arrow", Icons.Back, ARROW_SIZE);
        arrow.Color = Palette.Selection;
        // The Back icon points left, so half a turn makes it point at the next language.
        arrow.GameObject.Rect.Rotation = 180f;
        LanguageName(row, "Next", next: true);

        row.AddComponent<AlignHorizontal>();
        return row;
    }

    private static void LanguageName(SceneObject row, string name, bool next)
    {
        var label = UiWidgets.PlainText(row, name, string.Empty, Palette.FONT_HEADING, next ? Palette.FoundInk : Palette.TextDark);
        // With shrinking and wrapping both off, a long name stays on one line at the heading size.
        label.AutoShrink = false;
        label.Wrap = false;
        label.GameObject.Rect.SetSize(400f, 160f);
        label.GameObject.AddComponent(new LanguageNameLabel { next = next });
    }
}
