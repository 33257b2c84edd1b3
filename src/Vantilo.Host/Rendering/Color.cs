/*
 * Holds a colour as four floats, with hex parsing, blending arithmetic and conversion to bytes.
 * The arithmetic does not clamp, so components may leave 0 to 1 until R8, G8, B8 and A8 bring them
 * into byte range.
 */
using System.Globalization;

namespace Vantilo.Host.Rendering;

/// <summary>An RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    /// <remarks>Allocates nothing, so icon painters may call it while drawing.</remarks>
    public static Color FromHex(string hex)
    {
        var s = hex.AsSpan();
        if (s.Length > 0 && s[0] == '#') s = s[1..];
        if (s.Length != 6 && s.Length != 8) throw new FormatException($"bad colour '{hex}'");
        // Without an alpha pair the colour is opaque: "#FF8000" gives 1, about 0.502, 0 and alpha
        // 1. Digits that are not hex make byte.Parse throw a FormatException.
        float r = Hex(s, 0), g = Hex(s, 2), b = Hex(s, 4), a = s.Length == 8 ? Hex(s, 6) : 255f;
        return new Color(r / 255f, g / 255f, b / 255f, a / 255f);
    }

    private static float Hex(ReadOnlySpan<char> s, int i) => byte.Parse(s.Slice(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public Color MultiplyAlpha(float factor) => new(R, G, B, A * factor);

    /// <summary>
    /// Multiplies by component, so tinting with White changes nothing.
    /// </summary>
    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Runs past the ends when t is outside 0 to 1: from 0.2 to 0.6 at 1.5 gives 0.8.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t)
        => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    public byte R8 => ToByte(R);
    public byte G8 => ToByte(G);
    public byte B8 => ToByte(B);
    public byte A8 => ToByte(A);

    /// <summary>
    /// Rounds, then clamps: 0.5 gives 128, and 1.2 gives 306 and so 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public override string ToString() => $"#{R8:X2}{G8:X2}{B8:X2}{A8:X2}";
}
