namespace Vantilo.Game.Economy.Rewards;

/// <summary>A record that names a reward kind.</summary>
[Serializable]
public class RewardEntityTypeHolder
{
    public RewardData? RewardData;
}
