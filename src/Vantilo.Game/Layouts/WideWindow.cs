using System.Numerics;
using Vantilo.Game.UI;
using Vantilo.Host.Input;
using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.Layouts;

/// <summary>
/// How a window's panel stands on a canvas wider than tall: the canvas is as high as upright but much wider, so a
/// panel keeps its content and grows (every window), or takes a wider shape with its content in two columns (the
/// windows that hold a lot). Either way it stays inside the canvas with a margin.
/// </summary>
public static class WideWindow
{
    /// <summary>Largest growth of a panel that keeps its upright content.</summary>
    public const float MAX_SCALE = 1.35f;
    /// <summary>Largest growth of a panel that was given a wide shape.</summary>
    public const float MAX_SHAPED_SCALE = 1.1f;
    /// <summary>Room kept between a panel and the canvas' edges.</summary>
    public const float EDGE = 80f;
    /// <summary>Gap between the two columns of a wide window.</summary>
    public const float COLUMN_GAP = 80f;

    /// <summary>Grows the panel as it is.</summary>
    public static void Enlarge(RectTransform panel, Vector2 canvas) => Scale(panel, canvas, MAX_SCALE);

    /// <summary>Gives the panel a new size, then grows it as far as the canvas allows.</summary>
    public static void Shape(RectTransform panel, Vector2 canvas, float width, float height)
    {
        panel.SetSize(width, height);
        Scale(panel, canvas, MAX_SHAPED_SCALE);
    }

    /// <summary>
    /// Moves a rect laid out over the whole width of its parent into the left (0) or right (1) half of it, raised by
    /// <paramref name="lift"/>: a rect spanning the width spans its half with a gap towards the other half, one
    /// hung from a point keeps its offset from the same point of its half.
    /// </summary>
    public static void ToColumn(RectTransform rect, int column, float lift = 0f)
    {
        float half = column * 0.5f;
        if (rect.AnchorMin.X == 0f && rect.AnchorMax.X == 1f)
        {
            rect.AnchorMin = new Vector2(half, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(half + 0.5f, rect.AnchorMax.Y);
            rect.SizeDelta = new Vector2(rect.SizeDelta.X - COLUMN_GAP / 2f, rect.SizeDelta.Y);
            rect.AnchoredPosition += new Vector2(column == 0 ? -COLUMN_GAP / 4f : COLUMN_GAP / 4f, 0f);
        }
        else
        {
            rect.AnchorMin = new Vector2(half + rect.AnchorMin.X * 0.5f, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(half + rect.AnchorMax.X * 0.5f, rect.AnchorMax.Y);
        }
        rect.AnchoredPosition += new Vector2(0f, lift);
    }

    /// <summary>Hangs a rect from the vertical middle of its parent, its own middle <paramref name="y"/> above it.</summary>
    public static void ToMiddle(RectTransform rect, float y)
    {
        rect.AnchorMin = new Vector2(rect.AnchorMin.X, 0.5f);
        rect.AnchorMax = new Vector2(rect.AnchorMax.X, 0.5f);
        rect.Pivot = new Vector2(rect.Pivot.X, 0.5f);
        rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    /// <summary>The width of a two-column panel whose columns are as wide as the body of an upright panel <paramref name="uprightWidth"/> wide.</summary>
    public static float TwoColumnWidth(float uprightWidth) => 2f * uprightWidth - 2f * Palette.MARGIN + COLUMN_GAP;

    /// <summary>
    /// Splits the rows hung from the top of <paramref name="parent"/> into two columns: the rows above
    /// <paramref name="first"/> stay on the left where they are, <paramref name="first"/> and the rows under it go
    /// to the right, raised so that <paramref name="first"/> stands at the top (where it stands upright is read at
    /// each switch, so rows the window moves while upright keep their order), and Tab follows the columns. Returns the lowest edge of the rows in
    /// the two columns, from the parent's top (negative downwards).
    /// </summary>
    public static float SplitColumns(LandscapeArrangement wide, SceneObject parent, RectTransform first)
    {
        // the focus ring goes down the left column, then the right: the rows' order when they stand in one
        parent.GetOrAddComponent<FocusColumns>().Split = () => wide.Wide;
        float split = first.AnchoredPosition.Y;
        float lowest = 0f;
        foreach (var row in parent.Children)
        {
            var rect = row.Rect;
            if (rect.AnchorMin.Y != 1f || rect.AnchorMax.Y != 1f) continue;
            float bottom = rect.AnchoredPosition.Y - rect.Pivot.Y * rect.Height;
            if (rect.AnchoredPosition.Y > split)
            {
                wide.Add(rect, (r, _) => ToColumn(r, 0));
                lowest = Math.Min(lowest, bottom);
            }
            else
            {
                wide.Add(rect, (r, _) => ToColumn(r, 1, -wide.UprightPosition(first).Y));
                lowest = Math.Min(lowest, bottom - split);
            }
        }
        return lowest;
    }

    /// <summary>
    /// Gives a window's panel a two-column shape for a body from <paramref name="uprightWidth"/>'s columns, as high
    /// as rows reaching <paramref name="lowest"/> below the body's top need.
    /// </summary>
    public static void ShapeAround(LandscapeArrangement wide, RectTransform panel, RectTransform body, float uprightWidth, float lowest)
    {
        float height = ShapedHeight(panel.Height, body.Height, lowest);
        float width = TwoColumnWidth(uprightWidth);
        wide.Add(panel, (r, canvas) => Shape(r, canvas, width, height));
    }

    /// <summary>The height of a panel <paramref name="panelHeight"/> high upright whose body's rows reach <paramref name="lowest"/> below the body's top.</summary>
    public static float ShapedHeight(float panelHeight, float bodyHeight, float lowest) => panelHeight - bodyHeight - lowest + Palette.MARGIN;

    private static void Scale(RectTransform panel, Vector2 canvas, float max)
    {
        var size = panel.Size;
        float scale = Math.Min(max, Math.Min((canvas.Y - 2f * EDGE) / size.Y, (canvas.X - 2f * EDGE) / size.X));
        panel.LocalScale = new Vector2(scale, scale);
    }
}
