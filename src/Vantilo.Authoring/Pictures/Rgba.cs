namespace Vantilo.Authoring.Pictures;

/// <summary>A straight (not premultiplied) colour with channels from 0 to 1.</summary>
public readonly record struct Rgba(double R, double G, double B, double A = 1.0)
{
    public static Rgba FromHex(uint rgb, double alpha = 1.0) =>
        new(((rgb >> 16) & 0xFF) / 255.0, ((rgb >> 8) & 0xFF) / 255.0, (rgb & 0xFF) / 255.0, alpha);

    public Rgba WithAlpha(double alpha) => this with { A = alpha };
}
