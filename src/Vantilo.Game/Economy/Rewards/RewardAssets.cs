namespace Vantilo.Game.Economy.Rewards;

/// <summary>The one object of each reward kind that layouts and records refer to.</summary>
public static class RewardAssets
{
    public static readonly RewardCoin Coin = new();
    public static readonly RewardHint Hint = new();
    public static readonly RewardNoAds NoAds = new();
    public static readonly RewardPiggyHint PiggyHint = new();
}
