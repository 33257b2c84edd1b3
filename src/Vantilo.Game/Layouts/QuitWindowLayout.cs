using Vantilo.Game.Flow;
using Vantilo.Game.UI;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>The pieces of the built quit window.</summary>
public sealed record QuitWindowParts(UIWindowQuit Window, Button Quit, Button Stay, Button Close);

/// <summary>The small window the back key opens in the lobby: "Quit Vantilo?" with Stay and Quit (the primary action).</summary>
public static class QuitWindowLayout
{
    public const float WIDTH = 1300f;
    /// <summary>The title's room at the top (the frame's body starts under it), the buttons and the margin under them.</summary>
    public const float HEIGHT = 260f + Palette.BUTTON_HEIGHT + Palette.MARGIN;
    public const float BUTTON_WIDTH = 520f;

    public static QuitWindowParts Build(UiLayers layers)
    {
        var window = layers.NewWindow<UIWindowQuit>("QuitWindow", UIFragmentName.Quit);
        var frame = UiWidgets.WindowFrame(window.GameObject, "Quit Vantilo?", WIDTH, HEIGHT);
        frame.Panel.GameObject.AddComponent<NarrowWidthSelfModifier>();
        frame.Close!.onClick.AddListener(window.OnBackClick);
        var body = frame.Body;

        var stay = UiWidgets.RoundedButton(body, "Stay", "Stay", Palette.Locked, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        stay.GameObject.Rect.Place(0.5f, 0f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, -(BUTTON_WIDTH / 2f + 30f), 0f, 0.5f, 0f);
        stay.onClick.AddListener(window.OnBackClick);
        var quit = UiWidgets.RoundedButton(body, "Quit", "Quit", Palette.Found, BUTTON_WIDTH, Palette.BUTTON_HEIGHT);
        quit.GameObject.Rect.Place(0.5f, 0f, BUTTON_WIDTH, Palette.BUTTON_HEIGHT, BUTTON_WIDTH / 2f + 30f, 0f, 0.5f, 0f);
        quit.onClick.AddListener(window.Quit);
        window.primaryButtons.Add(quit);
        UiWidgets.SameTextSize(body, stay, quit);

        return new QuitWindowParts(window, quit, stay, frame.Close);
    }
}
