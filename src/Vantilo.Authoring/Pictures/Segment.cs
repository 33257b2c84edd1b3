namespace Vantilo.Authoring.Pictures;

/// <summary>A straight line piece from (X1, Y1) to (X2, Y2); y grows downwards.</summary>
public readonly record struct Segment(double X1, double Y1, double X2, double Y2)
{
    public Segment Transform(double scale, double dx, double dy) =>
        new(X1 * scale + dx, Y1 * scale + dy, X2 * scale + dx, Y2 * scale + dy);

    /// <summary>Distance from a point to the nearest point of the segment.</summary>
    public double DistanceTo(double px, double py)
    {
        double vx = X2 - X1, vy = Y2 - Y1;
        double wx = px - X1, wy = py - Y1;
        double lengthSquared = vx * vx + vy * vy;
        double t = lengthSquared > 0 ? Math.Clamp((wx * vx + wy * vy) / lengthSquared, 0, 1) : 0;
        double dx = wx - t * vx, dy = wy - t * vy;
        return Math.Sqrt(dx * dx + dy * dy);
    }
}
