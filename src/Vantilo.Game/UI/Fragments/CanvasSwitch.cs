using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Switches a fragment's own canvas on and off while its object stays active. The host's canvas has no enabled flag,
/// so the switch works through the canvas group on the same object: off draws nothing (alpha 0) and takes no touches.
/// A show transition that fades the same group starts from alpha 0 after the switch, so the two agree.
/// </summary>
public static class CanvasSwitch
{
    public static void Set(SceneObject target, bool isOn)
    {
        var group = target.GetOrAddComponent<CanvasGroup>();
        group.Alpha = isOn ? 1f : 0f;
        group.BlocksRaycasts = isOn;
        group.Interactable = isOn;
    }

    public static bool IsOn(SceneObject target)
    {
        var group = target.GetComponent<CanvasGroup>();
        return group == null || group.BlocksRaycasts;
    }
}
