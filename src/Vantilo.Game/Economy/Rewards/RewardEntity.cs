using Vantilo.Game.Services;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>A reward kind with an amount.</summary>
[Serializable]
public class RewardEntity : RewardEntityTypeHolder, IReward
{
    public int value;

    public RewardEntity() { }

    public RewardEntity(RewardData? rewardData, int value)
    {
        RewardData = rewardData;
        this.value = value;
    }

    /// <summary>Grants <see cref="value"/> of the entity's kind. An entity without a kind is a data error: it grants nothing and is logged.</summary>
    public void ReceiveReward()
    {
        if (RewardData == null)
        {
            DebugLog.Log("[RewardEntity]: reward without a kind, nothing granted");
            return;
        }
        RewardData.Receive(value);
    }
}
