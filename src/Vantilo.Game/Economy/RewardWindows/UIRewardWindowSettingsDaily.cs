namespace Vantilo.Game.Economy;

/// <summary>
/// The daily challenge's prize: a fresh free-coins draw on every read, so the amount shown and paid is the one
/// drawn when the window was shown.
/// </summary>
public sealed class UIRewardWindowSettingsDaily : UIRewardWindowSettings
{
    public UIRewardWindowSettingsDaily() => TypeName = Type.Daily;

    public override int Reward
    {
        get => FreeCoinsProvider.GetFreeCoinsRandomCount();
        set => throw new NotSupportedException("the daily prize is drawn on every read");
    }

    public override void OnShowing() { }

    /// <summary>Pays the shown amount; 1.6 s later closes the window and opens the game with the current level.</summary>
    public override void OnBackClick()
    {
        window?.ClaimReward();
        HideCurrentWindowAfter(DELAY_CLAIM_REWARD, ShowGameWithCurrentLevel);
    }

    public override void OnRewardedVideoWatched() { }
}
