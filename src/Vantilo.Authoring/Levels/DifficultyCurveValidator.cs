using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Checks that levels get harder in the right way: standard grids never shrink along the level order, the first
/// levels are 4×4 with words read only left to right or top to bottom, the last standard pack is 10×10, the share
/// of diagonal words never drops by more than <see cref="LevelContentRules.MaxDiagonalDrop"/> points from a pack to the next, and the
/// challenge levels have the sizes, word counts and directions of their kind (daily levels those of the middle
/// packs, weekly levels those of the last).
/// </summary>
public sealed class DifficultyCurveValidator
{
    private readonly LevelContentRules rules;

    public DifficultyCurveValidator(LevelContentRules rules) => this.rules = rules;

    public void Check(string language, LocalizedPacksDB content, List<LevelIssue> issues)
    {
        void Report(string set, LevelData level, string rule, string message) =>
            issues.Add(new LevelIssue(language, set, level.packNumber, level.levelNumber, rule, message));

        var standard = content.packsDB.Packs;
        int order = 0, previousSize = 0;
        foreach (var pack in standard)
        {
            foreach (var level in pack.Levels)
            {
                order++;
                int size = level.boardData.horizontalSize;
                if (size < previousSize)
                    Report(LevelContentValidator.StandardSet, level, "difficulty-size-order", $"{size}×{size} after a {previousSize}×{previousSize} level (level order {order})");
                previousSize = Math.Max(previousSize, size);

                if (order <= rules.FirstLevelsCount)
                {
                    if (size != DifficultyCurve.MinSize || level.boardData.letters.Length != size * size)
                        Report(LevelContentValidator.StandardSet, level, "difficulty-first-levels", $"level order {order} is not 4×4");
                    var backwardOrDiagonal = Directions(level).Where(d => (d & WordDirection.StraightForward) == 0).ToList();
                    if (backwardOrDiagonal.Count > 0)
                        Report(LevelContentValidator.StandardSet, level, "difficulty-first-levels", $"level order {order} has words read {string.Join(", ", backwardOrDiagonal)}");
                }
            }
        }
        if (standard.Count > 0)
        {
            foreach (var level in standard[^1].Levels.Where(l => !IsSquare(l, DifficultyCurve.MaxSize)))
                Report(LevelContentValidator.StandardSet, level, "difficulty-last-pack", $"{level.boardData.horizontalSize} columns; the last pack is 10×10");
        }
        CheckLongWordsLate(language, standard, issues);
        for (int p = 1; p < standard.Count; p++)
        {
            double before = DiagonalShare(standard[p - 1]), share = DiagonalShare(standard[p]);
            if (before - share > rules.MaxDiagonalDrop / 100.0)
                issues.Add(new LevelIssue(language, LevelContentValidator.StandardSet, standard[p].number, 0, DiagonalDropRule,
                    $"{share:P0} of its words lie on diagonals, {before:P0} in pack {standard[p - 1].number} (at most {rules.MaxDiagonalDrop} points fewer)"));
        }

        foreach (var level in content.dailyPacksDB.Packs.Take(1).SelectMany(p => p.Levels))
        {
            int size = level.boardData.horizontalSize;
            int words = level.boardData.words.Count;
            if (size is < DifficultyCurve.DailyMinSize or > DifficultyCurve.DailyMaxSize || !IsSquare(level, size))
                Report(LevelContentValidator.DailySet, level, "daily-shape", $"{size} columns; daily levels are {DifficultyCurve.DailyMinSize}×{DifficultyCurve.DailyMinSize} to {DifficultyCurve.DailyMaxSize}×{DifficultyCurve.DailyMaxSize}");
            else if (DifficultyCurve.DailyWords(size) is var (min, max) && (words < min || words > max))
                Report(LevelContentValidator.DailySet, level, "daily-shape", $"{words} words; a {size}×{size} daily level has {min} to {max}");
            var hard = Directions(level).Where(d => (d & (WordDirection.UpLeft | WordDirection.DownLeft)) != 0).ToList();
            if (hard.Count > 0)
                Report(LevelContentValidator.DailySet, level, "daily-shape", $"words read {string.Join(", ", hard)}: daily levels read diagonals only forwards");
        }
        foreach (var level in content.weeklyPacksDB.Packs.Take(1).SelectMany(p => p.Levels))
        {
            var directions = Directions(level);
            if (!IsSquare(level, DifficultyCurve.MaxSize) || !ChallengeWordCount(level))
                Report(LevelContentValidator.WeeklySet, level, "weekly-shape", $"{level.boardData.horizontalSize} columns and {level.boardData.words.Count} words; weekly levels are 10×10 with {DifficultyCurve.ChallengeMinWords} to {DifficultyCurve.ChallengeMaxWords} words");
            if (!directions.Any(d => (d & WordDirection.Diagonal) != 0) || !directions.Any(d => (d & WordDirection.Backward) != 0))
                Report(LevelContentValidator.WeeklySet, level, "weekly-shape", "weekly levels use every direction: at least one diagonal and one backward word");
        }
    }

    public const string DiagonalDropRule = "diagonal-drop";

    /// <summary>The share of a pack's words that lie on a diagonal (either way).</summary>
    public static double DiagonalShare(PackData pack) => ShareOf(pack, WordDirection.Diagonal);

    /// <summary>The share of a pack's words read backwards (right to left or bottom to top, diagonals included).</summary>
    public static double BackwardShare(PackData pack) => ShareOf(pack, WordDirection.Backward);

    private static double ShareOf(PackData pack, WordDirection set)
    {
        var directions = pack.Levels.SelectMany(Directions).ToList();
        return directions.Count == 0 ? 0 : directions.Count(d => (d & set) != 0) / (double)directions.Count;
    }

    /// <summary>How many packs back a pack's mean word length is compared with.</summary>
    public const int RiseSpan = 5;

    private static bool ChallengeWordCount(LevelData level) =>
        level.boardData.words.Count is >= DifficultyCurve.ChallengeMinWords and <= DifficultyCurve.ChallengeMaxWords;

    /// <summary>The mean word length of a pack's levels (0 for a pack without words).</summary>
    public static double MeanWordLength(PackData pack)
    {
        // Words of all levels are pooled, so a level with more words weighs more: lengths 4, 4, 4
        // in one level and 8 in another give 5, not 6.
        var lengths = pack.Levels.SelectMany(l => l.boardData.words).Select(w => w.word.Length).ToList();
        return lengths.Count == 0 ? 0 : lengths.Average();
    }

    // Words grow longer along the packs: each pack's mean word length is above that of the pack five before it.
    // The late packs: longer words on average than the benchmark pack, each of their levels with several long words,
    // each pack with words of the longest lengths.
    private void CheckLongWordsLate(string language, List<PackData> standard, List<LevelIssue> issues)
    {
        // The first RiseSpan packs have nothing to be compared with, so five packs or fewer are
        // never tested here. Pack index 5 is compared with index 0, 6 with 1.
        for (int p = RiseSpan; p < standard.Count; p++)
        {
            double mean = MeanWordLength(standard[p]), before = MeanWordLength(standard[p - RiseSpan]);
            // An equal mean is an issue too. Level number 0 goes with issues about a whole pack.
            if (mean <= before)
                issues.Add(new LevelIssue(language, LevelContentValidator.StandardSet, standard[p].number, 0, "length-rise",
                    $"mean word length {mean:0.00} is not above pack {standard[p - RiseSpan].number}'s {before:0.00}"));
        }

        // At most half of the packs count as late, rounded down, so a short list keeps earlier
        // packs to compare with: 5 packs give at most 2 late ones, a single pack none.
        int late = Math.Min(LevelContentRules.LatePacks, standard.Count / 2);
        if (late == 0) return;
        // A 1-based position, capped so that the benchmark pack comes before the late ones. With 6
        // packs of which 3 are late, it is at most 3.
        int benchmark = Math.Min(LevelContentRules.LengthBenchmarkPack, standard.Count - late);
        double benchmarkMean = MeanWordLength(standard[benchmark - 1]);
        foreach (var pack in standard.Skip(standard.Count - late))
        {
            void ReportPack(string rule, string message) =>
                issues.Add(new LevelIssue(language, LevelContentValidator.StandardSet, pack.number, 0, rule, message));
            double mean = MeanWordLength(pack);
            if (mean <= benchmarkMean)
                ReportPack("length-rise", $"mean word length {mean:0.00} is not above pack {benchmark}'s {benchmarkMean:0.00}");
            if (rules.LongestLengthsLate)
            {
                // Selects the lengths that no word in any level of the pack has, so each missing
                // length gives its own issue. One word in one level is enough to cover a length.
                foreach (int length in LevelContentRules.LongestLengths.Where(n => !pack.Levels.Any(l => l.boardData.words.Any(w => w.word.Length == n))))
                    ReportPack("long-words-late", $"no word of {length} letters");
            }
            foreach (var level in pack.Levels)
            {
                // Counted per level, unlike the longest lengths above: a level rich in long words
                // does not make up for a poor one in the same pack.
                int longWords = level.boardData.words.Count(w => w.word.Length >= LevelRecipe.LongWordLength);
                if (longWords < rules.MinLongWordsLate)
                    issues.Add(new LevelIssue(language, LevelContentValidator.StandardSet, level.packNumber, level.levelNumber, "long-words-late",
                        $"{longWords} words of {LevelRecipe.LongWordLength} letters or more, at least {rules.MinLongWordsLate} wanted"));
            }
        }
    }

    /// <summary>
    /// Both parts are needed: 10 columns with 90 letters has the right width but only 9 rows.
    /// </summary>
    private static bool IsSquare(LevelData level, int size) =>
        level.boardData.horizontalSize == size && level.boardData.letters.Length == size * size;

    /// <summary>The reading direction of every word that lies on a line.</summary>
    public static List<WordDirection> Directions(LevelData level)
    {
        // Words whose tiles form no line, or only a single tile, are left out, so the result can
        // be shorter than the word list and its positions do not match the words.
        var board = level.boardData;
        var directions = new List<WordDirection>();
        // Guards the division below against zero columns; such a board yields an empty list.
        if (board.horizontalSize < 1) return directions;
        int rows = board.letters.Length / board.horizontalSize;
        foreach (var word in board.words)
        {
            if (LinePlacement.TryFromIndexes(word.letterIndexesOnBoard, rows, board.horizontalSize, out var placement) && placement.Length > 1)
                directions.Add(placement.Direction);
        }
        return directions;
    }
}
