using System.Collections;
using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Vantilo.Host.Resources;
using Vantilo.Host.Routines;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Samples;

/// <summary>
/// A small composition of the interface framework on its own: the layers, a sample screen, a sample window and the
/// information toast. Once the layers are ready it shows the screen, scales the window in over the darkened screen
/// and slides a toast down (and, three seconds later, up again); the screen's buttons repeat both. Its texts are its
/// own English words (the game's translation table holds only what the game shows), shown as they are.
/// </summary>
public static class UiFrameworkDemo
{
    public const string TITLE_KEY = "UI demo";
    public const string OPEN_WINDOW_KEY = "Open window";
    public const string SHOW_TOAST_KEY = "Show toast";
    public const string WINDOW_TEXT_KEY = "This window scales in over the darkened screen";
    public const string TOAST_KEY = "A toast slides down from the top";

    public const UIFragmentName SCREEN_NAME = UIFragmentName.Lobby;
    public const UIFragmentName WINDOW_NAME = UIFragmentName.Settings;

    /// <summary>Builds and starts the demo; with a content folder the sounds play as well.</summary>
    public static UiLayers Build(World world, ContentResources? content = null)
    {
        if (content != null) AudioLayout.Build(world, content, new AudioVolumes(new Vantilo.Host.Storage.KeyValueStore()));
        var layers = UiLayersLayout.Build(world);
        BuildScreen(layers);
        BuildWindow(layers);
        layers.Root.AddComponent<UiFrameworkDemoDirector>();
        layers.Activate();
        return layers;
    }

    private static void BuildScreen(UiLayers layers)
    {
        var screen = layers.NewScreen<UiFrameworkDemoScreen>("DemoScreen", SCREEN_NAME);
        var o = screen.GameObject;
        UiWidgets.Background(o);

        var title = UiWidgets.Text(o, "Title", TITLE_KEY, Palette.FONT_TITLE, Palette.TextLight);
        title.GameObject.Rect.SpanX(1f, 200f, -260f, Palette.MARGIN, Palette.MARGIN, 1f);

        BuildTiles(o);
        BuildIconRow(o);

        var open = UiWidgets.RoundedButton(o, "OpenWindow", OPEN_WINDOW_KEY, Palette.Selection, 900f, Palette.BUTTON_HEIGHT);
        open.GameObject.Rect.Place(0.5f, 0f, 900f, Palette.BUTTON_HEIGHT, 0f, 700f, 0.5f, 0.5f);
        open.onClick.AddListener(() => UIControllerFacade.Instance?.ShowUIWindow(WINDOW_NAME, null));

        var toast = UiWidgets.RoundedButton(o, "ShowToast", SHOW_TOAST_KEY, Palette.Violet, 900f, Palette.BUTTON_HEIGHT);
        toast.GameObject.Rect.Place(0.5f, 0f, 900f, Palette.BUTTON_HEIGHT, 0f, 450f, 0.5f, 0.5f);
        toast.onClick.AddListener(ShowToast);
    }

    /// <summary>A row of letter tiles: plain, selected (orange) and found (green).</summary>
    private static void BuildTiles(SceneObject screen)
    {
        const string word = "VANTILO";
        const float size = 180f, gap = 24f;
        var row = new SceneObject("Tiles", screen);
        row.Rect.SpanX(0.62f, size, 0f, Palette.MARGIN, Palette.MARGIN);
        float start = -(word.Length * size + (word.Length - 1) * gap) / 2 + size / 2;
        for (int i = 0; i < word.Length; i++)
        {
            var colour = i < 3 ? Palette.Found : i == 3 ? Palette.Selection : Palette.Tile;
            var tile = UiWidgets.Panel(row, "Tile" + i, colour, Palette.CORNER);
            tile.GameObject.Rect.Place(0.5f, 0.5f, size, size, start + i * (size + gap), 0f);
            var letterColour = colour == Palette.Tile ? Palette.TileLetter : Palette.TextLight;
            var letter = UiWidgets.PlainText(tile.GameObject, "Letter", word[i].ToString(), Palette.FONT_TILE * 0.8f, letterColour);
            letter.GameObject.Rect.Stretch();
        }
    }

    private static void BuildIconRow(SceneObject screen)
    {
        const float size = 130f, gap = 30f;
        var icons = Icons.All;
        int perRow = 6;
        for (int i = 0; i < icons.Length; i++)
        {
            int column = i % perRow, line = i / perRow;
            float x = (column - (perRow - 1) / 2f) * (size + gap);
            var icon = UiWidgets.Icon(screen, "Icon_" + icons[i], icons[i], size);
            icon.GameObject.Rect.Place(0.5f, 0.44f, size, size, x, -line * (size + gap));
        }
    }

    private static void BuildWindow(UiLayers layers)
    {
        var window = layers.NewWindow<UiFrameworkDemoWindow>("DemoWindow", WINDOW_NAME);
        var frame = UiWidgets.WindowFrame(window.GameObject, TITLE_KEY, 1300f, 1100f);
        frame.Close?.onClick.AddListener(() => UIControllerFacade.Instance?.HideCurrentWindow());
        var text = UiWidgets.Text(frame.Body, "Text", WINDOW_TEXT_KEY, Palette.FONT_BODY, Palette.TextDark);
        text.GameObject.Rect.Stretch(0f, 300f, 0f, 0f);
        var coin = UiWidgets.Icon(frame.Body, "Coin", Icons.Coin, 160f);
        coin.GameObject.Rect.Place(0.5f, 0f, 160f, 160f, 0f, 360f, 0.5f, 0.5f);
        var ok = UiWidgets.RoundedButton(frame.Body, "Ok", "OK", Palette.Found, 600f, Palette.BUTTON_HEIGHT);
        ok.GameObject.Rect.Place(0.5f, 0f, 600f, Palette.BUTTON_HEIGHT, 0f, 0f, 0.5f, 0f);
        ok.onClick.AddListener(() => UIControllerFacade.Instance?.HideCurrentWindow());
    }

    internal static void ShowToast() => UIControllerFacade.Instance?.ShowUIToast(UIFragmentName.ToastInfo, TOAST_KEY);
}

/// <summary>The demo's screen; the back key does nothing on it.</summary>
public sealed class UiFrameworkDemoScreen : UIFragment
{
}

/// <summary>The demo's window; the back key closes it.</summary>
public sealed class UiFrameworkDemoWindow : UIFragment
{
    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}

/// <summary>Runs the demo's opening: the screen once the layers are ready, then the window, then a toast.</summary>
public sealed class UiFrameworkDemoDirector : Behaviour
{
    public const float WINDOW_DELAY = 0.6f;
    public const float TOAST_DELAY = 1.4f;

    protected override void Start() => StartRoutine(Opening());

    private IEnumerator Opening()
    {
        yield return new WaitUntil(() => UIControllerFacade.Instance?.AllFragmetsInitialised == true);
        var facade = UIControllerFacade.Instance!;
        facade.ShowUIScreen(UiFrameworkDemo.SCREEN_NAME, null);
        yield return new WaitForSeconds(WINDOW_DELAY);
        facade.ShowUIWindow(UiFrameworkDemo.WINDOW_NAME, null);
        yield return new WaitForSeconds(TOAST_DELAY);
        UiFrameworkDemo.ShowToast();
    }
}
