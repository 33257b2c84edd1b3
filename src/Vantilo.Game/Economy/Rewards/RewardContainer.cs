using Vantilo.Game.Services;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>An ordered list of rewards granted together.</summary>
[Serializable]
public class RewardContainer : IReward
{
    /// <summary>The rewards in granting order; an absent entry is a data error and is skipped.</summary>
    public List<RewardEntity?> rewards = new();

    /// <summary>Grants every entry in list order (the length is read afresh at each step).</summary>
    public void ReceiveReward()
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            var entity = rewards[i];
            if (entity == null)
            {
                DebugLog.Log("[RewardContainer]: absent reward entry skipped");
                continue;
            }
            entity.ReceiveReward();
        }
    }

    /// <summary>
    /// The first entity whose kind is <paramref name="rewardData"/> (compared by identity; an absent argument matches
    /// an entity without a kind); null when there is none.
    /// </summary>
    public RewardEntity? GetRewardDataByType(RewardData? rewardData)
    {
        for (int i = 0; i < rewards.Count; i++)
        {
            var entity = rewards[i];
            if (entity != null && ReferenceEquals(entity.RewardData, rewardData)) return entity;
        }
        return null;
    }
}
