using System.Numerics;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

public enum Alignment { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Marks a child that layout groups leave alone, or gives it a preferred size.</summary>
public sealed class LayoutElement : Component
{
    public bool IgnoreLayout;
}

/// <summary>Padding of a layout group, in canvas units.</summary>
public struct Padding
{
    public float Left, Right, Top, Bottom;
    public Padding(float all) { Left = Right = Top = Bottom = all; }
    public Padding(float left, float right, float top, float bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
}

/// <summary>
/// Base of the layout groups: arranges the active children of its object. Layout runs once per frame before drawing
/// (and on <see cref="ForceRebuild"/>), only while the group is enabled.
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    public Padding Padding;
    public float Spacing;
    public Alignment ChildAlignment = Alignment.UpperLeft;
    /// <summary>Resizes the group's own rect along its main axis to fit the children.</summary>
    public bool FitContent;

    protected readonly List<RectTransform> Items = new();

    /// <summary>Lays the children out now.</summary>
    public void ForceRebuild()
    {
        Collect();
        Arrange();
    }

    protected void Collect()
    {
        Items.Clear();
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            var le = c.GetComponent<LayoutElement>();
            if (le != null && le.IgnoreLayout) continue;
            Items.Add(c.Rect);
        }
    }

    protected abstract void Arrange();

    protected static float AlignX(Alignment a) => ((int)a % 3) * 0.5f;
    protected static float AlignY(Alignment a) => 1f - ((int)a / 3) * 0.5f;

    /// <summary>Places a child so that its rect's top-left corner lands at (left, top) in the group's rect (from its top-left).</summary>
    protected void PlaceChild(RectTransform child, float left, float top, Vector2 size)
    {
        child.AnchorMin = child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = size;
        child.AnchoredPosition = new Vector2(left + child.Pivot.X * size.X, -top - (1 - child.Pivot.Y) * size.Y);
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    public bool ControlChildHeight;

    protected override void Arrange()
    {
        var own = RectTransform.Size;
        float total = Padding.Left + Padding.Right;
        for (int i = 0; i < Items.Count; i++) total += Items[i].SizeDelta.X + (i > 0 ? Spacing : 0);
        if (FitContent) { RectTransform.SetWidth(total); own = RectTransform.Size; }
        float innerH = own.Y - Padding.Top - Padding.Bottom;
        float x = Padding.Left + (own.X - total) * AlignX(ChildAlignment);
        for (int i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            var size = new Vector2(c.SizeDelta.X, ControlChildHeight ? innerH : c.SizeDelta.Y);
            float top = Padding.Top + (innerH - size.Y) * (1 - AlignY(ChildAlignment));
            PlaceChild(c, x, top, size);
            x += size.X + Spacing;
        }
    }
}

/// <summary>
/// Children stacked top to bottom; with more than one column, row by row from the left, each row as tall as its
/// tallest child and the columns sharing the width.
/// </summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    public bool ControlChildWidth;
    /// <summary>Children side by side in one row (1: a single column).</summary>
    public int Columns = 1;

    protected override void Arrange()
    {
        if (Columns > 1) { ArrangeInColumns(); return; }
        var own = RectTransform.Size;
        float total = Padding.Top + Padding.Bottom;
        for (int i = 0; i < Items.Count; i++) total += Items[i].SizeDelta.Y + (i > 0 ? Spacing : 0);
        if (FitContent) { RectTransform.SetHeight(total); own = RectTransform.Size; }
        float innerW = own.X - Padding.Left - Padding.Right;
        float y = Padding.Top + (own.Y - total) * (1 - AlignY(ChildAlignment));
        for (int i = 0; i < Items.Count; i++)
        {
            var c = Items[i];
            var size = new Vector2(ControlChildWidth ? innerW : c.SizeDelta.X, c.SizeDelta.Y);
            float left = Padding.Left + (innerW - size.X) * AlignX(ChildAlignment);
            PlaceChild(c, left, y, size);
            y += size.Y + Spacing;
        }
    }

    private void ArrangeInColumns()
    {
        int columns = Columns;
        float total = Padding.Top + Padding.Bottom;
        for (int first = 0; first < Items.Count; first += columns)
            total += RowHeight(first, columns) + (first > 0 ? Spacing : 0);
        if (FitContent) RectTransform.SetHeight(total);
        var own = RectTransform.Size;
        float innerW = own.X - Padding.Left - Padding.Right;
        float cellW = (innerW - (columns - 1) * Spacing) / columns;
        float y = Padding.Top + (own.Y - total) * (1 - AlignY(ChildAlignment));
        for (int first = 0; first < Items.Count; first += columns)
        {
            float rowHeight = RowHeight(first, columns);
            for (int i = first; i < Math.Min(first + columns, Items.Count); i++)
            {
                var c = Items[i];
                var size = new Vector2(ControlChildWidth ? cellW : Math.Min(c.SizeDelta.X, cellW), c.SizeDelta.Y);
                float left = Padding.Left + (i - first) * (cellW + Spacing) + (cellW - size.X) * AlignX(ChildAlignment);
                PlaceChild(c, left, y, size);
            }
            y += rowHeight + Spacing;
        }
    }

    private float RowHeight(int first, int columns)
    {
        float h = 0;
        for (int i = first; i < Math.Min(first + columns, Items.Count); i++) h = Math.Max(h, Items[i].SizeDelta.Y);
        return h;
    }
}

/// <summary>Children in a grid of fixed cells, row by row from the top-left; optionally a fixed column count.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100, 100);
    public Vector2 CellSpacing;
    /// <summary>Fixed number of columns; 0 fits as many as the width allows.</summary>
    public int ColumnCount;

    public int Columns
    {
        get
        {
            if (ColumnCount > 0) return ColumnCount;
            float inner = RectTransform.Size.X - Padding.Left - Padding.Right;
            return Math.Max(1, (int)((inner + CellSpacing.X) / (CellSize.X + CellSpacing.X)));
        }
    }

    protected override void Arrange()
    {
        int cols = Columns;
        int n = Items.Count;
        int rows = n == 0 ? 0 : (n + cols - 1) / cols;
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * CellSpacing.X;
        float blockH = rows * CellSize.Y + Math.Max(0, rows - 1) * CellSpacing.Y;
        if (FitContent) RectTransform.SetHeight(blockH + Padding.Top + Padding.Bottom);
        var own = RectTransform.Size;
        float innerW = own.X - Padding.Left - Padding.Right;
        float innerH = own.Y - Padding.Top - Padding.Bottom;
        float x0 = Padding.Left + (innerW - blockW) * AlignX(ChildAlignment);
        float y0 = Padding.Top + (innerH - blockH) * (1 - AlignY(ChildAlignment));
        for (int i = 0; i < n; i++)
        {
            int r = i / cols, c = i % cols;
            PlaceChild(Items[i], x0 + c * (CellSize.X + CellSpacing.X), y0 + r * (CellSize.Y + CellSpacing.Y), CellSize);
        }
    }
}
