/*
 * Measures how fast and how completely the grid builder fills a set of puzzles, one result line
 * per language. Run parses the options, builds the puzzles of all chosen languages from their word
 * lists, writes them out if asked, warms up once on the whole set and then times each language
 * alone. GeneratorBenchmark does the building and counting.
 */
using System.Globalization;

namespace Vantilo.Authoring.Levels;

/// <summary>"bench-generate": times our grid builder on the benchmark workload and can write that workload for other generators.</summary>
public sealed class BenchGenerateCommand : IAuthoringCommand
{
    public string Name => "bench-generate";

    public string Summary => "measure puzzles per second and share of words placed of our grid builder";

    public string Help =>
        """
        bench-generate [--count N] [--lang English|German|all] [--wordlists <folder>] [--seed N] [--workload <file>]

        Builds N puzzles per language (default 200) from the word lists: topic after topic, grids 8×8, 9×9 and
        10×10 in turn, up to 10 non-clashing words each filling at most 85 % of the tiles, all eight directions,
        blocked words kept out. After a warm-up of one second it builds them round after round for a second and
        prints puzzles per second, the share of words placed and the share of complete puzzles. With --workload
        the puzzles are also written as JSON ({"puzzles":[{"language","size","words"}]}) for bench/generator-compare.
        """;

    public int Run(string[] args)
    {
        string? workloadPath = null;
        var rest = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            // This flag is taken out first because the shared parser below is told only of the
            // other four. Without a value it stays in rest and goes to that parser.
            if (args[i] == "--workload" && i + 1 < args.Length) workloadPath = args[++i];
            else rest.Add(args[i]);
        }
        var options = LevelCommandOptions.Parse(Name, rest.ToArray(), "--count", "--lang", "--wordlists", "--seed");
        // Exit code 2 means the arguments were refused; 1, further down, means files could not be
        // read or written.
        if (options == null) return 2;
        try
        {
            var puzzles = new List<GeneratorBenchmark.Puzzle>();
            foreach (string language in options.Languages)
            {
                var topics = WordListReader.ReadFolder(Path.Combine(options.WordListsFolder, language), LanguageAlphabet.ForLanguage(language));
                // The count applies to each language, not to the whole set.
                puzzles.AddRange(GeneratorBenchmark.Workload(language, topics, options.Count));
            }
            // Written before any timing, so the file holds exactly the puzzles that are measured
            // and the writing costs no measured time.
            if (workloadPath != null) GeneratorBenchmark.WriteWorkload(puzzles, workloadPath);

            // Warm-up for a second, so that the code measured is the fully optimized one, not the first quick compile.
            GeneratorBenchmark.Run(puzzles, new Random(options.Seed), TimeSpan.FromSeconds(1));
            foreach (string language in options.Languages)
            {
                var own = puzzles.Where(p => p.Language == language).ToList();
                // A new generator with the same seed gives each language the same random start,
                // whichever languages ran before it.
                var result = GeneratorBenchmark.Run(own, new Random(options.Seed), TimeSpan.FromSeconds(1));
                // The invariant culture keeps a point as the decimal sign on every system.
                // Math.Max avoids dividing by zero when no puzzle was built, so the share prints
                // as 0.0%.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"vantilo {language}: {own.Count} puzzles ({result.Puzzles} built), {result.PuzzlesPerSecond:0} puzzles/s, words placed {100 * result.PlacedShare:0.0}%, complete puzzles {100.0 * result.CompletePuzzles / Math.Max(1, result.Puzzles):0.0}%, words readable twice {result.SecondReadings}"));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("bench-generate: " + e.Message);
            return 1;
        }
    }
}
