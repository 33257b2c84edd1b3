namespace Vantilo.Game.Core;

/// <summary>One letter grid: tiles row after row and the level's hidden words in their fixed order.</summary>
[Serializable]
public class BoardData
{
    public int horizontalSize;
    public string letters = "";
    public List<WordData> words = new();

    public int VerticalSize => horizontalSize <= 0 ? 0 : letters.Length / horizontalSize;
}
