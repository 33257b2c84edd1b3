using Vantilo.Authoring.Levels;

namespace Vantilo.Authoring.BlockedWords;

/// <summary>
/// Finds where blocked words read in a letter grid: along all eight directions from every tile, over any tiles,
/// except wholly inside one answer read in that answer's own direction (GRAPE may hold RAPE, but RAPE may not read
/// backwards over it or run on into the tiles beside it). A word that reads the same backwards is inside an answer
/// either way over its tiles. The words are given as the grid writes them (see <see cref="BlockedWordList.ForGrids"/>
/// for the lists of every language written in one language's letters); the check keeps no state between grids.
/// </summary>
public sealed class BlockedReadingCheck
{
    private readonly HashSet<string> words = new(StringComparer.Ordinal);
    private readonly HashSet<string> prefixes = new(StringComparer.Ordinal);
    private readonly int longest;

    public BlockedReadingCheck(IEnumerable<string> blockedWords)
    {
        foreach (string word in blockedWords)
        {
            if (word.Length == 0 || !words.Add(word)) continue;
            longest = Math.Max(longest, word.Length);
            for (int n = 1; n < word.Length; n++) prefixes.Add(word[..n]);
        }
    }

    /// <summary>One blocked word read at one place of the grid.</summary>
    public readonly record struct Reading(string Word, LinePlacement Place);

    /// <summary>
    /// Every reading of a blocked word in the grid (<paramref name="letters"/> row after row, <paramref name="columns"/>
    /// wide) that does not lie inside one of <paramref name="answers"/> in its direction, in tile order.
    /// </summary>
    public List<Reading> Find(string letters, int columns, IReadOnlyList<LinePlacement> answers)
    {
        var found = new List<Reading>();
        if (columns < 1 || letters.Length % columns != 0) return found;
        int rows = letters.Length / columns;
        var text = new System.Text.StringBuilder(longest);
        for (int row = 0; row < rows; row++)
        {
            for (int column = 0; column < columns; column++)
            {
                foreach (var direction in WordDirections.Each)
                {
                    var (rowStep, columnStep) = WordDirections.Steps(direction);
                    text.Clear();
                    for (int r = row, c = column; r >= 0 && r < rows && c >= 0 && c < columns && text.Length < longest; r += rowStep, c += columnStep)
                    {
                        text.Append(letters[r * columns + c]);
                        string read = text.ToString();
                        if (words.Contains(read))
                        {
                            var place = new LinePlacement(row, column, direction, read.Length);
                            // A palindrome over the same tiles is one reading, found from the end that reads forwards.
                            if (!InsideAnAnswer(place, read, answers) && !(WordGridBuilder.IsPalindrome(read) && ReadsBackFromTheOtherEnd(place)))
                                found.Add(new Reading(read, place));
                        }
                        if (!prefixes.Contains(read)) break;
                    }
                }
            }
        }
        return found;
    }

    // The same tiles read from the other end give the same palindrome: keep only the reading whose direction is forward.
    private static bool ReadsBackFromTheOtherEnd(LinePlacement place)
    {
        var (rowStep, columnStep) = WordDirections.Steps(place.Direction);
        return place.Length > 1 && (rowStep < 0 || (rowStep == 0 && columnStep < 0));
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
}
