namespace Vantilo.Authoring.Levels;

/// <summary>The amounts the content of each language must reach, and the answer-board floor.</summary>
public sealed record LevelContentRules(
    int MinStandardPacks,
    int LevelsPerStandardPack,
    int MinDailyLevels,
    int MinWeeklyLevels,
    int FirstLevelsCount,
    float MinAnswerBoardMultiplier = AnswerBoardFitCheck.MinMultiplier,
    int MaxWordUses = LevelContentRules.DefaultMaxWordUses,
    int MinLongWordsLate = 2,
    bool LongestLengthsLate = true,
    int MinTopicWords = LevelContentRules.DefaultMinTopicWords,
    int MaxFillerShareGap = LevelContentRules.DefaultMaxFillerShareGap,
    int MaxDiagonalDrop = LevelContentRules.DefaultMaxDiagonalDrop)
{
    /// <summary>The most percentage points the share of diagonal words may fall from one pack to the next.</summary>
    public const int DefaultMaxDiagonalDrop = 10;

    /// <summary>The fewest words a topic list holds.</summary>
    public const int DefaultMinTopicWords = 40;

    /// <summary>The most percentage points a letter's answer share may lie from the overall share, over a band of levels.</summary>
    public const int DefaultMaxFillerShareGap = 15;

    /// <summary>The most levels of a language one word may appear in.</summary>
    public const int DefaultMaxWordUses = 4;

    /// <summary>The pack whose mean word length each of the last five packs must pass.</summary>
    public const int LengthBenchmarkPack = 9;

    /// <summary>How many of the last standard packs must hold the long words (at most half of the packs).</summary>
    public const int LatePacks = 5;

    /// <summary>Each late pack holds words of each of these lengths (when <see cref="LongestLengthsLate"/>).</summary>
    public static IReadOnlyList<int> LongestLengths { get; } = [9, 10];

    public static LevelContentRules Default { get; } = new(30, 20, 365, 52, 10);
}
