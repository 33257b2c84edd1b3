using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// The built interface layers: screens, windows (with the darkening image), toasts, the loading overlay and the
/// touch locker, each on its own canvas, and the facade on the root. The root is built inactive: add the fragments
/// first, then <see cref="Activate"/> (the controllers read their fragment lists when they are created).
/// </summary>
public sealed class UiLayers
{
    public const int SCREENS_ORDER = 0;
    public const int WINDOWS_ORDER = 10;
    public const int TOASTS_ORDER = 20;
    public const int LOADER_ORDER = 30;
    public const int TOUCH_LOCKER_ORDER = 40;

    public required SceneObject Root { get; init; }
    public required SceneObject ScreensLayer { get; init; }
    public required SceneObject WindowsLayer { get; init; }
    public required SceneObject ToastsLayer { get; init; }
    public required UIControllerFacade Facade { get; init; }
    public required UIScreenController Screens { get; init; }
    public required UIWindowController Windows { get; init; }
    public required UIToastsController Toasts { get; init; }
    public required Image Darker { get; init; }
    public required SceneObject TouchLocker { get; init; }
    public required SceneObject Loader { get; init; }
    public required UIToastInfo ToastInfo { get; init; }

    /// <summary>A new full-screen screen fragment on the screen layer.</summary>
    public T NewScreen<T>(string name, UIFragmentName screenName) where T : UIFragment, new()
    {
        var o = UiWidgets.Stretched(ScreensLayer, name);
        var fragment = o.AddComponent(new T { screenName = screenName });
        Screens.uIFragments.Add(fragment);
        return fragment;
    }

    /// <summary>A new window fragment on the window layer, with the canvas group its transition fades.</summary>
    public T NewWindow<T>(string name, UIFragmentName screenName) where T : UIFragment, new()
    {
        var o = UiWidgets.Stretched(WindowsLayer, name);
        o.AddComponent<CanvasGroup>();
        o.AddComponent<UIWindow>();
        var fragment = o.AddComponent(new T { screenName = screenName });
        Windows.uIFragments.Add(fragment);
        return fragment;
    }

    /// <summary>Creates every component of the layers (call once, after the fragments were added).</summary>
    public void Activate() => Root.SetActive(true);
}
