namespace Vantilo.Authoring.Levels;

/// <summary>How many levels each set of a language holds.</summary>
public sealed record LevelSetPlan(int StandardPacks, int LevelsPerPack, int DailyLevels, int WeeklyLevels)
{
    public static LevelSetPlan Default { get; } = new(30, 20, 365, 52);

    public int StandardLevels => StandardPacks * LevelsPerPack;
}
