using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// How much a grid's letters give away: for each letter, the share of its tiles that belong to answers, against the
/// share of all tiles that do. A letter far above the overall share tells a player where to look first; the generator
/// steers each run's filler by these shares as it goes.
/// </summary>
public sealed class FillerLetterShares
{
    /// <summary>Letters seen on fewer tiles than this are not judged (their share is mostly chance).</summary>
    public const int MinTiles = 40;

    private readonly Dictionary<char, (int Tiles, int AnswerTiles)> letters = new();
    private int tiles, answerTiles;

    public void Add(BoardData board)
    {
        var covered = new bool[board.letters.Length];
        foreach (var word in board.words)
        {
            foreach (int i in word.letterIndexesOnBoard)
            {
                if (i >= 0 && i < covered.Length) covered[i] = true;
            }
        }
        for (int i = 0; i < board.letters.Length; i++)
        {
            var (all, inAnswers) = letters.GetValueOrDefault(board.letters[i]);
            letters[board.letters[i]] = (all + 1, inAnswers + (covered[i] ? 1 : 0));
            tiles++;
            if (covered[i]) answerTiles++;
        }
    }

    public static FillerLetterShares Of(IEnumerable<LevelData> levels)
    {
        var shares = new FillerLetterShares();
        foreach (var level in levels) shares.Add(level.boardData);
        return shares;
    }

    // Tiles a letter needs before its share steers the filler, how strongly a point of difference steers it, and the
    // bounds of the factor (thousandths).
    private const int SteerFromTiles = 8, SteerPerPoint = 60, LeastBias = 250, MostBias = 4000;

    /// <summary>
    /// Factors (thousandths, by alphabet index) for the filler of the next grid of the same run: a letter whose tiles
    /// so far belong to answers more often than all tiles do is drawn as filler more often, one that belongs less
    /// often is drawn less, so the run's shares come together (see <see cref="WordGridBuilder.FillerBias"/>).
    /// </summary>
    public int[] BiasFor(LanguageAlphabet alphabet)
    {
        var bias = new int[alphabet.Count];
        for (int i = 0; i < bias.Length; i++)
        {
            var (all, inAnswers) = letters.GetValueOrDefault(alphabet.LetterAt(i));
            double points = all < SteerFromTiles ? 0 : (inAnswers / (double)all - Overall) * 100;
            bias[i] = (int)Math.Clamp(1000 + points * SteerPerPoint, LeastBias, MostBias);
        }
        return bias;
    }

    /// <summary>The share of all tiles that belong to answers.</summary>
    public double Overall => tiles == 0 ? 0 : answerTiles / (double)tiles;

    /// <summary>The letter (seen on at least <see cref="MinTiles"/> tiles) whose answer share lies farthest from the overall share, or null.</summary>
    public (char Letter, double Share, int Tiles)? Worst()
    {
        (char, double, int)? worst = null;
        double farthest = -1;
        foreach (var (letter, (all, inAnswers)) in letters.OrderBy(l => l.Key))
        {
            if (all < MinTiles) continue;
            double share = inAnswers / (double)all;
            if (Math.Abs(share - Overall) <= farthest) continue;
            farthest = Math.Abs(share - Overall);
            worst = (letter, share, all);
        }
        return worst;
    }
}
