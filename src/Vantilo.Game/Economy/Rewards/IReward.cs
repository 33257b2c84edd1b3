namespace Vantilo.Game.Economy.Rewards;

/// <summary>Something that can be granted to the player.</summary>
public interface IReward
{
    /// <summary>Grants the reward (writes it into the progress store).</summary>
    void ReceiveReward();
}
