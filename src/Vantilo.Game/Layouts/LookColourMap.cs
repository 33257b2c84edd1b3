using System.Reflection;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Layouts;

/// <summary>
/// Turns the colours of one <see cref="Look"/> into the matching colours of another: a colour that is one of the
/// first look's colours becomes the second look's colour of the same name; a see-through variant of one (the same
/// red, green and blue with another alpha) becomes the matching colour with its own alpha; any other colour (the
/// word marks, the focus ring, drawn pictures) stays as it is.
/// </summary>
public sealed class LookColourMap
{
    private readonly Dictionary<uint, Color> exact = new();
    private readonly Dictionary<uint, Color> opaque = new();
    private readonly List<string> conflicts = new();

    public LookColourMap(Look from, Look to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        foreach (var property in ColourProperties)
        {
            var a = (Color)property.GetValue(from)!;
            var b = (Color)property.GetValue(to)!;
            Add(exact, Key(a), b, property.Name);
            if (a.A >= 1f && b.A >= 1f) Add(opaque, Key(a.WithAlpha(1f)), b, property.Name);
        }
    }

    /// <summary>The colours of the looks, by name.</summary>
    public static readonly PropertyInfo[] ColourProperties =
        typeof(Look).GetProperties().Where(p => p.PropertyType == typeof(Color)).ToArray();

    /// <summary>
    /// Colours that are equal in the first look but differ in the second, so the map cannot tell which to give
    /// (none between the game's two looks).
    /// </summary>
    public IReadOnlyList<string> Conflicts => conflicts;

    public Color Map(Color c)
    {
        if (exact.TryGetValue(Key(c), out var same)) return same;
        if (opaque.TryGetValue(Key(c.WithAlpha(1f)), out var tinted)) return tinted.WithAlpha(c.A);
        return c;
    }

    private void Add(Dictionary<uint, Color> map, uint key, Color value, string name)
    {
        if (map.TryGetValue(key, out var known))
        {
            if (Key(known) != Key(value)) conflicts.Add($"{name}: {value} where another colour of the same value became {known}");
            return;
        }
        map[key] = value;
    }

    private static uint Key(Color c) => (uint)Byte(c.R) << 24 | (uint)Byte(c.G) << 16 | (uint)Byte(c.B) << 8 | Byte(c.A);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Round(v * 255f), 0f, 255f);
}
