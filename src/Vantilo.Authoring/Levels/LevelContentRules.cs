namespace Vantilo.Authoring.Levels;

/// <summary>The amounts the content of each language must reach, and the answer-board floor.</summary>
public sealed record LevelContentRules(
    int MinStandardPacks,
    int LevelsPerStandardPack,
    int MinDailyLevels,
    int MinWeeklyLevels,
    int FirstLevelsCount,
    float MinAnswerBoardMultiplier = AnswerBoardFitCheck.MinMultiplier)
{
    public static LevelContentRules Default { get; } = new(15, 20, 60, 26, 10);
}
