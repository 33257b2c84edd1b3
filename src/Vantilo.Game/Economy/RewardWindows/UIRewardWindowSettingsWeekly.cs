using Vantilo.Game.Flow;

namespace Vantilo.Game.Economy;

/// <summary>The weekly challenge's prize: always <see cref="GameConstants.PRIZE_WEEKLY_COMPLETE"/> coins, doubled by a video.</summary>
public sealed class UIRewardWindowSettingsWeekly : UIRewardWindowSettings
{
    public UIRewardWindowSettingsWeekly() => TypeName = Type.Weekly;

    public override int Reward
    {
        get => GameConstants.PRIZE_WEEKLY_COMPLETE;
        set => throw new NotSupportedException("the weekly prize is fixed");
    }

    public override void OnShowing() { }

    /// <summary>Pays the shown amount; 1.6 s later closes the window and opens the game with the current level.</summary>
    public override void OnBackClick()
    {
        window?.ClaimReward();
        HideCurrentWindowAfter(DELAY_CLAIM_REWARD, ShowGameWithCurrentLevel);
    }

    public override void OnRewardedVideoWatched()
    {
        EconomyAnalytics.ReportRewardedVideo(EconomyAnalytics.PLACE_WEEKLY);
        window?.SetRewardValue(2 * Reward, true);
    }
}
