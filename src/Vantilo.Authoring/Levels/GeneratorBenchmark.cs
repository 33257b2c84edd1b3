using System.Diagnostics;
using System.Text.Json;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// A fixed workload of word-search puzzles (the topic word lists on 8×8 to 10×10 grids) and the speed and placement
/// rate of our grid builder on it. The workload can be written out so other generators run the very same puzzles.
/// </summary>
public static class GeneratorBenchmark
{
    public const int MaxWordsPerPuzzle = 10;
    public const int MinWordsPerPuzzle = 6;
    private static readonly int[] Sizes = [8, 9, 10];

    public sealed record Puzzle(string Language, int Size, IReadOnlyList<string> Words);

    /// <param name="SecondReadings">Placed words that can be read at more than one place of their grid.</param>
    public sealed record Result(int Puzzles, int CompletePuzzles, int RequestedWords, int PlacedWords, int SecondReadings, double Seconds)
    {
        public double PuzzlesPerSecond => Seconds > 0 ? Puzzles / Seconds : 0;
        public double PlacedShare => RequestedWords > 0 ? (double)PlacedWords / RequestedWords : 0;
    }

    /// <summary>Puzzle i takes topic i (cycling) and size 8, 9 or 10 in turn; its words are the topic's first that fit and do not clash.</summary>
    public static List<Puzzle> Workload(string language, IReadOnlyList<TopicWordList> topics, int count)
    {
        var puzzles = new List<Puzzle>();
        for (int i = 0; puzzles.Count < count && i < count * 4; i++)
        {
            var topic = topics[i % topics.Count];
            int size = Sizes[i % Sizes.Length];
            var words = new List<string>();
            foreach (string word in topic.Words)
            {
                if (words.Count == MaxWordsPerPuzzle) break;
                if (word.Length <= size && !WordRelations.ClashesWithAny(word, words)) words.Add(word);
            }
            if (words.Count >= MinWordsPerPuzzle) puzzles.Add(new Puzzle(language, size, words));
        }
        return puzzles;
    }

    public static Result Run(IReadOnlyList<Puzzle> puzzles, Random random)
    {
        var builders = new Dictionary<string, WordGridBuilder>();
        var boards = new List<Game.Core.BoardData?>(puzzles.Count);
        var clock = Stopwatch.StartNew();
        foreach (var puzzle in puzzles)
        {
            if (!builders.TryGetValue(puzzle.Language, out var builder))
                builders[puzzle.Language] = builder = new WordGridBuilder(LanguageAlphabet.ForLanguage(puzzle.Language));
            var recipe = new LevelRecipe(puzzle.Size, puzzle.Words.Count, puzzle.Words.Count, WordDirection.All, [], [1, 1, 1, 1, 1, 1, 1, 1]);
            boards.Add(builder.TryBuild(puzzle.Words, recipe, random));
        }
        clock.Stop();

        int complete = 0, placed = 0, secondReadings = 0;
        foreach (var board in boards)
        {
            if (board == null) continue;
            complete++;
            placed += board.words.Count;
            secondReadings += board.words.Count(w => GridWordScanner.FindPlacements(board.letters, board.horizontalSize, w.word).Count > 1);
        }
        return new Result(puzzles.Count, complete, puzzles.Sum(p => p.Words.Count), placed, secondReadings, clock.Elapsed.TotalSeconds);
    }

    public static void WriteWorkload(IReadOnlyList<Puzzle> puzzles, string path)
    {
        var options = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var data = puzzles.Select(p => new Dictionary<string, object> { ["language"] = p.Language, ["size"] = p.Size, ["words"] = p.Words });
        File.WriteAllText(path, JsonSerializer.Serialize(new { puzzles = data }, options) + "\n");
    }
}
