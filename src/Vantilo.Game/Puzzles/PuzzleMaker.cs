using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Puzzles;

/// <summary>What making gave: the puzzle, or the refusal and, when the words did not all fit, which and a larger size.</summary>
public sealed record PuzzleMakeResult(Puzzle? Puzzle, PuzzleRefusal? Refusal, IReadOnlyList<string> LeftOut, PuzzleSize? LargerSize)
{
    public static PuzzleMakeResult Refused(PuzzleRefusal refusal) => new(null, refusal, [], null);
}

/// <summary>
/// Makes a puzzle from a player's words: checks the title and words, then has the grid builder place every word
/// exactly once in the chosen size and directions, with filler that reads no blocked or listed word. When the words
/// cannot all be placed it names those left over (placing them one by one, longest first) and offers the next size.
/// </summary>
public sealed class PuzzleMaker
{
    private readonly PuzzleContentCheck check;
    private readonly Random random;

    public PuzzleMaker(PuzzleContentCheck check, Random random)
    {
        this.check = check;
        this.random = random;
    }

    public PuzzleMakeResult Make(PuzzleRequest request)
    {
        string title = request.Title.Trim();
        if (PuzzleText.TitleProblem(title) is { } titleLimit) return PuzzleMakeResult.Refused(new PuzzleRefusal(PuzzleProblem.Title, titleLimit));
        if (check.TitleProblem(title, request.Language) is { } titleBlocked) return PuzzleMakeResult.Refused(new PuzzleRefusal(PuzzleProblem.Blocked, titleBlocked, title));
        var (words, wordsProblem) = PuzzleWordsInput.Read(request.WordsText, request.Language);
        if (wordsProblem != null) return PuzzleMakeResult.Refused(wordsProblem);
        foreach (string word in words)
        {
            if (check.WordProblem(word, request.Language) is { } blocked) return PuzzleMakeResult.Refused(new PuzzleRefusal(PuzzleProblem.Blocked, blocked, word));
        }

        var builder = check.BuilderFor(request.Language);
        var directions = PuzzleOptions.Set(request.Directions);
        IReadOnlyList<WordDirection> required = request.Directions switch
        {
            PuzzleDirections.WithDiagonals => [WordDirection.DiagonalForward],
            PuzzleDirections.WithBackwards => [WordDirection.Diagonal, WordDirection.Backward],
            _ => [],
        };
        int longest = words.Max(w => w.Length);

        if (request.Size == PuzzleSize.Fit)
        {
            int letters = words.Sum(w => w.Length);
            int from = Math.Max(Math.Max(longest, PuzzleText.MinSize), (int)Math.Ceiling(Math.Sqrt(letters)));
            for (int size = from; size <= PuzzleText.MaxSize; size++)
            {
                if (builder.TryBuild(words, size, directions, required, random) is { } board) return Made(title, request.Language, size, board.letters, words, board);
            }
            var tooMany = LeftOver(builder, words, PuzzleText.MaxSize, directions);
            return new PuzzleMakeResult(null, new PuzzleRefusal(PuzzleProblem.DoesNotFit, $"the words do not fit in {PuzzleText.MaxSize}×{PuzzleText.MaxSize}",
                string.Join(", ", tooMany)), tooMany, null);
        }

        int side = (int)request.Size;
        if (longest <= side && builder.TryBuild(words, side, directions, required, random) is { } built)
            return Made(title, request.Language, side, built.letters, words, built);
        var leftOut = LeftOver(builder, words, side, directions);
        return new PuzzleMakeResult(null, new PuzzleRefusal(PuzzleProblem.DoesNotFit, string.Join(", ", leftOut) + $" do not fit in {side}×{side}",
            string.Join(", ", leftOut)), leftOut, PuzzleOptions.Larger(request.Size));
    }

    private static PuzzleMakeResult Made(string title, string language, int size, string letters, List<string> words, Core.BoardData board)
    {
        var placed = new List<PuzzleWord>(words.Count);
        for (int w = 0; w < words.Count; w++)
        {
            int[] tiles = board.words[w].letterIndexesOnBoard;
            var direction = WordDirections.FromSteps(tiles[1] / size - tiles[0] / size, tiles[1] % size - tiles[0] % size);
            placed.Add(new PuzzleWord(words[w], tiles[0] / size, tiles[0] % size, direction));
        }
        return new PuzzleMakeResult(new Puzzle(title, language, size, letters, placed), null, [], null);
    }

    // The words that stay out when they are placed one by one, longest first, each kept when the grid still builds.
    private List<string> LeftOver(WordGridBuilder builder, List<string> words, int size, WordDirection directions)
    {
        var kept = new List<string>();
        var leftOut = new List<string>();
        foreach (string word in words.OrderByDescending(w => w.Length))
        {
            kept.Add(word);
            if (word.Length > size || builder.TryBuild(kept, size, directions, [], random) == null)
            {
                kept.RemoveAt(kept.Count - 1);
                leftOut.Add(word);
            }
        }
        if (leftOut.Count == 0) leftOut.Add(words.OrderByDescending(w => w.Length).First());
        return leftOut;
    }
}
