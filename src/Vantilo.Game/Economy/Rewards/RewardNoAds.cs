using Vantilo.Game.Progress;
using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>Switches ads off for good and announces it; the amount is not used.</summary>
public sealed class RewardNoAds : RewardData
{
    /// <summary>Raised after the no-ads flag was set; the flag itself has no change event.</summary>
    public static event Action? NoAdsBought;

    static RewardNoAds()
    {
        World.TornDown += _ => NoAdsBought = null;
    }

    public override void Receive(int value)
    {
        var progress = GameProgressHolder.Instance;
        if (progress != null) progress.NoAds = true;
        Listeners.Raise(NoAdsBought);
    }
}
