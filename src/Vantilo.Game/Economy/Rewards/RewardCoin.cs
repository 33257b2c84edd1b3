/*
 * Adds the amount passed on by RewardEntity.ReceiveReward to the coin balance in
 * GameProgressHolder.
 */
using Vantilo.Game.Progress;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>Adds coins.</summary>
public sealed class RewardCoin : RewardData
{
    public override void Receive(int value)
    {
        var progress = GameProgressHolder.Instance;
        // Without a progress holder nothing is granted.
        if (progress == null) return;
        progress.Coins = progress.Coins + value;
    }
}
