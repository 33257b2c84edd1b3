/*
 * Checks one board and hands each broken rule to a callback, so a single call can report many.
 * Check first settles the grid's shape, since all later index arithmetic relies on whole rows.
 * CheckWord then tests each word against its tiles, and only words that pass go on to
 * CheckReadOnce. Clashes and the answer board are judged on all words, placed or not.
 */
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// The rules of one level's board: the grid's shape and letters, every word on its own straight line of tiles that
/// read the word, each word readable exactly once in the grid (in any direction), no word inside another, and the
/// words fitting the answer board.
/// </summary>
public sealed class LevelBoardValidator
{
    public const int MinWords = 3;
    public const int MaxWords = 12;

    private readonly LanguageAlphabet alphabet;
    /// <summary>
    /// The smallest cell size, as a share of full size, at which the answer board still passes.
    /// </summary>
    private readonly float minAnswerBoardMultiplier;

    public LevelBoardValidator(LanguageAlphabet alphabet, float minAnswerBoardMultiplier)
    {
        this.alphabet = alphabet;
        this.minAnswerBoardMultiplier = minAnswerBoardMultiplier;
    }

    /// <summary>Reports every broken rule through <paramref name="report"/> (rule, message).</summary>
    public void Check(BoardData board, Action<string, string> report)
    {
        int columns = board.horizontalSize;
        string letters = board.letters;
        // The only test that ends the check: without whole rows, row and column numbers mean
        // nothing. Testing columns first also keeps the remainder from dividing by zero.
        if (columns < 1 || letters.Length == 0 || letters.Length % columns != 0)
        {
            report("grid-shape", $"{letters.Length} letters do not make whole rows of {columns}");
            return;
        }
        int rows = letters.Length / columns;
        // A grid that is not square is reported but still checked, as the later steps work with
        // any rows and columns.
        if (rows != columns) report("grid-square", $"the grid is {columns}×{rows}, not square");
        var foreign = letters.Where(c => !alphabet.Contains(c)).Distinct().ToList();
        if (foreign.Count > 0) report("letters-alphabet", $"the grid holds letters outside {alphabet.Language}: {string.Join(" ", foreign.Select(Show))}");
        if (board.words.Count is < MinWords or > MaxWords) report("words-count", $"{board.words.Count} words, not {MinWords} to {MaxWords}");

        // Holds only words whose placement is known; CheckReadOnce needs that placement to tell a
        // word's own tiles from a second reading.
        var placed = new List<(WordData Word, LinePlacement Placement)>();
        foreach (var word in board.words)
        {
            if (CheckWord(word, letters, rows, columns, report, out var placement)) placed.Add((word, placement));
        }
        CheckClashes(board.words, report);
        foreach (var (word, placement) in placed) CheckReadOnce(word, placement, letters, columns, report);
        CheckAnswerBoard(board.words, report);
    }

    /// <summary>
    /// Returns true, with the placement set, only when the tiles spell the word along one line. The
    /// steps build on each other: equal counts make indexes[i] valid, and the range test makes the
    /// grid look-up valid, so their order must stay.
    /// </summary>
    private bool CheckWord(WordData word, string letters, int rows, int columns, Action<string, string> report, out LinePlacement placement)
    {
        placement = default;
        string text = word.word;
        // Does not return: a word of the wrong length or letters can still lie correctly on the
        // grid, so its tiles are checked as well.
        if (text.Length is < WordListReader.MinWordLength or > WordListReader.MaxWordLength || !alphabet.IsWrittenWith(text))
            report("word-text", $"'{text}' is not {WordListReader.MinWordLength} to {WordListReader.MaxWordLength} letters of {alphabet.Language}");
        var indexes = word.letterIndexesOnBoard;
        if (indexes.Length != text.Length)
        {
            report("word-indexes-count", $"{text} has {indexes.Length} tile indexes for {text.Length} letters");
            return false;
        }
        var outside = indexes.Where(i => i < 0 || i >= letters.Length).ToList();
        if (outside.Count > 0)
        {
            report("word-index-range", $"{text} points outside the {letters.Length} tiles: {string.Join(",", outside)}");
            return false;
        }
        for (int i = 0; i < text.Length; i++)
        {
            if (letters[indexes[i]] != text[i])
            {
                // Stops at the first wrong letter, so a shifted word gives one report and not one
                // for each tile.
                report("word-letters", $"{text} letter {i + 1} is '{text[i]}' but tile {indexes[i]} holds '{Show(letters[indexes[i]])}'");
                return false;
            }
        }
        if (!LinePlacement.TryFromIndexes(indexes, rows, columns, out placement))
        {
            report("word-line", $"{text} tiles {string.Join(",", indexes)} are not consecutive tiles of one row, column or diagonal");
            return false;
        }
        return true;
    }

    private static void CheckClashes(List<WordData> words, Action<string, string> report)
    {
        for (int a = 0; a < words.Count; a++)
        {
            // Starting after a compares each pair once: 4 words give 6 comparisons.
            for (int b = a + 1; b < words.Count; b++)
            {
                if (WordRelations.Clash(words[a].word, words[b].word))
                    report("word-clash", $"{words[a].word} and {words[b].word}: one reads inside the other (forwards or backwards)");
            }
        }
    }

    private static void CheckReadOnce(WordData word, LinePlacement own, string letters, int columns, Action<string, string> report)
    {
        var readings = GridWordScanner.FindPlacements(letters, columns, word.word);
        var ownKey = own.TileSetKey(columns);
        // Compares tile sets, not directions, so a palindrome found backwards over its own tiles
        // is no second reading.
        var others = readings.Where(r => r.TileSetKey(columns) != ownKey).ToList();
        if (others.Count > 0)
        {
            string where = string.Join("; ", others.Select(r => $"tiles {string.Join(",", r.Indexes(columns))} {r.Direction}"));
            // The count includes the word's own tiles, which CheckWord has already matched: two
            // other places are reported as 3 readings.
            report("exactly-once", $"{word.word} reads {readings.Count} times in the grid: besides its own tiles also at {where}");
        }
    }

    private void CheckAnswerBoard(List<WordData> words, Action<string, string> report)
    {
        var (fitted, multiplier, rows) = AnswerBoardFitCheck.Fit(words);
        // The multiplier only matters when the words fit. With a minimum of 0.80, a fit at 0.75 is
        // reported and one at exactly 0.80 passes.
        if (!fitted || multiplier < minAnswerBoardMultiplier)
            report("answer-board", fitted
                ? $"the words need cells at {multiplier:0.000} of full size in {rows} rows (at least {minAnswerBoardMultiplier:0.00} wanted)"
                : "the words do not fit the answer board at any size");
    }

    /// <summary>
    /// Control characters would be invisible or break the message line, so they appear as code
    /// points: a tab becomes U+0009.
    /// </summary>
    private static string Show(char c) => char.IsControl(c) ? $"U+{(int)c:X4}" : c.ToString();
}
