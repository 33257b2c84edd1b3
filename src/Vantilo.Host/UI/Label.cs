using Vantilo.Host.Rendering;
using Vantilo.Host.Scene;

namespace Vantilo.Host.UI;

/// <summary>
/// A text label: text, font size (canvas units), colour, alignment, word wrapping, character spacing.
/// Lines are laid out through the world's text measurer and cached until text, size or width change.
/// "\n" in the text breaks the line.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private readonly List<string> _lines = new();
    private string? _laidText;
    private float _laidSize, _laidWidth, _laidSpacing, _laidHeight;
    private float _singleLineWidth = -1f;
    private bool _laidWrap, _laidBold;
    private float _laidScale = 1f;
    private float _laidCap = float.PositiveInfinity;
    private int _laidMaxLines;

    public float FontSize = 64f;
    public TextAlign Align = TextAlign.Center;
    public TextVAlign VAlign = TextVAlign.Middle;
    public bool Wrap = true;
    public float CharacterSpacing;
    public float LineSpacing = 1f;
    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool AutoShrink;
    public float MinFontSize = 24f;
    public bool Bold;
    /// <summary>
    /// Letters this label may show later (a selection's, its own letter when it grows): what drawing them at its
    /// size, and at <see cref="PrepareScales"/> times its size, needs is made ready the first time the label is
    /// drawn standing still (its drawing transform the same as in the frame before), so that the frame that first
    /// shows them makes nothing. Made ready again when the window's scale or the text scale changes.
    /// </summary>
    public string? Prepares;
    /// <summary>Sizes, relative to the label's size standing still, its <see cref="Prepares"/> letters are made ready at besides its own.</summary>
    public float[]? PrepareScales;
    private string? _preparedText;
    private float _preparedFor;
    private System.Numerics.Matrix3x2 _lastTransform;
    /// <summary>Largest size the text is drawn at, whatever its own size and the text scale (a group of labels shown at one size, see <see cref="TextSizeGroup"/>).</summary>
    public float SizeCap = float.PositiveInfinity;
    /// <summary>Most lines the text may take while it can still shrink (0: any); a group of labels shown on as many lines, see <see cref="TextSizeGroup"/>.</summary>
    public int MaxLines;

    public Label() { RaycastTarget = false; }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>The font size actually used after auto-shrinking.</summary>
    public float EffectiveFontSize { get; private set; }

    /// <summary>The lines the text is laid out in for the current rect width.</summary>
    public IReadOnlyList<string> Lines
    {
        get { Layout(GameObject.Rect.Size.X, GameObject.Rect.Size.Y, GameObject.World.TextMeasurer, GameObject.World.TextScale); return _lines; }
    }

    public int LineCount => Lines.Count;

    /// <summary>The width of the widest line, in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var lines = Lines;
            float w = 0;
            var m = MeasurerIn(GameObject.World);
            for (int i = 0; i < lines.Count; i++) w = Math.Max(w, m.MeasureWidth(lines[i], EffectiveFontSize, CharacterSpacing));
            return w;
        }
    }

    /// <summary>The measurer of this label's face in <paramref name="world"/> (the bold one for bold text).</summary>
    public ITextMeasurer MeasurerIn(World world) => Bold ? world.TextMeasurer.Bold : world.TextMeasurer;

    public float PreferredHeight => Lines.Count * GameObject.World.TextMeasurer.LineHeight(EffectiveFontSize) * LineSpacing;

    private void Layout(float width, float height, ITextMeasurer measurer, float scale)
    {
        if (Bold) measurer = measurer.Bold;
        if (ReferenceEquals(_laidText, _text) && _laidSize == FontSize && _laidSpacing == CharacterSpacing && _laidWrap == Wrap && _laidBold == Bold && _laidScale == scale && _laidCap == SizeCap && _laidMaxLines == MaxLines)
        {
            // text that shrinks to fit its box is laid out again when the box's height changes
            if (_laidWidth == width && (!(AutoShrink || scale > 1f) || _laidHeight == height)) return;
            // a rect that changes width (an animated button) need not lay out a single line that fits anyway
            if (_singleLineWidth >= 0 && _singleLineWidth <= width && (!AutoShrink || _laidHeight == height))
            {
                _laidWidth = width;
                return;
            }
        }
        _laidText = _text; _laidSize = FontSize; _laidWidth = width; _laidSpacing = CharacterSpacing; _laidWrap = Wrap; _laidBold = Bold; _laidHeight = height;
        _laidScale = scale;
        _laidCap = SizeCap;
        _laidMaxLines = MaxLines;
        // larger text may shrink back to the label's own size (or, with auto-shrink, to its minimum) to fit its box
        float size = Math.Min(SizeCap, FontSize * Math.Max(1f, scale));
        float smallest = Math.Min(size, AutoShrink ? MinFontSize : FontSize);
        bool shrinks = AutoShrink || scale > 1f;
        while (true)
        {
            TextLayout.Wrap(_text, size, CharacterSpacing, Wrap ? width : float.MaxValue, measurer, _lines);
            if (!shrinks || size <= smallest) break;
            float h = _lines.Count * measurer.LineHeight(size) * LineSpacing;
            bool fits = h <= height + 0.5f && (MaxLines <= 0 || _lines.Count <= MaxLines);
            if (fits)
                for (int i = 0; i < _lines.Count && fits; i++)
                    fits = measurer.MeasureWidth(_lines[i], size, CharacterSpacing) <= width + 0.5f;
            if (fits) break;
            size = Math.Max(smallest, size * 0.92f);
        }
        EffectiveFontSize = size;
        _singleLineWidth = _lines.Count == 1 && ReferenceEquals(_lines[0], _text) && size == FontSize * Math.Max(1f, scale)
            ? measurer.MeasureWidth(_text, size, CharacterSpacing)
            : -1f;
    }

    internal override void Emit(DrawList list, in System.Numerics.Matrix3x2 m, Rect r, float alpha, World world)
    {
        if (Prepares is { Length: > 0 }) Prepare(m, world);
        if (_text.Length == 0 || Color.A * alpha <= 0.001f) return;
        Layout(r.Width, r.Height, world.TextMeasurer, world.TextScale);
        float lh = world.TextMeasurer.LineHeight(EffectiveFontSize) * LineSpacing;
        float total = lh * _lines.Count;
        // y of the first line's top edge (y up)
        float top = VAlign switch
        {
            TextVAlign.Top => r.YMax,
            TextVAlign.Bottom => r.Y + total,
            _ => r.Y + r.Height / 2 + total / 2,
        };
        for (int i = 0; i < _lines.Count; i++)
        {
            ref var c = ref list.Add();
            c.Kind = DrawKind.Text;
            c.Transform = m;
            c.Text = _lines[i];
            c.FontSize = EffectiveFontSize;
            c.CharacterSpacing = CharacterSpacing;
            c.Align = Align;
            c.Color = Color.MultiplyAlpha(alpha);
            c.X = r.X; c.W = r.Width;
            c.Y = top - lh * (i + 1) + (lh - EffectiveFontSize * 1.2f) / 2; // box bottom of this line
            c.H = EffectiveFontSize * 1.2f;
            c.Thickness = Bold ? 1 : 0;
        }
    }

    private void Prepare(in System.Numerics.Matrix3x2 m, World world)
    {
        bool still = m == _lastTransform;
        _lastTransform = m;
        float key = world.View.Scale * Math.Max(1f, world.TextScale);
        if (!still || (ReferenceEquals(_preparedText, Prepares) && _preparedFor == key)) return;
        _preparedText = Prepares;
        _preparedFor = key;
        float size = FontSize * Math.Max(1f, world.TextScale) * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        world.TextMeasurer.Prepare(Prepares!, size, Bold);
        if (PrepareScales == null) return;
        foreach (var scale in PrepareScales) world.TextMeasurer.Prepare(Prepares!, size * scale, Bold);
    }
}

/// <summary>Greedy word wrapping against a text measurer.</summary>
public static class TextLayout
{
    public static void Wrap(string text, float fontSize, float spacing, float maxWidth, ITextMeasurer m, List<string> into)
    {
        into.Clear();
        var normalized = text.Contains("\\n") ? text.Replace("\\n", "\n") : text;
        // one paragraph (the usual case) is laid out without splitting, so changing a label's text allocates nothing
        if (!normalized.Contains('\n'))
        {
            WrapParagraph(normalized, fontSize, spacing, maxWidth, m, into);
            return;
        }
        foreach (var paragraph in normalized.Split('\n')) WrapParagraph(paragraph, fontSize, spacing, maxWidth, m, into);
    }

    private static void WrapParagraph(string paragraph, float fontSize, float spacing, float maxWidth, ITextMeasurer m, List<string> into)
    {
        if (maxWidth == float.MaxValue || m.MeasureWidth(paragraph, fontSize, spacing) <= maxWidth)
        {
            into.Add(paragraph);
            return;
        }
        var words = paragraph.Split(' ');
        var line = "";
        foreach (var w in words)
        {
            var candidate = line.Length == 0 ? w : line + " " + w;
            if (line.Length > 0 && m.MeasureWidth(candidate, fontSize, spacing) > maxWidth)
            {
                into.Add(line);
                line = w;
            }
            else line = candidate;
        }
        into.Add(line);
    }
}
