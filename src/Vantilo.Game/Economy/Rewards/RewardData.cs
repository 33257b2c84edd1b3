namespace Vantilo.Game.Economy.Rewards;

/// <summary>
/// One reward kind. Kinds have no fields; rewards refer to a kind object, and two rewards are of the same kind
/// when they refer to the same object (the shared ones are in <see cref="RewardAssets"/>).
/// </summary>
public abstract class RewardData
{
    /// <summary>Grants <paramref name="value"/> of this kind.</summary>
    public abstract void Receive(int value);
}
