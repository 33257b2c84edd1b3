/*
 * Carries one pack's number, name and levels, and sorts packs by ascending number, with a null
 * pack ordered before a real one.
 */
namespace Vantilo.Game.Core;

/// <summary>One pack of levels.</summary>
[Serializable]
public class PackData : IComparable<PackData>
{
    public int number;
    public string name = "";
    public List<LevelData> Levels = new();

    public PackData() { }

    public PackData(int number, List<LevelData> levels)
    {
        this.number = number;
        Levels = levels;
    }

    public int CompareTo(PackData? other) => other == null ? 1 : number - other.number;
}
