namespace Vantilo.Game.Economy.Rewards;

/// <summary>
/// Several reward displays granted together: on creation the group collects their entities (the same objects, so a
/// later change of an amount changes what the group grants) and sets each display up.
/// </summary>
public class RewardUIGroup : ARewardUI
{
    public List<RewardUI> rewardUIs = new();
    public RewardContainer rewardContainer = new();

    private bool collected;

    public override IReward Reward => rewardContainer;

    /// <summary>Collects the displays' rewards; runs once (a second call would add every entity again, so it is ignored).</summary>
    public override void Setup()
    {
        if (collected) return;
        collected = true;
        for (int i = 0; i < rewardUIs.Count; i++)
        {
            var ui = rewardUIs[i];
            rewardContainer.rewards.Add(ui?.Reward as RewardEntity);
            ui?.Setup();
        }
    }
}
