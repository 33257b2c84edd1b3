namespace Vantilo.Game.Core;

/// <summary>One grid cell of the board being played. Tiles are shared through <see cref="TileModelsPool"/>.</summary>
public sealed class ModelTile
{
    public char letter;
    public int indexOnBoard;
    public bool found;
    public bool selected;

    public void Setup(char letter, int indexOnBoard, bool found)
    {
        this.letter = letter;
        this.indexOnBoard = indexOnBoard;
        this.found = found;
        selected = false;
    }
}
