namespace Vantilo.Game.Core;

/// <summary>A content asset: a list of packs (the standard packs, or the one daily or weekly pack).</summary>
[Serializable]
public class PacksDB
{
    public List<PackData> Packs = new();
}

/// <summary>The three content assets of one language.</summary>
[Serializable]
public class LocalizedPacksDB
{
    public PacksDB packsDB = new();
    public PacksDB weeklyPacksDB = new();
    public PacksDB dailyPacksDB = new();
}
