using System.Numerics;
using Vantilo.Host.Rendering;

namespace Vantilo.Game.Services.CrossPromo;

/// <summary>
/// The pictures promoted items may name: each drawn in code by a shape painter and known with its natural size
/// (the size the entry gives its banner).
/// </summary>
public static class CrossMarketingPictures
{
    private static readonly Dictionary<string, Vector2> NaturalSizes = new(StringComparer.Ordinal);

    public static void Register(string name, Vector2 naturalSize, Action<IconCanvas> painter)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(painter);
        ShapePainters.Register(name, painter);
        lock (NaturalSizes) NaturalSizes[name] = naturalSize;
    }

    /// <summary>The picture of that name; false for an empty or unknown name.</summary>
    public static bool TryGet(string? name, out Sprite sprite)
    {
        sprite = null!;
        if (string.IsNullOrEmpty(name)) return false;
        lock (NaturalSizes)
            if (!NaturalSizes.ContainsKey(name)) return false;
        sprite = Sprite.Icon(name);
        return true;
    }

    /// <summary>The natural size of a registered picture; false for any other sprite.</summary>
    public static bool TryGetNaturalSize(Sprite? sprite, out Vector2 size)
    {
        size = default;
        if (sprite?.IconName == null) return false;
        lock (NaturalSizes) return NaturalSizes.TryGetValue(sprite.IconName, out size);
    }
}
