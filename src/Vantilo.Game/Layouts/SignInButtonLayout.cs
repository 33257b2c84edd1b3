using Vantilo.Game.Progress.Cloud;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The sign-in button (<see cref="UIButtonLoginGoogle"/>): a rounded button whose label says "log in" or "log out".
/// <see cref="AttachToSettings"/> puts it in the settings window under its last row. Under what pressing does, a
/// line says the account's state; with larger text the button grows to hold both.
/// </summary>
public static class SignInButtonLayout
{
    public const float WIDTH = 900f;
    public const float HEIGHT = 190f;
    public const float GAP = 40f;

    /// <summary>A sign-in button on <paramref name="parent"/>; the caller places it.</summary>
    public static UIButtonLoginGoogle Build(SceneObject parent, float width = WIDTH, float height = HEIGHT)
    {
        var o = new SceneObject("SignIn", parent);
        o.Rect.SetSize(width, height);
        var image = o.AddComponent<Image>();
        image.Sprite = Sprite.Rounded(Palette.CORNER);
        image.Color = Palette.Violet;
        image.ShadowOffset = Palette.SMALL_SHADOW_OFFSET;
        image.ShadowColor = Palette.Shadow;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = UiWidgets.PlainText(o, "Label", "", Palette.FONT_BUTTON, Palette.TextLight);
        label.GameObject.Rect.Stretch(30f, height * 0.42f, 30f, 6f);
        label.AutoShrink = true;
        var state = UiWidgets.PlainText(o, "State", "", Palette.FONT_SMALL, Palette.TextLight);
        state.GameObject.Rect.Stretch(30f, 6f, 30f, height * 0.55f);
        state.AutoShrink = true;
        state.Wrap = false;
        // with larger text both lines keep their size and the button grows to hold them
        o.AddComponent(new Vantilo.Game.UI.TwoLineButtonGrows { upper = label, lower = state, baseHeight = height });
        return o.AddComponent(new UIButtonLoginGoogle { text = label, stateText = state });
    }

    /// <summary>Adds the sign-in button to the settings window, under its last row.</summary>
    public static UIButtonLoginGoogle AttachToSettings(SettingsWindowParts settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var body = settings.Feedback.GameObject.Parent!;
        var signIn = Build(body, SettingsWindowLayout.BUTTON_WIDTH, SettingsWindowLayout.ROW_HEIGHT);
        signIn.GameObject.Rect.Place(0.5f, 1f, SettingsWindowLayout.BUTTON_WIDTH, SettingsWindowLayout.ROW_HEIGHT, 0f, 0f, 0.5f, 1f);
        settings.AddRow(signIn.GameObject);
        return signIn;
    }
}
