namespace Vantilo.Game.Core;

/// <summary>The tile models shared by every board. The list only grows, so only one board is live at a time.</summary>
public static class TileModelsPool
{
    public static readonly List<ModelTile> modelTiles = new();

    /// <summary>Makes the pool hold at least <paramref name="count"/> tiles and returns the whole pool (possibly longer).</summary>
    public static List<ModelTile> GetModelTilesPool(int count)
    {
        while (modelTiles.Count < count) modelTiles.Add(new ModelTile());
        return modelTiles;
    }
}
