using Vantilo.Host.Scene;
using Vantilo.Host.UI;

namespace Vantilo.Game.UI;

/// <summary>
/// A panel (a window's, or one of a screen's) whose height follows what it shows at the moment (a part shown only in
/// one state, a text of as many lines as it needs): each frame the panel takes the height <see cref="height"/> gives while the
/// canvas is upright, and the height <see cref="wideHeight"/> gives while it is wide; without one the panel keeps the
/// shape its <see cref="LandscapeArrangement"/> gives it on a wide canvas.
/// </summary>
public sealed class PanelFitsContent : Behaviour
{
    /// <summary>The panel's upright height for what the window shows now, in canvas units.</summary>
    public Func<float>? height;
    /// <summary>The panel's height on a wide canvas for what the window shows now.</summary>
    public Func<float>? wideHeight;
    public LandscapeArrangement? arrangement;
    /// <summary>Told the new height each time the panel takes one, for parts that make way for it.</summary>
    public Action<float>? resized;
    private float told = float.NaN;

    protected override void LateUpdate()
    {
        var fit = arrangement is { Wide: true } ? wideHeight : height;
        if (fit == null) return;
        var rect = RectTransform;
        float h = fit();
        if (Math.Abs(rect.Height - h) > 0.01f) rect.SetHeight(h);
        // told also when an arrangement put the panel back at a height it had before, for the parts it did not put back
        if (h == told) return;
        told = h;
        resized?.Invoke(h);
    }

    /// <summary>
    /// The height <paramref name="label"/>'s text takes at its own size times the text scale when it wraps at
    /// <paramref name="width"/>: the room to give it so that it need not shrink.
    /// </summary>
    public static float TextHeight(Label label, float width)
    {
        var measure = label.GameObject.World.TextMeasurer;
        float size = Math.Min(label.SizeCap, label.FontSize * Math.Max(1f, label.GameObject.World.TextScale));
        int lines = width <= 0f ? 1 : ButtonGrowsWithText.LinesNeeded(measure, label.Text, size, label.CharacterSpacing, width);
        return lines * measure.LineHeight(size) * label.LineSpacing;
    }
}
