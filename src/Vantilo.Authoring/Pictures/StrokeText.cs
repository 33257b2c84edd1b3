namespace Vantilo.Authoring.Pictures;

/// <summary>Lays out a line of stroke-font letters in pixels and paints it.</summary>
public static class StrokeText
{
    /// <summary>Width in pixels of <paramref name="text"/> at the given letter height and gap (in letter heights).</summary>
    public static double Measure(string text, double height, double gap)
    {
        double width = 0;
        for (int i = 0; i < text.Length; i++)
        {
            width += StrokeFont.Get(text[i]).Width * height;
            if (i + 1 < text.Length) width += gap * height;
        }
        return width;
    }

    /// <summary>Each letter's strokes in pixel coordinates, the line's top-left corner at (x, y).</summary>
    public static List<IReadOnlyList<Segment>> Layout(string text, double x, double y, double height, double gap)
    {
        var letters = new List<IReadOnlyList<Segment>>();
        double pen = x;
        foreach (var c in text)
        {
            var glyph = StrokeFont.Get(c);
            letters.Add(glyph.Segments.Select(s => s.Transform(height, pen, y)).ToArray());
            pen += (glyph.Width + gap) * height;
        }
        return letters;
    }

    /// <summary>Paints the text centred on (cx, cy).</summary>
    public static void DrawCentered(Raster raster, string text, double cx, double cy, double height, double gap, double halfStroke, Rgba color)
    {
        double width = Measure(text, height, gap);
        foreach (var letter in Layout(text, cx - width / 2, cy - height / 2, height, gap))
            ShapePainter.Strokes(raster, letter, halfStroke, color);
    }
}
