using System.Numerics;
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

    private static void Scale(RectTransform panel, Vector2 canvas, float max)
    {
        var size = panel.Size;
        float scale = Math.Min(max, Math.Min((canvas.Y - 2f * EDGE) / size.Y, (canvas.X - 2f * EDGE) / size.X));
        panel.LocalScale = new Vector2(scale, scale);
    }
}
