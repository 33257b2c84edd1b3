using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Makes an element that is wider than the screen fit it: shrinks its scale, or its size, so that it ends up a
/// little narrower than the screen (by <see cref="additionalDownScaleMult"/>). Layout units: the screen is 2732 high.
/// </summary>
public class NarrowWidthModifier : Behaviour
{
    public enum Mode
    {
        /// <summary>Shrink the element's scale.</summary>
        Scale = 0,
        /// <summary>Shrink the element's width and height, leaving the scale alone.</summary>
        Size = 1,
    }

    /// <summary>Extra margin: the element ends this many times narrower than the screen.</summary>
    public float additionalDownScaleMult = 1.05f;
    public Mode mode;

    /// <summary>
    /// Shrinks the element once when its own rect is wider than <paramref name="screenWidth"/>; otherwise, and for a
    /// width that is not a positive number, nothing changes. Calling again shrinks again only if still too wide.
    /// </summary>
    public void ReduceIfNeed(float screenWidth)
    {
        var rect = RectTransform;
        var size = rect.Size;
        float w = size.X;
        if (!(screenWidth > 0f) || !(screenWidth < w)) return;
        float margin = additionalDownScaleMult > 0f ? additionalDownScaleMult : 1f;
        float factor = screenWidth / w / margin;
        if (mode == Mode.Scale) rect.LocalScale *= factor;
        else rect.SetSize(size.X * factor, size.Y * factor);
    }
}
