using System.Numerics;

namespace Vantilo.Host.Rendering;

/// <summary>Measures text in canvas units. The headless backend uses fixed metrics.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of a single line of text at a font size, with extra spacing between characters.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing);

    /// <summary>Distance between two baselines at a font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>
    /// The measurer of bold text (drawn with the bold face where there is one, which is wider than the regular
    /// face); a measurer with one face for both gives itself.
    /// </summary>
    ITextMeasurer Bold => this;

    /// <summary>
    /// Makes ready what drawing <paramref name="text"/> at a font size (canvas units) will need, so that the first
    /// frame that shows it makes nothing. Called while drawing, on the frame loop's thread.
    /// </summary>
    void Prepare(string text, float fontSize, bool bold) { }
}

/// <summary>Fixed metrics for tests and headless runs: every character is 0.55 em wide, lines 1.2 em high.</summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public float CharWidthEm { get; init; } = 0.55f;
    public float LineHeightEm { get; init; } = 1.2f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, float characterSpacing)
    {
        if (text.Length == 0) return 0;
        return text.Length * CharWidthEm * fontSize + (text.Length - 1) * characterSpacing;
    }

    public float LineHeight(float fontSize) => fontSize * LineHeightEm;
}

/// <summary>Draws a finished draw list. The window backend implements it; the headless backend keeps the list for tests.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame: clears to <paramref name="background"/>, maps canvas units to the window by <paramref name="view"/>.</summary>
    /// <param name="previous">The list the screen shows now, drawn with the same view and background, so only what
    /// differs needs drawing again; null when the whole frame must be drawn.</param>
    void Render(DrawList list, DrawList? previous, in CanvasView view, Color background);

    /// <summary>True while the next frame must be drawn even if it looks like the last one (a screenshot waits for it).</summary>
    bool WantsFrame { get; }

    /// <summary>A frame that looks like the last one and is not drawn; the screen keeps showing the last frame.</summary>
    void SkipFrame();

    /// <summary>
    /// Says that a picture (a content path) will be drawn soon, at most <paramref name="drawnSize"/> large (canvas
    /// units; unknown when zero): a renderer may start reading it on another thread, so that its first frame does not
    /// wait for the file, and keep a larger picture only at the size it is drawn at.
    /// </summary>
    void Prefetch(string texturePath, Vector2 drawnSize = default) { }
}

/// <summary>How the canvas sits in the window: its size in canvas units and where it lands in pixels (letterboxed).</summary>
public readonly record struct CanvasView(Vector2 CanvasSize, Vector2 WindowSize, float Scale, Vector2 Offset)
{
    /// <summary>Converts a window pixel position (y down) to canvas units (y up).</summary>
    public Vector2 WindowToCanvas(Vector2 px) => new((px.X - Offset.X) / Scale, CanvasSize.Y - (px.Y - Offset.Y) / Scale);

    /// <summary>Converts a canvas position (y up) to window pixels (y down).</summary>
    public Vector2 CanvasToWindow(Vector2 c) => new(Offset.X + c.X * Scale, Offset.Y + (CanvasSize.Y - c.Y) * Scale);
}
