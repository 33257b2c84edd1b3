namespace Vantilo.Authoring.Pictures;

/// <summary>
/// A picture being painted: premultiplied RGBA in doubles, transparent at first. Shapes are
/// composited with "source over" at a per-pixel coverage between 0 and 1.
/// </summary>
public sealed class Raster
{
    private readonly double[] pixels; // r, g, b, a premultiplied

    public int Width { get; }

    public int Height { get; }

    public Raster(int width, int height)
    {
        Width = width;
        Height = height;
        pixels = new double[width * height * 4];
    }

    public void Blend(int x, int y, Rgba color, double coverage)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || coverage <= 0) return;
        double a = color.A * Math.Min(coverage, 1.0);
        int i = (y * Width + x) * 4;
        double keep = 1 - a;
        pixels[i] = color.R * a + pixels[i] * keep;
        pixels[i + 1] = color.G * a + pixels[i + 1] * keep;
        pixels[i + 2] = color.B * a + pixels[i + 2] * keep;
        pixels[i + 3] = a + pixels[i + 3] * keep;
    }

    /// <summary>Straight 8-bit RGBA bytes for the encoder; fully transparent pixels are written as 0,0,0,0.</summary>
    public byte[] ToRgbaBytes()
    {
        var bytes = new byte[Width * Height * 4];
        for (int p = 0; p < Width * Height; p++)
        {
            int i = p * 4;
            double a = pixels[i + 3];
            byte alpha = ToByte(a);
            if (alpha == 0) continue;
            bytes[i] = ToByte(pixels[i] / a);
            bytes[i + 1] = ToByte(pixels[i + 1] / a);
            bytes[i + 2] = ToByte(pixels[i + 2] / a);
            bytes[i + 3] = alpha;
        }
        return bytes;
    }

    private static byte ToByte(double v) => (byte)Math.Clamp((int)Math.Round(v * 255.0), 0, 255);
}
