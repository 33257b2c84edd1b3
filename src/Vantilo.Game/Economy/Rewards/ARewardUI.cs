using Vantilo.Host.Scene;

namespace Vantilo.Game.Economy.Rewards;

/// <summary>Base of the components that show a reward. On creation they run <see cref="Setup"/>.</summary>
public abstract class ARewardUI : Behaviour
{
    public abstract void Setup();

    public abstract IReward Reward { get; }

    protected override void Awake() => Setup();
}
