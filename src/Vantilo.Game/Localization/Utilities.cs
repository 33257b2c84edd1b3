using System.Text;
using Vantilo.Game.Core;

namespace Vantilo.Game.Localization;

/// <summary>Whole numbers written out in English words, and the made-up share of players who solved a level.</summary>
public static class Utilities
{
    private static float firstLevelCompletedPlayersCount = 99.99f;

    private static readonly string[] unitsMap =
    {
        "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine", "ten",
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen", "seventeen", "eighteen", "nineteen",
    };

    private static readonly string[] tensMap =
    {
        "zero", "ten", "twenty", "thirty", "forty", "fifty", "sixty", "seventy", "eighty", "ninety",
    };

    /// <summary>The percentage shown for the last standard level.</summary>
    public const float LAST_LEVEL_COMPLETED_PLAYERS = 0.01f;

    /// <summary>Draws the percentages; replace it with a seeded one for reproducible runs.</summary>
    public static Random RandomSource { get; set; } = new();

    /// <summary>
    /// The number in English words ("one hundred and one"). Every group word keeps its trailing space, so 100 gives
    /// "one hundred " with one space at the end.
    /// </summary>
    public static string NumberToWords(int number)
    {
        // Worked in 64 bits: the lowest 32-bit value has no 32-bit positive counterpart.
        var result = new StringBuilder();
        AppendWords(result, number);
        return result.ToString();
    }

    private static void AppendWords(StringBuilder result, long number)
    {
        if (number == 0)
        {
            result.Append(unitsMap[0]);
            return;
        }
        if (number < 0)
        {
            result.Append("minus ");
            AppendWords(result, -number);
            return;
        }

        int start = result.Length;
        if (number >= 1_000_000)
        {
            AppendWords(result, number / 1_000_000);
            result.Append(" million ");
            number %= 1_000_000;
        }
        if (number > 999)
        {
            AppendWords(result, number / 1000);
            result.Append(" thousand ");
            number %= 1000;
        }
        if (number > 99)
        {
            AppendWords(result, number / 100);
            result.Append(" hundred ");
            number %= 100;
        }
        if (number > 0)
        {
            if (result.Length > start) result.Append("and ");
            if (number < 20)
            {
                result.Append(unitsMap[number]);
                return;
            }
            result.Append(tensMap[number / 10]);
            if (number % 10 != 0) result.Append(' ').Append(unitsMap[number % 10]);
        }
    }

    /// <summary>
    /// The share of players that supposedly completed a standard level: 99.99 for the first level, 0.01 for the last,
    /// in between a value drawn afresh from a band that falls with the level order.
    /// </summary>
    public static float CalculatePlayersCompletedLevelFakeValue(int pack, int levelNumber)
    {
        var provider = PacksDataProvider.Instance;
        if (provider == null) return firstLevelCompletedPlayersCount;
        int levelOrder = provider.GetLevelOrder(pack, levelNumber);
        return CalculatePlayersCompletedLevelFakeValue(levelOrder, provider.TotalLevelsCount, RandomSource);
    }

    /// <summary>The percentage for level order <paramref name="levelOrder"/> of <paramref name="totalLevelsCount"/> levels.</summary>
    public static float CalculatePlayersCompletedLevelFakeValue(int levelOrder, int totalLevelsCount, Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (levelOrder == 1) return firstLevelCompletedPlayersCount;
        if (levelOrder == totalLevelsCount) return LAST_LEVEL_COMPLETED_PLAYERS;
        // Orders outside 1..total (no such standard level) get the nearer end value rather than a negative band.
        if (levelOrder < 1 || totalLevelsCount < 2) return firstLevelCompletedPlayersCount;
        if (levelOrder > totalLevelsCount) return LAST_LEVEL_COMPLETED_PLAYERS;

        float b = firstLevelCompletedPlayersCount;
        float c = b / (totalLevelsCount - 1);
        float min = b - c * (levelOrder - 1);
        float max = b - c * (levelOrder - 2) - 0.01f;
        if (max < min) max = min;
        float value = min + (max - min) * NextInclusive(random);
        return MathF.Round(value, 2, MidpointRounding.ToEven);
    }

    /// <summary>A uniform draw from 0 to 1 with both ends included.</summary>
    private static float NextInclusive(Random random) => (float)(random.Next(0, 1_000_001) / 1_000_000.0);
}
