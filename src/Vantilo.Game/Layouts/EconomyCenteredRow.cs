using System.Numerics;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Keeps an icon and the label beside it centred together on their parent, whatever the label's number is long:
/// the pair is laid out again whenever the label's text changes.
/// </summary>
public sealed class EconomyCenteredRow : Behaviour
{
    public RectTransform? icon;
    public Label? label;
    public float gap = 30f;

    private string? laidOut;

    protected override void LateUpdate()
    {
        if (icon == null || label == null || ReferenceEquals(laidOut, label.Text)) return;
        laidOut = label.Text;
        float iconWidth = icon.SizeDelta.X;
        float textWidth = Math.Min(label.PreferredWidth, label.RectTransform.SizeDelta.X);
        float left = -(iconWidth + gap + textWidth) / 2f;
        icon.AnchoredPosition = new Vector2(left + iconWidth / 2f, icon.AnchoredPosition.Y);
        var text = label.RectTransform;
        text.Pivot = new Vector2(0f, 0.5f);
        text.AnchoredPosition = new Vector2(left + iconWidth + gap, text.AnchoredPosition.Y);
    }
}
