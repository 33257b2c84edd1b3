namespace Vantilo.Host.Raylib.Text;

/// <summary>
/// Rounds a pixel size to the size of the atlas that draws it: whole pixels up to 32, then steps of 4, 8 and 16, so
/// a text is drawn from an atlas within about six percent of its size (never blown up from a small one) while a
/// resizing window or a text that grows and shrinks in an animation creates only a handful of atlases. Above
/// <see cref="Largest"/> the largest atlas is scaled.
/// </summary>
internal static class FontSizes
{
    public const int Smallest = 6;
    public const int Largest = 256;

    public static int AtlasSize(float pixelSize)
    {
        if (!(pixelSize > Smallest)) return Smallest;
        if (pixelSize <= 32) return (int)MathF.Round(pixelSize);
        if (pixelSize <= 64) return Step(pixelSize, 4);
        if (pixelSize <= 128) return Step(pixelSize, 8);
        return Math.Min(Largest, Step(pixelSize, 16));
    }

    private static int Step(float size, int step) => (int)MathF.Round(size / step) * step;
}
