/*
 * Holds one level's content, which LevelContentReader fills from JSON, and sorts by level number.
 */
namespace Vantilo.Game.Core;

/// <summary>One level: where it sits, its topic and its board.</summary>
[Serializable]
public class LevelData : IComparable<LevelData>
{
    public int packNumber;
    public int levelNumber;
    public string topic = "";
    public BoardData boardData = new();

    public LevelData() { }

    public LevelData(int packNumber, int levelNumber, string topic, BoardData boardData)
    {
        this.packNumber = packNumber;
        this.levelNumber = levelNumber;
        this.topic = topic;
        this.boardData = boardData;
    }

    /// <summary>
    /// Pack numbers are ignored, so equally numbered levels of different packs compare as equal;
    /// null sorts first.
    /// </summary>
    public int CompareTo(LevelData? other) => other == null ? 1 : levelNumber - other.levelNumber;
}
