using System.Numerics;
using Vantilo.Host.Scene;

namespace Vantilo.Game.UI;

/// <summary>
/// Stacks the rows of a window's body (or of a page in it) from the top down, each under the one above with its own
/// gap, leaving out the rows that are hidden: a row that is hidden closes up, one that is shown again takes its place
/// back, and a row that grows (a button whose label took a second line) pushes the rows under it down. On a wide canvas whose <see cref="LandscapeArrangement"/> has put the rows in two columns, the rows from
/// <see cref="secondColumnFrom"/> on are stacked from the top of the second column. Only the rows' vertical place
/// changes; their width and horizontal place stay the layout's and the arrangement's. With <see cref="fitPanel"/> the
/// window's panel (the body's parent) is sized to hold the taller column, or the page shown in the body; a panel that
/// would be taller than <see cref="maxPanelHeight"/> on an upright canvas is scaled down to that height instead.
/// </summary>
public sealed class RowStack : Behaviour
{
    private readonly List<SceneObject> rows = new();
    private readonly List<float> gaps = new();
    private bool[] arrangedShown = Array.Empty<bool>();
    private float[] arrangedHeights = Array.Empty<float>();
    private bool arrangedWide;
    private LandscapeArrangement? arrangement;

    /// <summary>The gap kept under the last shown row.</summary>
    public float bottomGap;
    /// <summary>Whether the panel around the body follows the rows' height.</summary>
    public bool fitPanel = true;
    /// <summary>The first row of the second column on a wide canvas; null keeps one column.</summary>
    public SceneObject? secondColumnFrom;
    /// <summary>A page stretched over the body with rows of its own: while it is shown the panel holds it too.</summary>
    public RowStack? page;
    /// <summary>The tallest the panel is drawn, in layout units (0: no limit).</summary>
    public float maxPanelHeight;
    /// <summary>The share the panel's scale was reduced by to keep it under <see cref="maxPanelHeight"/>.</summary>
    private float heightScale = 1f;

    /// <summary>The rows in their order from the top.</summary>
    public IReadOnlyList<SceneObject> Rows => rows;

    /// <summary>The height the shown rows take from the top, with the gap under the last one (the taller column).</summary>
    public float ContentHeight { get; private set; }

    /// <summary>
    /// Adds <paramref name="row"/> under the rows added before, <paramref name="gapAbove"/> below the one above it
    /// (a column's first row has no gap), and arranges the stack at once.
    /// </summary>
    public void Add(SceneObject row, float gapAbove)
    {
        ArgumentNullException.ThrowIfNull(row);
        rows.Add(row);
        gaps.Add(gapAbove);
        Array.Resize(ref arrangedShown, rows.Count);
        Array.Resize(ref arrangedHeights, rows.Count);
        Arrange();
    }

    protected override void Awake() => Follow(GameObject.GetComponentInParent<LandscapeArrangement>());

    protected override void OnDestroy() => Follow(null);

    protected override void OnEnable() => Arrange();

    // rows are shown and hidden by the window's own code (a store page configured or not, a page opened in the
    // window): follow them before the frame is drawn
    protected override void LateUpdate()
    {
        if (Changed()) Arrange();
    }

    private bool Changed()
    {
        if (Wide != arrangedWide) return true;
        for (int i = 0; i < rows.Count; i++)
            if (rows[i].ActiveSelf != arrangedShown[i] || Math.Abs(rows[i].Rect.Height - arrangedHeights[i]) > 0.01f) return true;
        return page != null && page.GameObject.ActiveSelf && Math.Abs(page.ContentHeight - pageHeightFitted) > 0.01f;
    }

    private float pageHeightFitted;

    private void Follow(LandscapeArrangement? wide)
    {
        if (arrangement != null) arrangement.Arranged -= Arrange;
        arrangement = wide;
        if (arrangement != null) arrangement.Arranged += Arrange;
    }

    private bool Wide => secondColumnFrom != null && arrangement != null && arrangement.Wide;

    /// <summary>Places the shown rows one under the other and sizes the panel to hold them.</summary>
    public void Arrange()
    {
        bool wide = Wide;
        arrangedWide = wide;
        float left = 0f, right = 0f;
        bool leftEmpty = true, rightEmpty = true;
        bool inSecond = false;
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (wide && ReferenceEquals(row, secondColumnFrom)) inSecond = true;
            arrangedShown[i] = row.ActiveSelf;
            arrangedHeights[i] = row.Rect.Height;
            if (!row.ActiveSelf || row.IsDestroyed) continue;
            ref float top = ref inSecond ? ref right : ref left;
            ref bool empty = ref inSecond ? ref rightEmpty : ref leftEmpty;
            if (!empty) top -= gaps[i];
            empty = false;
            Place(row.Rect, top);
            top -= row.Rect.Height;
        }
        float height = Math.Max(leftEmpty ? 0f : -left, rightEmpty ? 0f : -right);
        ContentHeight = leftEmpty && rightEmpty ? 0f : height + bottomGap;
        if (fitPanel) FitPanel();
    }

    /// <summary>Hangs <paramref name="r"/> from the parent's top with its top edge <paramref name="top"/> below it.</summary>
    private static void Place(Vantilo.Host.UI.RectTransform r, float top)
    {
        float height = r.Height;
        r.AnchorMin = new Vector2(r.AnchorMin.X, 1f);
        r.AnchorMax = new Vector2(r.AnchorMax.X, 1f);
        r.SizeDelta = new Vector2(r.SizeDelta.X, height);
        r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, top + (r.Pivot.Y - 1f) * height);
    }

    private void FitPanel()
    {
        var panel = GameObject.Parent?.Rect;
        if (panel == null) return;
        float content = ContentHeight;
        pageHeightFitted = page != null && page.GameObject.ActiveSelf ? page.ContentHeight : 0f;
        content = Math.Max(content, pageHeightFitted);
        float frame = panel.Height - RectTransform.Height; // the panel's title and margins around the body
        float wanted = content + frame;
        if (Math.Abs(wanted - panel.Height) > 0.01f) panel.SetSize(panel.Width, wanted);
        // on a wide canvas the arrangement gives the panel its scale (and puts the rows in two columns); turned
        // upright again it gives back the scale of before, this one's share in it
        if (arrangedWide) return;
        float scale = maxPanelHeight > 0f && wanted > maxPanelHeight ? maxPanelHeight / wanted : 1f;
        if (Math.Abs(scale - heightScale) > 0.0001f)
        {
            panel.LocalScale = panel.LocalScale / heightScale * scale;
            heightScale = scale;
        }
    }
}
