using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Stacks the rows of a window's body from its top down, each under the one above with its own gap, leaving out the
/// rows that are hidden: a row that is hidden closes up, one that is shown again takes its place back. The window's
/// panel (the body's parent) is sized to hold the shown rows with its frame around them. Rows keep the width
/// and horizontal placement they were built with; only their vertical place changes.
/// </summary>
public sealed class RowStack : Behaviour
{
    private readonly List<SceneObject> rows = new();
    private readonly List<float> gaps = new();
    private bool[] arrangedShown = Array.Empty<bool>();

    /// <summary>The gap kept under the last shown row.</summary>
    public float bottomGap;

    /// <summary>The rows in their order from the top.</summary>
    public IReadOnlyList<SceneObject> Rows => rows;

    /// <summary>
    /// Adds <paramref name="row"/> under the rows added before, <paramref name="gapAbove"/> below the one above it
    /// (the first row's gap is left out), and arranges the stack at once.
    /// </summary>
    public void Add(SceneObject row, float gapAbove)
    {
        ArgumentNullException.ThrowIfNull(row);
        rows.Add(row);
        gaps.Add(gapAbove);
        Array.Resize(ref arrangedShown, rows.Count);
        Arrange();
    }

    protected override void OnEnable() => Arrange();

    // rows are shown and hidden by the window's own code (a store page configured or not, a page opened in the
    // window): follow them before the frame is drawn
    protected override void LateUpdate()
    {
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].ActiveSelf == arrangedShown[i]) continue;
            Arrange();
            return;
        }
    }

    /// <summary>Places the shown rows one under the other and sizes the panel to hold them.</summary>
    public void Arrange()
    {
        float top = 0f;
        bool first = true;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            arrangedShown[i] = row.ActiveSelf;
            if (!row.ActiveSelf || row.IsDestroyed) continue;
            if (!first) top -= gaps[i];
            first = false;
            var r = row.Rect;
            float height = r.Height;
            // rows hang from the body's top: the top edge sits at the running position
            r.AnchorMin = new System.Numerics.Vector2(r.AnchorMin.X, 1f);
            r.AnchorMax = new System.Numerics.Vector2(r.AnchorMax.X, 1f);
            r.SizeDelta = new System.Numerics.Vector2(r.SizeDelta.X, height);
            r.AnchoredPosition = new System.Numerics.Vector2(r.AnchoredPosition.X, top + (r.Pivot.Y - 1f) * height);
            top -= height;
        }
        FitPanel(-top + (first ? 0f : bottomGap));
    }

    private void FitPanel(float content)
    {
        var body = RectTransform;
        var panel = GameObject.Parent?.Rect;
        if (panel == null) return;
        float frame = panel.Height - body.Height; // the panel's title and margins around the body
        float wanted = content + frame;
        if (Math.Abs(wanted - panel.Height) > 0.01f) panel.SetSize(panel.Width, wanted);
    }
}
