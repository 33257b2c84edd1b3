namespace Vantilo.Game.Economy;

/// <summary>Free coins (the gift, the video offers): the amount the caller set, paid on closing.</summary>
public sealed class UIRewardWindowSettingsFreeCoins : UIRewardWindowSettings
{
    public int reward;

    public UIRewardWindowSettingsFreeCoins() => TypeName = Type.FreeCoins;

    public override int Reward
    {
        get => reward;
        set => reward = value;
    }

    public override void OnShowing() { }

    public override void OnBackClick()
    {
        window?.ClaimReward();
        HideCurrentWindowAfter(DELAY_CLAIM_REWARD);
    }

    public override void OnRewardedVideoWatched() { }
}
