using System.Globalization;
using System.Text;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// An overview of a language's levels as Markdown tables: the level count of each kind (standard, daily, weekly),
/// then per pack the grid sizes, words per level, mean and longest word length, the shares of diagonal and backwards
/// words, the rarest answer and the filler letter that gives most away; last, that letter over each band of levels.
/// </summary>
public static class LevelReport
{
    public const string PackTableHeader =
        "| set | pack | name | levels | grids | words per level (min/avg/max) | mean word length | longest word | diagonal | backwards | rarest answer | worst filler letter |\n"
        + "| --- | ---: | --- | ---: | --- | --- | ---: | ---: | ---: | ---: | --- | --- |\n";

    public static string Describe(string language, LocalizedPacksDB content, WordFamiliarity familiarity)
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
            foreach (var pack in db.Packs) text.Append(DescribePack(set, pack, familiarity)).Append('\n');
        }
        text.Append("\n| band | answer share of all tiles | worst filler letter |\n| --- | ---: | --- |\n");
        var bands = LevelContentValidator.AllLevels(content)
            .GroupBy(l => (l.Set, Band: WordFamiliarity.BandOfPack(l.Level.packNumber)));
        foreach (var band in bands)
        {
            var shares = FillerLetterShares.Of(band.Select(l => l.Level));
            string name = band.Key.Set == LevelContentValidator.StandardSet ? $"standard, {band.Key.Band.ToString().ToLowerInvariant()} packs" : band.Key.Set;
            text.Append($"| {name} | {Percent(shares.Overall)} | {Worst(shares)} |\n");
        }
        text.Append('\n');
        return text.ToString();
    }

    /// <summary>One table row of a pack.</summary>
    public static string DescribePack(string set, PackData pack, WordFamiliarity familiarity)
    {
        var levels = pack.Levels;
        var sizes = levels.GroupBy(l => l.boardData.horizontalSize).OrderBy(g => g.Key)
            .Select(g => $"{g.Key}×{g.Key} {g.Count()}");
        var words = levels.Select(l => l.boardData.words.Count).DefaultIfEmpty(0).ToList();
        var answers = levels.SelectMany(l => l.boardData.words).Select(w => w.word).ToList();
        int longest = answers.Select(w => w.Length).DefaultIfEmpty(0).Max();
        string average = words.Average().ToString("0.0", CultureInfo.InvariantCulture);
        string mean = DifficultyCurveValidator.MeanWordLength(pack).ToString("0.00", CultureInfo.InvariantCulture);
        string rarest = answers.Count == 0 ? "–" : Rarest(answers, familiarity);
        return $"| {set} | {pack.number} | {pack.name} | {levels.Count} | {string.Join(", ", sizes)} | {words.Min()}/{average}/{words.Max()} | {mean} | {longest} "
               + $"| {Percent(DifficultyCurveValidator.DiagonalShare(pack))} | {Percent(DifficultyCurveValidator.BackwardShare(pack))} | {rarest} | {Worst(FillerLetterShares.Of(levels))} |";
    }

    // The answer with the lowest frequency (English: with its count), or for a language without one the first answer
    // marked rare ("–" when none is).
    private static string Rarest(List<string> answers, WordFamiliarity familiarity)
    {
        string word = answers.Distinct(StringComparer.Ordinal).OrderBy(familiarity.Rarity).ThenBy(w => w, StringComparer.Ordinal).First();
        if (familiarity.MarkOf(word) == FamiliarityMark.Rare) return word + " (rare)";
        if (familiarity.Count(word) is { } count) return familiarity.MarkOf(word) == FamiliarityMark.Known ? word + " (known)" : $"{word} ({count})";
        return "–";
    }

    private static string Worst(FillerLetterShares shares) =>
        shares.Worst() is var (letter, share, tiles) ? $"{letter} {Percent(share)} of {tiles}" : "–";

    private static string Percent(double share) => (share * 100).ToString("0", CultureInfo.InvariantCulture) + " %";
}
