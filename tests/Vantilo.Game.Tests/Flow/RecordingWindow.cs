using Vantilo.Game.Layouts;
using Vantilo.Game.UI;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Tests.Flow;

/// <summary>A window added to a running layout that records its showings; its back key closes it.</summary>
public sealed class RecordingWindow : UIFragment
{
    private List<string>? log;

    /// <summary>The payload of the latest showing.</summary>
    public object? LastData { get; private set; }

    public static RecordingWindow Add(UiLayers layers, UIFragmentName name, List<string> log)
    {
        var o = new SceneObject(name + "Window", layers.WindowsLayer);
        o.Rect.Stretch();
        o.AddComponent<CanvasGroup>();
        var window = o.AddComponent(new RecordingWindow { screenName = name, log = log });
        window.Init();
        layers.Windows.SetDefaultFragmentAnimation(window);
        layers.Windows.uIFragments.Insert(0, window); // found before a window of the same name in the layout
        o.SetActive(false);
        return window;
    }

    protected override void OnStartShowing(object? data)
    {
        LastData = data;
        log?.Add(screenName.ToString());
    }

    public override void OnBackClick() => UIControllerFacade.Instance?.HideCurrentWindow();
}
