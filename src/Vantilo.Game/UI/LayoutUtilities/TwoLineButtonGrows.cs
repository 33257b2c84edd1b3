using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A button with two texts one over the other (what pressing does, and a state line under it): at every text size
/// each text keeps its size, goes onto as many lines as its words need, and the button grows to hold both (the row
/// stack closes up under it); the two stand centred in the button, one gap apart.
/// </summary>
public sealed class TwoLineButtonGrows : Behaviour
{
    public Label? upper;
    public Label? lower;
    /// <summary>The button's height at the normal text size.</summary>
    public float baseHeight;
    /// <summary>Room at the left and right of the texts, and above and below them.</summary>
    public float sides = 30f;
    public float padding = 14f;
    public float gap = 4f;

    private float fittedScale = -1f, fittedWidth = -1f;
    private string? fittedUpper, fittedLower;

    protected override void LateUpdate()
    {
        if (upper == null || lower == null) return;
        float scale = Math.Max(1f, World.TextScale);
        float width = RectTransform.Width - 2f * sides;
        if (scale == fittedScale && width == fittedWidth && ReferenceEquals(upper.Text, fittedUpper) && ReferenceEquals(lower.Text, fittedLower)) return;
        fittedScale = scale;
        fittedWidth = width;
        fittedUpper = upper.Text;
        fittedLower = lower.Text;
        float upperHeight = Height(upper, scale, width);
        float lowerHeight = Height(lower, scale, width);
        float content = upperHeight + (lowerHeight > 0f ? gap + lowerHeight : 0f);
        float height = Math.Max(baseHeight, content + 2f * padding);
        var rect = RectTransform;
        if (Math.Abs(rect.Height - height) > 0.01f) rect.SetSize(rect.Width, height);
        float top = (height - content) / 2f;
        upper.RectTransform.Stretch(sides, height - top - upperHeight, sides, top);
        lower.RectTransform.Stretch(sides, Math.Max(0f, height - top - content), sides, top + upperHeight + gap);
    }

    /// <summary>The height a text takes at its size on the lines it needs (none for an empty text); it wraps when it needs more than one.</summary>
    private float Height(Label label, float scale, float width)
    {
        if (label.Text.Length == 0) return 0f;
        float size = label.FontSize * scale;
        int lines = width <= 0f ? 1 : ButtonGrowsWithText.LinesNeeded(label.MeasurerIn(World), label.Text, size, label.CharacterSpacing, width);
        label.Wrap = lines > 1;
        return lines * World.TextMeasurer.LineHeight(size) * label.LineSpacing + 2f;
    }
}
