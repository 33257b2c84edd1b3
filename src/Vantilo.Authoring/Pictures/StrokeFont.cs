/*
 * Keeps a table of letter shapes as line segments, which StrokeText scales and places and
 * ShapePainter gives a thickness. Build fills the table once, when the class is initialised: P and
 * Arc produce segments, G collects them into a glyph, and WithDots derives the umlauts from
 * finished letters. After that, Has and Get only look things up.
 */
namespace Vantilo.Authoring.Pictures;

/// <summary>
/// Capital letters drawn from straight strokes and polygonal arcs, in a cell one unit high
/// (y = 0 at the top of the letter, 1 at the baseline). Umlaut dots sit above the cell.
/// </summary>
public static class StrokeFont
{
    public sealed record Glyph(double Width, IReadOnlyList<Segment> Segments);

    public const double SpaceWidth = 0.5;

    private static readonly Dictionary<char, Glyph> Glyphs = Build();

    /// <summary>
    /// The lookup is exact, so lower-case letters and digits are not found and Get throws for them.
    /// </summary>
    public static bool Has(char c) => c == ' ' || Glyphs.ContainsKey(c);

    public static Glyph Get(char c)
    {
        // A space moves the pen but has no segments, and ShapePainter.Strokes returns at once for
        // an empty list.
        if (c == ' ') return new Glyph(SpaceWidth, []);
        return Glyphs.TryGetValue(c, out var glyph) ? glyph : throw new ArgumentException($"the stroke font has no letter '{c}'", nameof(c));
    }

    private static Dictionary<char, Glyph> Build()
    {
        var g = new Dictionary<char, Glyph>
        {
            ['A'] = G(0.8, P(0, 1, 0.4, 0, 0.8, 1), P(0.15, 0.64, 0.65, 0.64)),
            ['B'] = G(0.7, P(0.42, 0.5, 0, 0.5, 0, 0, 0.4, 0), Arc(0.4, 0.25, 0.25, 0.25, -90, 90), Arc(0.42, 0.75, 0.28, 0.25, -90, 90), P(0.42, 1, 0, 1, 0, 0.5)),
            ['C'] = G(0.78, Arc(0.43, 0.5, 0.43, 0.5, 45, 315)),
            ['D'] = G(0.76, P(0.3, 0, 0, 0, 0, 1, 0.3, 1), Arc(0.3, 0.5, 0.46, 0.5, 90, -90)),
            ['E'] = G(0.62, P(0.62, 0, 0, 0, 0, 1, 0.62, 1), P(0, 0.5, 0.5, 0.5)),
            ['F'] = G(0.6, P(0.6, 0, 0, 0, 0, 1), P(0, 0.5, 0.48, 0.5)),
            ['G'] = G(0.84, Arc(0.43, 0.5, 0.43, 0.5, 315, 0), P(0.86, 0.5, 0.5, 0.5)),
            ['H'] = G(0.7, P(0, 0, 0, 1), P(0.7, 0, 0.7, 1), P(0, 0.5, 0.7, 0.5)),
            ['I'] = G(0, P(0, 0, 0, 1)),
            ['J'] = G(0.56, P(0.56, 0, 0.56, 0.72), Arc(0.28, 0.72, 0.28, 0.28, 0, 180)),
            ['K'] = G(0.7, P(0, 0, 0, 1), P(0.7, 0, 0, 0.6), P(0.24, 0.42, 0.7, 1)),
            ['L'] = G(0.6, P(0, 0, 0, 1, 0.6, 1)),
            ['M'] = G(0.9, P(0, 1, 0, 0, 0.45, 0.62, 0.9, 0, 0.9, 1)),
            ['N'] = G(0.72, P(0, 1, 0, 0, 0.72, 1, 0.72, 0)),
            ['O'] = G(0.86, Arc(0.43, 0.5, 0.43, 0.5, 0, 360)),
            ['P'] = G(0.68, P(0, 1, 0, 0, 0.4, 0), Arc(0.4, 0.27, 0.27, 0.27, -90, 90), P(0.4, 0.54, 0, 0.54)),
            ['Q'] = G(0.86, Arc(0.43, 0.5, 0.43, 0.5, 0, 360), P(0.52, 0.7, 0.9, 1.02)),
            ['R'] = G(0.7, P(0, 1, 0, 0, 0.4, 0), Arc(0.4, 0.27, 0.27, 0.27, -90, 90), P(0.4, 0.54, 0, 0.54), P(0.36, 0.54, 0.7, 1)),
            ['S'] = G(0.68, Arc(0.34, 0.26, 0.32, 0.26, 330, 90), Arc(0.34, 0.76, 0.34, 0.24, -90, 150)),
            ['T'] = G(0.8, P(0, 0, 0.8, 0), P(0.4, 0, 0.4, 1)),
            ['U'] = G(0.7, P(0, 0, 0, 0.62), Arc(0.35, 0.62, 0.35, 0.38, 180, 0), P(0.7, 0.62, 0.7, 0)),
            ['V'] = G(0.8, P(0, 0, 0.4, 1, 0.8, 0)),
            ['W'] = G(1.1, P(0, 0, 0.25, 1, 0.55, 0.3, 0.85, 1, 1.1, 0)),
            ['X'] = G(0.75, P(0, 0, 0.75, 1), P(0.75, 0, 0, 1)),
            ['Y'] = G(0.78, P(0, 0, 0.39, 0.5, 0.78, 0), P(0.39, 0.5, 0.39, 1)),
            ['Z'] = G(0.7, P(0, 0, 0.7, 0, 0, 1, 0.7, 1)),
        };
        // These read entries of the table, so they must come after the initialiser has filled it.
        g['Ä'] = WithDots(g['A']);
        g['Ö'] = WithDots(g['O']);
        g['Ü'] = WithDots(g['U']);
        return g;
    }

    /// <summary>
    /// ToArray runs the lazy P and Arc iterators once; painting walks the segments again for each
    /// pixel it tests.
    /// </summary>
    private static Glyph G(double width, params IEnumerable<Segment>[] parts) => new(width, parts.SelectMany(p => p).ToArray());

    /// <summary>A polyline through the given x, y pairs.</summary>
    private static IEnumerable<Segment> P(params double[] xy)
    {
        // Neighbouring pairs share a point: six numbers give two segments, and fewer than four
        // give none.
        for (int i = 0; i + 3 < xy.Length; i += 2) yield return new Segment(xy[i], xy[i + 1], xy[i + 2], xy[i + 3]);
    }

    /// <summary>An elliptic arc from one angle to another in degrees (0 = right, 90 = down), as short chords.</summary>
    private static IEnumerable<Segment> Arc(double cx, double cy, double rx, double ry, double fromDegrees, double toDegrees)
    {
        // One chord covers at most 7.5 degrees, so a full circle gets 48. The sweep may be
        // negative, hence Abs.
        int steps = Math.Max(4, (int)Math.Ceiling(Math.Abs(toDegrees - fromDegrees) / 7.5));
        double Px(double a) => cx + rx * Math.Cos(a * Math.PI / 180);
        double Py(double a) => cy + ry * Math.Sin(a * Math.PI / 180);
        for (int i = 0; i < steps; i++)
        {
            // Angles are not wrapped, so their order picks the side: 180 to 0 passes through 90
            // and forms the bottom of U, while 315 to 0 runs back through 180 and leaves G open on
            // the right.
            double a0 = fromDegrees + (toDegrees - fromDegrees) * i / steps;
            double a1 = fromDegrees + (toDegrees - fromDegrees) * (i + 1) / steps;
            yield return new Segment(Px(a0), Py(a0), Px(a1), Py(a1));
        }
    }

    private static Glyph WithDots(Glyph letter)
    {
        double left = letter.Width * 0.3, right = letter.Width * 0.7;
        // A segment of zero length is painted as a disc with the stroke's half width. For a letter
        // 0.8 wide the dots sit at x = 0.24 and 0.56; StrokeText does not count their height when
        // centring.
        var dots = new[] { new Segment(left, -0.22, left, -0.22), new Segment(right, -0.22, right, -0.22) };
        return new Glyph(letter.Width, letter.Segments.Concat(dots).ToArray());
    }
}
