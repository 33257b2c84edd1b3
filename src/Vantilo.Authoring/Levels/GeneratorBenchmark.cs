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
    public const double MaxFill = 0.85;
    private static readonly int[] Sizes = [8, 9, 10];

    public sealed record Puzzle(string Language, int Size, IReadOnlyList<string> Words);

    /// <param name="SecondReadings">Placed words that can be read at more than one place of their grid.</param>
    public sealed record Result(int Puzzles, int CompletePuzzles, int RequestedWords, int PlacedWords, int SecondReadings, double Seconds)
    {
        public double PuzzlesPerSecond => Seconds > 0 ? Puzzles / Seconds : 0;
        public double PlacedShare => RequestedWords > 0 ? (double)PlacedWords / RequestedWords : 0;
    }

    /// <summary>
    /// Puzzle i takes topic i (cycling) and size 8, 9 or 10 in turn; its words are the topic's first that can be
    /// answers (<see cref="LevelContentGenerator.UsableAnswers"/>), fit the grid, do not clash and keep the letters of all words within <see cref="MaxFill"/> of the tiles (a denser
    /// puzzle could only be laid out with most words crossing; the levels fill about two thirds).
    /// </summary>
    public static List<Puzzle> Workload(string language, IReadOnlyList<TopicWordList> topics, int count)
    {
        var blocked = BlockedWords.BlockedWordList.ForGrids(language);
        var puzzles = new List<Puzzle>();
        for (int i = 0; puzzles.Count < count && i < count * 4; i++)
        {
            var topic = topics[i % topics.Count];
            int size = Sizes[i % Sizes.Length];
            var words = new List<string>();
            int letters = 0;
            foreach (string word in LevelContentGenerator.UsableAnswers(topic, blocked))
            {
                if (words.Count == MaxWordsPerPuzzle) break;
                if (word.Length > size || letters + word.Length > MaxFill * size * size || WordRelations.ClashesWithAny(word, words)) continue;
                words.Add(word);
                letters += word.Length;
            }
            if (words.Count >= MinWordsPerPuzzle) puzzles.Add(new Puzzle(language, size, words));
        }
        return puzzles;
    }

    /// <summary>
    /// Builds the puzzles round after round until <paramref name="minimum"/> has passed (one round at least) with the
    /// blocked words of each language kept out of the grids, and counts over all rounds.
    /// </summary>
    public static Result Run(IReadOnlyList<Puzzle> puzzles, Random random, TimeSpan minimum)
    {
        var builders = new Dictionary<string, WordGridBuilder>();
        foreach (string language in puzzles.Select(p => p.Language).Distinct())
            builders[language] = new WordGridBuilder(LanguageAlphabet.ForLanguage(language), BlockedWords.BlockedWordList.ForGrids(language).Words);
        var recipes = puzzles.Select(p => new LevelRecipe(p.Size, p.Words.Count, p.Words.Count, WordDirection.All, [], [1, 1, 1, 1, 1, 1, 1, 1])).ToList();
        var boards = new List<Game.Core.BoardData?>();
        var clock = Stopwatch.StartNew();
        do
        {
            for (int i = 0; i < puzzles.Count; i++) boards.Add(builders[puzzles[i].Language].TryBuild(puzzles[i].Words, recipes[i], random));
        } while (clock.Elapsed < minimum);
        clock.Stop();

        int complete = 0, placed = 0, secondReadings = 0;
        foreach (var board in boards)
        {
            if (board == null) continue;
            complete++;
            placed += board.words.Count;
            secondReadings += board.words.Count(w => GridWordScanner.FindPlacements(board.letters, board.horizontalSize, w.word).Count > 1);
        }
        int rounds = boards.Count / Math.Max(1, puzzles.Count);
        return new Result(boards.Count, complete, rounds * puzzles.Sum(p => p.Words.Count), placed, secondReadings, clock.Elapsed.TotalSeconds);
    }

    public static void WriteWorkload(IReadOnlyList<Puzzle> puzzles, string path)
    {
        var options = new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        var data = puzzles.Select(p => new Dictionary<string, object> { ["language"] = p.Language, ["size"] = p.Size, ["words"] = p.Words });
        File.WriteAllText(path, JsonSerializer.Serialize(new { puzzles = data }, options) + "\n");
    }
}
