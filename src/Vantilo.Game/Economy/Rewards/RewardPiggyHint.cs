using Vantilo.Game.Progress;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>The piggy bank claim: marks the bank as claimed, adds the hints, then empties the bank.</summary>
public sealed class RewardPiggyHint : RewardData
{
    public override void Receive(int value)
    {
        var piggy = PiggyConfigProvider.Instance;
        if (piggy != null) piggy.SavePiggyBought();
        else PiggyBoughtMark.Save();
        var progress = GameProgressHolder.Instance;
        if (progress == null) return;
        progress.Hints = progress.Hints + value;
        progress.HintsInPiggy = 0;
    }
}
