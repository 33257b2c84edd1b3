using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Where a toast hangs: as high as it can without covering the title, any button or any part marked
/// <see cref="ToastKeepsClear"/> of what it is shown over (its
/// usual place at the top when that is free), in steps down the canvas. It is shown over the open window, or over
/// the screen when no window is open; a screen's list entries scroll out of its way (<see cref="ToastRoom"/>) and do
/// not count.
/// </summary>
public static class ToastPlacement
{
    public const float STEP = 40f;

    /// <summary>Where a window's, a list screen's and the lobby's title stand in their fragments.</summary>
    private static readonly string[] TitlePaths = { "Panel/Title", "Header/Title", "Title" };

    /// <summary>
    /// How far below its usual place the toast must hang. <paramref name="atTop"/> is the toast's panel at its usual
    /// place, in canvas units; 0 when nothing is shown under it or no place down the canvas is clear.
    /// </summary>
    public static float Drop(Rect atTop, UIFragment? window, UIFragment? screen, List<Button> scratch, List<ToastKeepsClear> kept)
    {
        var under = window is { IsShown: true } ? window : screen is { IsShown: true } ? screen : null;
        if (under == null) return 0f;
        scratch.Clear();
        under.GameObject.GetComponentsInChildren(scratch);
        if (!ReferenceEquals(under, window)) scratch.RemoveAll(InAList);
        kept.Clear();
        under.GameObject.GetComponentsInChildren(kept);
        var title = TitleOf(under.GameObject);
        for (float drop = 0f; atTop.Y - drop >= 0f; drop += STEP)
        {
            var at = new Rect(atTop.X, atTop.Y - drop, atTop.Width, atTop.Height);
            if (title != null && Overlaps(at, title.Rect.WorldRect)) continue;
            if (!CoversAButton(at, scratch) && !CoversAKeptPart(at, kept)) return drop;
        }
        return 0f;
    }

    private static bool CoversAKeptPart(Rect at, List<ToastKeepsClear> kept)
    {
        foreach (var part in kept)
            if (part.GameObject.ActiveInHierarchy && Overlaps(at, part.RectTransform.WorldRect)) return true;
        return false;
    }

    /// <summary>The shown title of a window or screen, or null.</summary>
    private static SceneObject? TitleOf(SceneObject fragment)
    {
        foreach (var path in TitlePaths)
            if (fragment.Find(path) is { ActiveInHierarchy: true } title) return title;
        return null;
    }

    private static bool InAList(Button b) => b.GameObject.GetComponentInParent<ScrollView>() != null;

    private static bool CoversAButton(Rect at, List<Button> buttons)
    {
        foreach (var b in buttons)
            if (b.IsActiveAndEnabled && b.GameObject.ActiveInHierarchy && Overlaps(at, b.RectTransform.WorldRect)) return true;
        return false;
    }

    private static bool Overlaps(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
