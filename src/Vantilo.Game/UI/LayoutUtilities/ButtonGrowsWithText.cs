using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A full-width text button whose label would have to shrink at the larger text sizes: the label goes onto as many
/// lines as its words need and the button grows to hold them (the row stack closes up under it); back at a size where
/// one line fits, the button takes its own height again.
/// </summary>
public sealed class ButtonGrowsWithText : Behaviour
{
    public Label? label;
    /// <summary>The button's height at the normal text size.</summary>
    public float baseHeight;
    /// <summary>Room the label leaves above and below itself inside the button.</summary>
    public float padding = 20f;

    private float fittedScale = -1f, fittedWidth = -1f;
    private string? fittedText;

    protected override void LateUpdate()
    {
        if (label == null) return;
        float scale = World.TextScale;
        float width = label.RectTransform.Width;
        if (scale == fittedScale && width == fittedWidth && ReferenceEquals(label.Text, fittedText)) return;
        fittedScale = scale;
        fittedWidth = width;
        fittedText = label.Text;
        var rect = RectTransform;
        float size = label.FontSize * scale;
        var measure = label.MeasurerIn(World);
        int lines = width <= 0f ? 1 : LinesNeeded(measure, label.Text, size, label.CharacterSpacing, width);
        float height = lines <= 1 ? baseHeight : Math.Max(baseHeight, lines * measure.LineHeight(size) + padding);
        label.Wrap = lines > 1;
        if (Math.Abs(rect.Height - height) > 0.01f) rect.SetSize(rect.Width, height);
    }

    /// <summary>The lines the words take when each line is filled as far as it goes (a word too long for a line has one to itself).</summary>
    public static int LinesNeeded(Vantilo.Host.Rendering.ITextMeasurer measure, string text, float size, float spacing, float width)
    {
        if (measure.MeasureWidth(text, size, spacing) <= width) return 1;
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int lines = 1;
        string line = "";
        foreach (var word in words)
        {
            string longer = line.Length == 0 ? word : line + " " + word;
            if (line.Length == 0 || measure.MeasureWidth(longer, size, spacing) <= width) { line = longer; continue; }
            lines++;
            line = word;
        }
        return lines;
    }
}
