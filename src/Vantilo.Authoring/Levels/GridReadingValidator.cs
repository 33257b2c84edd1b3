using Vantilo.Authoring.BlockedWords;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// What a player could read in a level's grid besides its answers: no blocked word of any language the game ships
/// and no other word of the level's topic may read anywhere, in any direction, over any tiles, unless it lies wholly
/// inside one answer and reads in that answer's own direction; no answer may be a blocked word or hold a slur at
/// all. The grid is searched apart from the generator's own reading, so that a fault in one is caught by the other.
/// </summary>
public sealed class GridReadingValidator
{
    public const string BlockedRule = "blocked-word";
    public const string SlurRule = "answer-slur";
    public const string BlockedAnswerRule = "answer-blocked";
    public const string ExtraRule = "topic-extra";

    private readonly BlockedWordList blocked;
    private readonly BlockedReadingCheck readings;

    public GridReadingValidator(BlockedWordList blocked)
    {
        this.blocked = blocked;
        readings = new BlockedReadingCheck(blocked.Words);
    }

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
            else if (blocked.Contains(word.word)) report(BlockedAnswerRule, $"the answer {word.word} is a blocked word");
        }

        foreach (var reading in readings.Find(board.letters, columns, answers))
            report(BlockedRule, $"{reading.Word} reads at {Describe(reading.Place, columns)}");

        if (topicWords == null) return;
        var answerTexts = board.words.Select(w => w.word).ToHashSet(StringComparer.Ordinal);
        foreach (string word in topicWords)
        {
            if (answerTexts.Contains(word)) continue;
            foreach (var reading in GridWordScanner.FindPlacements(board.letters, columns, word))
            {
                if (!BlockedReadingCheck.InsideAnAnswer(reading, word, answers)) report(ExtraRule, $"{word} of the topic reads at {Describe(reading, columns)} but is no answer");
            }
        }
    }

    private static string Describe(LinePlacement reading, int columns) =>
        $"tiles {string.Join(",", reading.Indexes(columns))} {reading.Direction}";
}
