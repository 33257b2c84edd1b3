using Vantilo.Game.Flow;

namespace Vantilo.Game.Progress;

/// <summary>The current daily challenge level and its state; the levels repeat from the first after the last.</summary>
[Serializable]
public sealed class DailyLevelProgress : LevelProgress
{
    public const string DAILY_COMPLETED_EVENT = "DailyLevelCompleted";
    public const string DAILY_PARAMETER = "dailyLevel";

    public override void IncreaseLevelNumber() =>
        AdvanceChallenge(DAILY_COMPLETED_EVENT, DAILY_PARAMETER, GameConstants.DAILY_PACK_NUMBER);
}
