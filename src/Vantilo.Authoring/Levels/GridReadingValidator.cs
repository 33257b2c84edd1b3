using Vantilo.Authoring.BlockedWords;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// What a player could read in a level's grid besides its answers: no blocked word and no other word of the level's
/// topic may read anywhere, in any direction, over any tiles, unless it lies wholly inside one answer and reads in
/// that answer's own direction; no answer may hold a slur at all. The grid is searched word by word here, apart
/// from the generator's own reading, so that a fault in one is caught by the other.
/// </summary>
public sealed class GridReadingValidator
{
    public const string BlockedRule = "blocked-word";
    public const string SlurRule = "answer-slur";
    public const string ExtraRule = "topic-extra";

    private readonly BlockedWordList blocked;

    public GridReadingValidator(BlockedWordList blocked) => this.blocked = blocked;

    public void Check(BoardData board, IReadOnlyCollection<string>? topicWords, Action<string, string> report)
    {
        int columns = board.horizontalSize;
        if (columns < 1 || board.letters.Length % columns != 0) return;
        int rows = board.letters.Length / columns;
        var answers = new List<LinePlacement>();
        foreach (var word in board.words)
        {
            if (LinePlacement.TryFromIndexes(word.letterIndexesOnBoard, rows, columns, out var placement)) answers.Add(placement);
            if (blocked.SlurInside(word.word) is { } slur) report(SlurRule, $"the answer {word.word} holds {slur}");
        }

        foreach (string word in blocked.Words)
        {
            foreach (var reading in GridWordScanner.FindPlacements(board.letters, columns, word))
            {
                if (!InsideAnAnswer(reading, word, answers)) report(BlockedRule, $"{word} reads at {Describe(reading, columns)}");
            }
        }

        if (topicWords == null) return;
        var answerTexts = board.words.Select(w => w.word).ToHashSet(StringComparer.Ordinal);
        foreach (string word in topicWords)
        {
            if (answerTexts.Contains(word)) continue;
            foreach (var reading in GridWordScanner.FindPlacements(board.letters, columns, word))
            {
                if (!InsideAnAnswer(reading, word, answers)) report(ExtraRule, $"{word} of the topic reads at {Describe(reading, columns)} but is no answer");
            }
        }
    }

    /// <summary>
    /// True when the reading's tiles are consecutive tiles of one answer, read in that answer's direction (a word
    /// that reads the same backwards may be found either way over them).
    /// </summary>
    public static bool InsideAnAnswer(LinePlacement reading, string word, IReadOnlyList<LinePlacement> answers)
    {
        if (InsideAnAnswer(reading, answers)) return true;
        if (!WordGridBuilder.IsPalindrome(word)) return false;
        var (rowStep, columnStep) = WordDirections.Steps(reading.Direction);
        var reversed = new LinePlacement(reading.StartRow + (reading.Length - 1) * rowStep, reading.StartColumn + (reading.Length - 1) * columnStep,
            WordDirections.FromSteps(-rowStep, -columnStep), reading.Length);
        return InsideAnAnswer(reversed, answers);
    }

    private static bool InsideAnAnswer(LinePlacement reading, IReadOnlyList<LinePlacement> answers)
    {
        var (rowStep, columnStep) = WordDirections.Steps(reading.Direction);
        foreach (var answer in answers)
        {
            if (answer.Direction != reading.Direction || answer.Length < reading.Length) continue;
            int p = rowStep != 0 ? (reading.StartRow - answer.StartRow) * rowStep : (reading.StartColumn - answer.StartColumn) * columnStep;
            if (p >= 0 && p + reading.Length <= answer.Length
                && reading.StartRow == answer.StartRow + p * rowStep && reading.StartColumn == answer.StartColumn + p * columnStep)
                return true;
        }
        return false;
    }

    private static string Describe(LinePlacement reading, int columns) =>
        $"tiles {string.Join(",", reading.Indexes(columns))} {reading.Direction}";
}
