using System.Globalization;
using System.Text;

namespace Vantilo.Server.RemoteConfig;

/// <summary>
/// How a remote-configuration key is split among variants: a whole-number weight per variant value, written
/// "0:50,1:50". Each fetch draws one variant with a chance proportional to its weight.
/// </summary>
public sealed class VariantSplit
{
    public const int MAX_VARIANTS = 16;
    public const int MAX_WEIGHT = 1_000_000;

    private VariantSplit(IReadOnlyList<(long Variant, int Weight)> weights)
    {
        Weights = weights;
        foreach (var (_, weight) in weights) Total += weight;
    }

    public IReadOnlyList<(long Variant, int Weight)> Weights { get; }

    public long Total { get; }

    /// <summary>Reads "variant:weight,...": distinct whole-number variants, weights from 0 to <see cref="MAX_WEIGHT"/>, at least one above 0.</summary>
    public static bool TryParse(string? text, out VariantSplit split, out string problem)
    {
        split = null!;
        problem = "";
        var weights = new List<(long, int)>();
        foreach (string part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = part.IndexOf(':');
            if (colon < 0
                || !long.TryParse(part.AsSpan(0, colon).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long variant)
                || !int.TryParse(part.AsSpan(colon + 1).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int weight)
                || weight > MAX_WEIGHT)
            {
                problem = $"'{part}' is not variant:weight with a whole-number weight from 0 to {MAX_WEIGHT}";
                return false;
            }
            if (weights.Exists(w => w.Item1 == variant))
            {
                problem = $"variant {variant} is named twice";
                return false;
            }
            weights.Add((variant, weight));
        }
        if (weights.Count is 0 or > MAX_VARIANTS)
        {
            problem = $"name from 1 to {MAX_VARIANTS} variants";
            return false;
        }
        if (weights.TrueForAll(w => w.Item2 == 0))
        {
            problem = "at least one weight must be above 0";
            return false;
        }
        weights.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        split = new VariantSplit(weights);
        return true;
    }

    /// <summary>The variant for a draw from 0 (inclusive) to <see cref="Total"/> (exclusive).</summary>
    public long Pick(long draw)
    {
        foreach (var (variant, weight) in Weights)
        {
            if (draw < weight) return variant;
            draw -= weight;
        }
        return Weights[^1].Variant;
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var (variant, weight) in Weights)
        {
            if (text.Length > 0) text.Append(',');
            text.Append(CultureInfo.InvariantCulture, $"{variant}:{weight}");
        }
        return text.ToString();
    }
}

/// <summary>Where the variant draws come from.</summary>
public interface IVariantRandom
{
    /// <summary>A whole number from 0 (inclusive) to <paramref name="total"/> (exclusive).</summary>
    long Next(long total);
}

public sealed class SharedVariantRandom : IVariantRandom
{
    public static readonly SharedVariantRandom Instance = new();

    public long Next(long total) => Random.Shared.NextInt64(total);
}
