using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>
/// A drawing surface. Root canvases fill the whole canvas area; a nested canvas with <see cref="OverrideSorting"/>
/// is drawn and hit-tested in its own sorting order. Higher sorting orders are drawn later (on top).
/// </summary>
public sealed class Canvas : Component
{
    public int SortingOrder;
    public bool OverrideSorting;

    /// <summary>Stable tie-break for canvases with the same sorting order (creation order).</summary>
    internal long Serial;
    private static long s_serial;

    internal override void OnAttached()
    {
        Serial = Interlocked.Increment(ref s_serial);
        if (GameObject.Parent == null) GameObject.Rect.Stretch();
        GameObject.World.Canvases.Add(this);
    }

    internal override void OnDetached() => GameObject.World.Canvases.Remove(this);

    /// <summary>True for canvases drawn as their own layer (roots and nested ones with override sorting).</summary>
    public bool IsLayer => GameObject.Parent == null || OverrideSorting;

    /// <summary>The scale from canvas units to window pixels.</summary>
    public float ScaleFactor => GameObject.World.View.Scale;
}

/// <summary>Multiplies alpha down its subtree and decides whether the subtree takes pointer input.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha = 1f;
    public bool BlocksRaycasts = true;
    public bool Interactable = true;
    /// <summary>When set, groups above this one do not affect it.</summary>
    public bool IgnoreParentGroups;
}
