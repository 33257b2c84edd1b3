using Vantilo.Game.UI;
using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>Builds the interface layers with their controllers, the facade, the touch locker and the loading overlay.</summary>
public static class UiLayersLayout
{
    public const float TOAST_HEIGHT = 240f;
    /// <summary>A shown toast keeps clear of the corner buttons of the screens under it (back, settings).</summary>
    public const float TOAST_SIDE_MARGIN = ListScreenFrame.LIST_SIDE + Palette.ICON_BUTTON + 40f;
    /// <summary>Gap between the top edge and a shown toast.</summary>
    public const float TOAST_TOP_GAP = 70f;

    public static UiLayers Build(World world)
    {
        Icons.RegisterAll();
        var root = new SceneObject(world, "UI");
        root.SetActive(false);
        root.Rect.Stretch();

        var screensLayer = Layer(root, "Screens", UiLayers.SCREENS_ORDER);
        var screens = screensLayer.AddComponent<UIScreenController>();

        var windowsLayer = Layer(root, "Windows", UiLayers.WINDOWS_ORDER);
        var darker = UiWidgets.Stretched(windowsLayer, "Darker").AddComponent<Image>();
        darker.Color = Palette.Darkening.WithAlpha(0f);
        darker.RaycastTarget = true; // touches do not reach the screen under a window
        darker.GameObject.SetActive(false);
        var windows = windowsLayer.AddComponent<UIWindowController>();
        windows.darkerImage = darker;

        var toastsLayer = Layer(root, "Toasts", UiLayers.TOASTS_ORDER);
        var toastInfo = BuildToastInfo(toastsLayer);
        var toasts = toastsLayer.AddComponent<UIToastsController>();
        toasts.uIFragments.Add(toastInfo);

        var loader = BuildLoader(root);
        var touchLocker = BuildTouchLocker(root);

        var facade = root.AddComponent<UIControllerFacade>();
        facade.uIScreenController = screens;
        facade.uIWindowController = windows;
        facade.uIToastController = toasts;
        facade.touchLocker = touchLocker;
        facade.loader = loader;

        return new UiLayers
        {
            Root = root,
            ScreensLayer = screensLayer,
            WindowsLayer = windowsLayer,
            ToastsLayer = toastsLayer,
            Facade = facade,
            Screens = screens,
            Windows = windows,
            Toasts = toasts,
            Darker = darker,
            TouchLocker = touchLocker,
            Loader = loader,
            ToastInfo = toastInfo,
        };
    }

    private static SceneObject Layer(SceneObject root, string name, int order)
    {
        var o = UiWidgets.Stretched(root, name);
        var canvas = o.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        canvas.SortingOrder = order;
        return o;
    }

    /// <summary>The information toast: a dark rounded bar hanging just above the top edge, sliding down into view (over the right half of a wide canvas).</summary>
    private static UIToastInfo BuildToastInfo(SceneObject layer)
    {
        var o = new SceneObject("ToastInfo", layer);
        o.Rect.SpanX(1f, TOAST_HEIGHT + TOAST_TOP_GAP, 0f, TOAST_SIDE_MARGIN, TOAST_SIDE_MARGIN, 0f);
        var panel = UiWidgets.Panel(o, "Panel", Palette.Toast, 0.3f);
        panel.GameObject.Rect.Stretch(0f, 0f, 0f, TOAST_TOP_GAP);
        panel.RaycastTarget = false; // a toast never blocks play
        var message = UiWidgets.PlainText(panel.GameObject, "Message", string.Empty, Palette.FONT_BODY, Palette.TextLight);
        message.GameObject.Rect.Stretch(50f, 20f, 50f, 20f);
        // wide: the toast hangs over the right half, so it never covers the game screen's grid on the left
        LandscapeArrangement.Of(o).Add(o.Rect, (r, _) => WideWindow.ToColumn(r, 1));
        var toast = o.AddComponent<UIToastInfo>();
        toast.screenName = UIFragmentName.ToastInfo;
        toast.messageText = message;
        return toast;
    }

    private static SceneObject BuildLoader(SceneObject root)
    {
        var o = Layer(root, "Loader", UiLayers.LOADER_ORDER);
        var shade = o.AddComponent<Image>();
        shade.Color = Palette.BackgroundBottom.WithAlpha(0.85f);
        var coin = UiWidgets.Icon(o, "Icon", Icons.Coin, 260f);
        coin.GameObject.Rect.Place(0.5f, 0.5f, 260f, 260f, 0f, 120f);
        coin.GameObject.AddComponent<LoaderSpinner>();
        var text = UiWidgets.Text(o, "Text", "Loading", Palette.FONT_HEADING, Palette.TextLight);
        text.GameObject.Rect.SpanX(0.5f, 160f, -120f, 100f, 100f);
        o.SetActive(false);
        return o;
    }

    /// <summary>A transparent full-screen target on the topmost canvas: while active it takes every touch.</summary>
    private static SceneObject BuildTouchLocker(SceneObject root)
    {
        var o = Layer(root, "TouchLocker", UiLayers.TOUCH_LOCKER_ORDER);
        var blocker = o.AddComponent<Image>();
        blocker.Color = Color.Clear;
        blocker.RaycastTarget = true;
        o.SetActive(false);
        return o;
    }
}
