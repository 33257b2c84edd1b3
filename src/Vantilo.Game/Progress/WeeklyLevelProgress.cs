using Vantilo.Game.Flow;

namespace Vantilo.Game.Progress;

/// <summary>The current weekly challenge level and its state; the levels repeat from the first after the last.</summary>
[Serializable]
public sealed class WeeklyLevelProgress : LevelProgress
{
    public const string WEEKLY_COMPLETED_EVENT = "WeeklyLevelCompleted";
    public const string WEEKLY_PARAMETER = "weekly";

    public override void IncreaseLevelNumber() =>
        AdvanceChallenge(WEEKLY_COMPLETED_EVENT, WEEKLY_PARAMETER, GameConstants.WEEKLY_PACK_NUMBER);
}
