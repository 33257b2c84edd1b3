namespace Vantilo.Authoring.Pictures;

/// <summary>
/// Fills shapes described by signed distance (negative inside) with anti-aliased edges: a pixel's
/// coverage falls from 1 to 0 across <c>softness</c> pixels at the outline. A large softness gives a
/// blurred, shadow-like edge.
/// </summary>
public static class ShapePainter
{
    public static void RoundedRect(Raster raster, double x, double y, double width, double height, double radius, Rgba color, double softness = 1.0)
    {
        double cx = x + width / 2, cy = y + height / 2;
        double hx = width / 2 - radius, hy = height / 2 - radius;
        Fill(raster, x, y, x + width, y + height, softness, color, (px, py) =>
        {
            double qx = Math.Abs(px - cx) - hx, qy = Math.Abs(py - cy) - hy;
            double outside = Math.Sqrt(Math.Max(qx, 0) * Math.Max(qx, 0) + Math.Max(qy, 0) * Math.Max(qy, 0));
            return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
        });
    }

    public static void Circle(Raster raster, double cx, double cy, double radius, Rgba color, double softness = 1.0)
    {
        Fill(raster, cx - radius, cy - radius, cx + radius, cy + radius, softness, color, (px, py) =>
        {
            double dx = px - cx, dy = py - cy;
            return Math.Sqrt(dx * dx + dy * dy) - radius;
        });
    }

    /// <summary>Strokes the segments as one shape with round ends and joins of the given half width.</summary>
    public static void Strokes(Raster raster, IReadOnlyList<Segment> segments, double halfWidth, Rgba color, double softness = 1.0)
    {
        if (segments.Count == 0) return;
        double left = double.MaxValue, top = double.MaxValue, right = double.MinValue, bottom = double.MinValue;
        foreach (var s in segments)
        {
            left = Math.Min(left, Math.Min(s.X1, s.X2));
            right = Math.Max(right, Math.Max(s.X1, s.X2));
            top = Math.Min(top, Math.Min(s.Y1, s.Y2));
            bottom = Math.Max(bottom, Math.Max(s.Y1, s.Y2));
        }
        Fill(raster, left - halfWidth, top - halfWidth, right + halfWidth, bottom + halfWidth, softness, color, (px, py) =>
        {
            double nearest = double.MaxValue;
            foreach (var s in segments) nearest = Math.Min(nearest, s.DistanceTo(px, py));
            return nearest - halfWidth;
        });
    }

    /// <summary>Paints every pixel near the box whose centre lies inside or on the soft edge of the shape.</summary>
    private static void Fill(Raster raster, double left, double top, double right, double bottom, double softness, Rgba color, Func<double, double, double> distance)
    {
        double margin = softness + 1;
        int x0 = Math.Max(0, (int)Math.Floor(left - margin)), x1 = Math.Min(raster.Width - 1, (int)Math.Ceiling(right + margin));
        int y0 = Math.Max(0, (int)Math.Floor(top - margin)), y1 = Math.Min(raster.Height - 1, (int)Math.Ceiling(bottom + margin));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                double d = distance(x + 0.5, y + 0.5);
                double coverage = Coverage(d, softness);
                if (coverage > 0) raster.Blend(x, y, color, coverage);
            }
        }
    }

    /// <summary>1 well inside, 0 well outside, a smooth ramp of width <paramref name="softness"/> centred on the outline.</summary>
    public static double Coverage(double distance, double softness)
    {
        double t = Math.Clamp(0.5 - distance / Math.Max(softness, 1e-6), 0, 1);
        return softness <= 1.0 ? t : t * t * (3 - 2 * t);
    }
}
