namespace Vantilo.Game.Economy;

/// <summary>One piggy bank configuration: 0 is the default one, 1 the alternative; the capacity is in hints.</summary>
[Serializable]
public sealed class PiggyConfig
{
    public int id;
    public int maxHintsCount;

    public PiggyConfig() { }

    public PiggyConfig(int id, int maxHintsCount)
    {
        this.id = id;
        this.maxHintsCount = maxHintsCount;
    }
}
