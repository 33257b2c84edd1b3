using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A row with a name on the left and its figure on the right: the name reaches across the row up to the figure's
/// drawn text, so a short figure leaves its room to the name and the name takes a second line only when the two
/// together are too wide.
/// </summary>
public sealed class NameBesideFigure : Behaviour
{
    public Label? name;
    public Label? figure;
    /// <summary>Room between the row's left edge and the name, and between the figure and the row's right edge.</summary>
    public float left = 20f, right = 20f;
    /// <summary>Room between the name and the figure.</summary>
    public float gap = 40f;

    private string? fittedText;
    private float fittedScale = -1f, fittedWidth = -1f;

    protected override void LateUpdate()
    {
        if (name == null || figure == null) return;
        float scale = World.TextScale;
        float width = RectTransform.Width;
        if (ReferenceEquals(figure.Text, fittedText) && scale == fittedScale && width == fittedWidth) return;
        fittedText = figure.Text;
        fittedScale = scale;
        fittedWidth = width;
        name.GameObject.Rect.Stretch(left, 0f, right + figure.PreferredWidth + gap, 0f);
    }
}
