namespace Vantilo.Authoring.Levels;

/// <summary>
/// How levels get harder: the grid grows from 4×4 to 10×10 with the level order, the number of words and their
/// lengths grow with it, and reading directions open up from rows and columns to diagonals and then backwards.
/// </summary>
public static class DifficultyCurve
{
    public const int MinSize = 4;
    public const int MaxSize = 10;

    // Progress (per mille of the standard sequence) at which the grid grows by one: 4×4 up to the first entry, 10×10 from the last.
    private static readonly int[] SizeSteps = [40, 130, 270, 430, 630, 830];

    // Fewest and most words for each grid size from 4 to 10.
    private static readonly (int Min, int Max)[] WordsPerSize = [(3, 3), (3, 4), (4, 5), (5, 6), (6, 8), (8, 10), (10, 12)];

    // Progress at which diagonals, then rows and columns read backwards, then every direction are allowed.
    public const int DiagonalsFrom = 200;
    public const int BackwardsFrom = 450;
    public const int AllDirectionsFrom = 700;

    private static readonly int[][] LengthWeightsByQuarter =
    [
        [6, 6, 4, 3, 2, 1, 1, 1],
        [3, 4, 5, 4, 3, 2, 1, 1],
        [2, 3, 4, 5, 4, 3, 2, 1],
        [1, 2, 3, 4, 5, 4, 3, 2],
    ];

    /// <summary>The recipe of the standard level at running order <paramref name="order"/> (from 1) of <paramref name="total"/>.</summary>
    public static LevelRecipe Standard(int order, int total)
    {
        if (order < 1 || order > total) throw new ArgumentOutOfRangeException(nameof(order), order, $"the order must lie in 1..{total}");
        int progress = total <= 1 ? 0 : (order - 1) * 1000 / (total - 1);

        int step = SizeStepAt(progress);
        int size = MinSize + step;
        int bandStart = step == 0 ? 0 : SizeSteps[step - 1];
        int bandEnd = step == SizeSteps.Length ? 1000 : SizeSteps[step] - 1;
        var (min, max) = WordsPerSize[step];
        int count = Math.Min(max, min + (max - min + 1) * (progress - bandStart) / (bandEnd - bandStart + 1));

        WordDirection directions = WordDirection.StraightForward;
        var required = new List<WordDirection>();
        if (progress >= AllDirectionsFrom)
        {
            directions = WordDirection.All;
            required.Add(WordDirection.Diagonal);
            required.Add(WordDirection.Backward);
        }
        else if (progress >= BackwardsFrom)
        {
            directions = WordDirection.StraightForward | WordDirection.DiagonalForward | WordDirection.Left | WordDirection.Up;
            required.Add(WordDirection.Left | WordDirection.Up);
        }
        else if (progress >= DiagonalsFrom)
        {
            directions = WordDirection.StraightForward | WordDirection.DiagonalForward;
            required.Add(WordDirection.DiagonalForward);
        }

        var weights = LengthWeightsByQuarter[Math.Min(3, progress / 250)];
        return new LevelRecipe(size, count, min, directions, required, weights);
    }

    /// <summary>A daily-challenge level: 8×8 to 10×10 in turn, 8 to 12 words, every direction.</summary>
    public static LevelRecipe Daily(int index, Random random)
    {
        int size = 8 + index % 3;
        var (min, max) = size switch { 8 => (8, 9), 9 => (8, 10), _ => (10, 12) };
        return new LevelRecipe(size, random.Next(min, max + 1), min, WordDirection.All,
            [WordDirection.Diagonal], LengthWeightsByQuarter[2]);
    }

    /// <summary>A weekly-challenge level: 10×10, 10 to 12 words, every direction, at least one diagonal and one backward word.</summary>
    public static LevelRecipe Weekly(Random random) =>
        new(MaxSize, random.Next(10, 13), 10, WordDirection.All,
            [WordDirection.Diagonal, WordDirection.Backward], LengthWeightsByQuarter[3]);

    private static int SizeStepAt(int progress)
    {
        int step = 0;
        while (step < SizeSteps.Length && progress >= SizeSteps[step]) step++;
        return step;
    }
}
