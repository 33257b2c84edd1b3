/*
 * Adds a received amount to the hint count in the current progress.
 */
using Vantilo.Game.Progress;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>Adds hints.</summary>
public sealed class RewardHint : RewardData
{
    public override void Receive(int value)
    {
        var progress = GameProgressHolder.Instance;
        // Without a progress instance the amount is dropped.
        if (progress == null) return;
        progress.Hints = progress.Hints + value;
    }
}
