namespace Vantilo.Authoring.Levels;

/// <summary>
/// How levels get harder: the grid grows from 4×4 to 10×10 with the level order, the words grow longer with it
/// (the late levels hold a quota of words of 8 letters or more, and hold fewer words so that long ones fit the
/// answer board), and reading directions open up from rows and columns to diagonals and then backwards.
/// </summary>
public static class DifficultyCurve
{
    public const int MinSize = 4;
    public const int MaxSize = 10;

    // Progress (per mille of the standard sequence) at which the grid grows by one: 4×4 up to the first entry, 10×10 from the last.
    private static readonly int[] SizeSteps = [40, 130, 270, 430, 630, 830];

    // Fewest and most words for each grid size from 4 to 10.
    private static readonly (int Min, int Max)[] WordsPerSize = [(3, 3), (3, 4), (4, 5), (5, 6), (6, 7), (6, 8), (6, 8)];

    // Progress from which a level holds one, two and three words of 8 letters or more.
    private static readonly int[] LongWordSteps = [630, 830, 930];

    // Progress at which diagonals, then rows and columns read backwards, then every direction are allowed.
    public const int DiagonalsFrom = 200;
    public const int BackwardsFrom = 450;
    public const int AllDirectionsFrom = 700;

    // Chances of words of 3 to 10 letters, by sixth of the standard sequence: the longer words gain steadily.
    private static readonly int[][] LengthWeightsBySixth =
    [
        [6, 6, 4, 2, 1, 1, 1, 1],
        [3, 5, 5, 4, 2, 1, 1, 1],
        [2, 3, 4, 5, 4, 2, 1, 1],
        [1, 1, 2, 4, 5, 5, 4, 3],
        [1, 1, 2, 3, 4, 5, 4, 3],
        [0, 1, 1, 2, 3, 5, 6, 6],
    ];

    private static readonly int[] DailyWeights = [2, 3, 4, 5, 4, 2, 1, 1];
    private static readonly int[] WeeklyWeights = [0, 1, 2, 3, 4, 5, 5, 4];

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
            required.Add(WordDirection.DiagonalForward);
        }
        else if (progress >= DiagonalsFrom)
        {
            directions = WordDirection.StraightForward | WordDirection.DiagonalForward;
            required.Add(WordDirection.DiagonalForward);
        }

        var weights = LengthWeightsBySixth[Math.Min(5, progress * 6 / 1000)];
        int longWords = LongWordSteps.Count(from => progress >= from);
        var (diagonal, backward) = DirectionShares(progress);
        return new LevelRecipe(size, count, min, directions, required, weights, longWords, diagonal, backward);
    }

    // The chances (per mille) of a word to lie on a diagonal and to read backwards, from the progress at which each
    // opens. The diagonal chance grows along the packs, since the grids grow their words faster than their room
    // for long diagonals; backwards words are drawn apart from it, so they join the diagonal mix and the diagonal
    // share holds when they arrive.
    private static (int? Diagonal, int Backward) DirectionShares(int progress) => progress switch
    {
        < DiagonalsFrom => (null, 0),
        < BackwardsFrom => (DiagonalChance(progress), 0),
        < AllDirectionsFrom => (DiagonalChance(progress), BackwardPerMille),
        _ => (DiagonalChance(progress), LateBackwardPerMille),
    };

    private static int DiagonalChance(int progress) =>
        Math.Min(LateDiagonalPerMille, FirstDiagonalPerMille + (progress - DiagonalsFrom) * (LateDiagonalPerMille - FirstDiagonalPerMille) / (AllDirectionsFrom - DiagonalsFrom));

    public const int FirstDiagonalPerMille = 100, LateDiagonalPerMille = 450, BackwardPerMille = 120, LateBackwardPerMille = 300;

    /// <summary>The diagonal chance of the daily levels, those of the middle packs.</summary>
    public const int DailyDiagonalPerMille = 300;

    public const int ChallengeMinWords = 6;
    public const int ChallengeMaxWords = 10;
    public const int DailyMinSize = 6;
    public const int DailyMaxSize = 8;

    /// <summary>The fewest and most words of a daily level of each size from <see cref="DailyMinSize"/>.</summary>
    public static (int Min, int Max) DailyWords(int size)
    {
        var (min, max) = WordsPerSize[size - MinSize];
        return (min, max + 1);
    }

    /// <summary>
    /// A daily-challenge level, which every player meets from the first day: the grids and rules of the middle packs
    /// (6×6 to 8×8 in turn, rows, columns and forward diagonals, a few words read backwards along rows and columns).
    /// </summary>
    public static LevelRecipe Daily(int index, Random random)
    {
        int size = DailyMinSize + index % (DailyMaxSize - DailyMinSize + 1);
        var (min, max) = DailyWords(size);
        return new LevelRecipe(size, random.Next(min, max + 1), min,
            WordDirection.StraightForward | WordDirection.DiagonalForward | WordDirection.Left | WordDirection.Up,
            [WordDirection.DiagonalForward], DailyWeights, 0, DailyDiagonalPerMille, DailyBackwardPerMille);
    }

    public const int DailyBackwardPerMille = 120;

    /// <summary>A weekly-challenge level: 10×10, 7 to 9 words with two of 8 letters or more, every direction, at least one diagonal and one backward word.</summary>
    public static LevelRecipe Weekly(Random random) =>
        new(MaxSize, random.Next(7, 10), ChallengeMinWords, WordDirection.All,
            [WordDirection.Diagonal, WordDirection.Backward], WeeklyWeights, 2, LateDiagonalPerMille, LateBackwardPerMille);

    private static int SizeStepAt(int progress)
    {
        int step = 0;
        while (step < SizeSteps.Length && progress >= SizeSteps[step]) step++;
        return step;
    }
}
