namespace Vantilo.Game.Core;

/// <summary>One hidden word of a level: its text and the board index of each of its letters.</summary>
[Serializable]
public class WordData
{
    public string word = "";
    public int[] letterIndexesOnBoard = Array.Empty<int>();

    public WordData() { }

    public WordData(string word, int[] letterIndexesOnBoard)
    {
        this.word = word;
        this.letterIndexesOnBoard = letterIndexesOnBoard;
    }
}
