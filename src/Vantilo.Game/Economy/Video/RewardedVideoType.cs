namespace Vantilo.Game.Economy;

/// <summary>What a rewarded video offers: an amount (doubled prize, free coins) or an action (another spin).</summary>
public enum RewardedVideoType
{
    ValueReward = 0,
    TargetAction = 1,
}
