using System.Collections;
using System.Numerics;
using Vantilo.Game.Localization.Translations;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// Keeps a row of labels and icons (a horizontal layout group on the same object) centred when translated texts
/// change length: lays the row out again when it becomes active (and when it first starts) and one frame after
/// every language change.
/// </summary>
/// <remarks>
/// Labels here have no size of their own, so laying the row out again first gives every label child the width of
/// its text (unwrapped, at its font size); icons and other children keep their sizes.
/// </remarks>
public sealed class AlignHorizontal : Behaviour
{
    private LocalizationService? subscribed;
    private readonly List<string> lines = new();

    protected override void OnEnable()
    {
        Align();
        subscribed = LocalizationService.Instance;
        if (subscribed != null) subscribed.LanguageChanged += WaitFrameAndAlign;
    }

    // At the first activation the children's texts may be set only after this component's OnEnable;
    // by the time it starts they all are.
    protected override void Start() => Align();

    protected override void OnDisable()
    {
        if (subscribed != null) subscribed.LanguageChanged -= WaitFrameAndAlign;
        subscribed = null;
    }

    /// <summary>
    /// Switches the row's layout group off, brings the whole interface's layout up to date, switches the group on
    /// again and lays the row out with the current text widths.
    /// </summary>
    public void Align()
    {
        var group = GameObject.GetComponent<HorizontalLayoutGroup>();
        if (group == null) return;
        group.Enabled = false;
        FitLabelWidths();
        World.BuildDrawList();
        group.Enabled = true;
        group.ForceRebuild();
    }

    /// <summary>Aligns one frame later, when the new texts have been set.</summary>
    public void WaitFrameAndAlign() => StartRoutine(AlignNextFrame());

    private IEnumerator AlignNextFrame()
    {
        yield return null;
        Align();
    }

    private void FitLabelWidths()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            var label = child.GetComponent<Label>();
            if (label == null) continue;
            var measurer = label.MeasurerIn(World);
            TextLayout.Wrap(label.Text, label.FontSize, label.CharacterSpacing, float.MaxValue, measurer, lines);
            float width = 0f;
            for (int l = 0; l < lines.Count; l++)
                width = Math.Max(width, measurer.MeasureWidth(lines[l], label.FontSize, label.CharacterSpacing));
            // the layout group reads a child's width from its size delta
            child.Rect.SizeDelta = new Vector2(width, child.Rect.SizeDelta.Y);
        }
    }
}
