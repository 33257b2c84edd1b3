using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Where a toast hangs while a window is open: as high as it can without covering the window's title or any of its
/// buttons (its usual place at the top when that is free), in steps down the canvas.
/// </summary>
public static class ToastPlacement
{
    public const float STEP = 40f;

    /// <summary>
    /// How far below its usual place the toast must hang. <paramref name="atTop"/> is the toast's panel at its usual
    /// place, in canvas units; 0 when no window is open or no place down the canvas is clear.
    /// </summary>
    public static float Drop(Rect atTop, UIFragment? window, List<Button> scratch)
    {
        if (window == null || !window.IsShown) return 0f;
        scratch.Clear();
        window.GameObject.GetComponentsInChildren(scratch);
        var title = window.GameObject.Find("Panel/Title");
        for (float drop = 0f; atTop.Y - drop >= 0f; drop += STEP)
        {
            var at = new Rect(atTop.X, atTop.Y - drop, atTop.Width, atTop.Height);
            if (title != null && title.ActiveInHierarchy && Overlaps(at, title.Rect.WorldRect)) continue;
            if (!CoversAButton(at, scratch)) return drop;
        }
        return 0f;
    }

    private static bool CoversAButton(Rect at, List<Button> buttons)
    {
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.GameObject.ActiveInHierarchy && Overlaps(at, b.RectTransform.WorldRect)) return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
