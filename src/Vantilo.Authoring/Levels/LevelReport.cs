/*
 * Summarises a language's levels as Markdown text and leaves the printing to the caller. Describe
 * writes a table of totals per set, then one table with a row per pack, each row made by
 * DescribePack. Directions and mean word length come from DifficultyCurveValidator, so the report
 * shows the same figures that class works with.
 */
using System.Globalization;
using System.Text;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// An overview of a language's levels as Markdown tables: the level count of each kind (standard, daily, weekly),
/// then per pack the grid sizes, words per level, mean and longest word length and the directions used.
/// </summary>
public static class LevelReport
{
    /// <summary>
    /// The nine columns must stay in step with the cells DescribePack puts together, in number and
    /// in order.
    /// </summary>
    public const string PackTableHeader =
        "| set | pack | name | levels | grids | words per level (min/avg/max) | mean word length | longest word | directions |\n"
        + "| --- | ---: | --- | ---: | --- | --- | ---: | ---: | --- |\n";

    public static string Describe(string language, LocalizedPacksDB content)
    {
        var sets = new[]
        {
            (Set: LevelContentValidator.StandardSet, Db: content.packsDB),
            (Set: LevelContentValidator.DailySet, Db: content.dailyPacksDB),
            (Set: LevelContentValidator.WeeklySet, Db: content.weeklyPacksDB),
        };
        var text = new StringBuilder();
        text.Append("### ").Append(language).Append("\n\n");
        text.Append("| kind | packs | levels |\n| --- | ---: | ---: |\n");
        foreach (var (set, db) in sets)
            text.Append($"| {set} | {db.Packs.Count} | {db.Packs.Sum(p => p.Levels.Count)} |\n");
        text.Append('\n').Append(PackTableHeader);
        foreach (var (set, db) in sets)
        {
            foreach (var pack in db.Packs) text.Append(DescribePack(set, pack)).Append('\n');
        }
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>One table row of a pack.</summary>
    public static string DescribePack(string set, PackData pack)
    {
        var levels = pack.Levels;
        // Smallest grid first, each with its number of levels: twelve levels of size 6 and eight
        // of size 8 give "6×6 12, 8×8 8".
        var sizes = levels.GroupBy(l => l.boardData.horizontalSize).OrderBy(g => g.Key)
            .Select(g => $"{g.Key}×{g.Key} {g.Count()}");
        // Min, Max and Average throw on an empty sequence of numbers, so a pack without levels
        // gets a single 0 and shows 0/0.0/0.
        var words = levels.Select(l => l.boardData.words.Count).DefaultIfEmpty(0).ToList();
        int longest = levels.SelectMany(l => l.boardData.words).Select(w => w.word.Length).DefaultIfEmpty(0).Max();
        // Ordered by place in WordDirections.Each, so the directions follow the same order in
        // every row whichever comes up first in the pack.
        var directions = levels.SelectMany(DifficultyCurveValidator.Directions).GroupBy(d => d)
            .OrderBy(g => WordDirections.Each.ToList().IndexOf(g.Key)).Select(g => $"{g.Key} {g.Count()}");
        // The invariant culture keeps the decimal point, so a machine set to German prints 7.5 and
        // not 7,5.
        string average = words.Average().ToString("0.0", CultureInfo.InvariantCulture);
        string mean = DifficultyCurveValidator.MeanWordLength(pack).ToString("0.00", CultureInfo.InvariantCulture);
        return $"| {set} | {pack.number} | {pack.name} | {levels.Count} | {string.Join(", ", sizes)} | {words.Min()}/{average}/{words.Max()} | {mean} | {longest} | {string.Join(", ", directions)} |";
    }
}
