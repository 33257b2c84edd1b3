using System.Globalization;
using System.Text;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>A plain-text overview of a language's levels: per pack the level count, grid sizes, words per level and directions.</summary>
public static class LevelReport
{
    public static string Describe(string language, LocalizedPacksDB content)
    {
        var text = new StringBuilder();
        text.Append(language).Append('\n');
        foreach (var (set, db) in new[] { (LevelContentValidator.StandardSet, content.packsDB), (LevelContentValidator.DailySet, content.dailyPacksDB), (LevelContentValidator.WeeklySet, content.weeklyPacksDB) })
        {
            foreach (var pack in db.Packs) text.Append(DescribePack(set, pack)).Append('\n');
        }
        return text.ToString();
    }

    public static string DescribePack(string set, PackData pack)
    {
        var levels = pack.Levels;
        var sizes = levels.GroupBy(l => l.boardData.horizontalSize).OrderBy(g => g.Key)
            .Select(g => $"{g.Key}×{g.Key} {g.Count()}");
        var words = levels.Select(l => l.boardData.words.Count).DefaultIfEmpty(0).ToList();
        var directions = levels.SelectMany(DifficultyCurveValidator.Directions).GroupBy(d => d)
            .OrderBy(g => WordDirections.Each.ToList().IndexOf(g.Key)).Select(g => $"{g.Key} {g.Count()}");
        string average = words.Average().ToString("0.0", CultureInfo.InvariantCulture);
        return $"  {set} pack {pack.number} \"{pack.name}\": {levels.Count} levels; grids {string.Join(", ", sizes)}; "
               + $"words per level {words.Min()}/{average}/{words.Max()} (min/avg/max); directions {string.Join(", ", directions)}";
    }
}
