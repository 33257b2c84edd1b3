/*
 * Runs the "generate" command: parses the options, then for each chosen language builds the whole
 * content from its word lists and writes it to that language's folder. Languages are handled one
 * after another, and the exit code tells the caller how the run ended.
 */
namespace Vantilo.Authoring.Levels;

/// <summary>"generate": makes the level content of each language from its word lists.</summary>
public sealed class GenerateLevelsCommand : IAuthoringCommand
{
    public string Name => "generate";

    public string Summary => "generate the level content (standard, daily, weekly) from the word lists";

    public string Help =>
        $"""
        generate [--seed N] [--lang English|German|all] [--out <folder>] [--wordlists <folder>]

        Reads <wordlists>/<Language>/*.txt (default content/wordlists) and writes standard.json, daily.json and
        weekly.json into <out>/<Language>/ (default content/levels), with a progress bar on standard error. The same seed (default {LevelCommandOptions.DefaultSeed})
        and the same word lists always give the same files, byte for byte.
        """;

    /// <summary>
    /// Returns 0 when all languages are written, 2 when the options cannot be used and 1 when an
    /// expected failure stops the run. A failure at the second language leaves the first one's
    /// files in place, as nothing here removes them.
    /// </summary>
    public int Run(string[] args)
    {
        var options = LevelCommandOptions.Parse(Name, args, "--seed", "--lang", "--out", "--wordlists");
        if (options == null) return 2;
        try
        {
            foreach (string language in options.Languages)
            {
                // Progress goes to standard error, which keeps standard output to the "wrote"
                // lines.
                var progress = ProgressDisplay.OnStandardError("generate " + language, "levels");
                var content = LevelContentGenerator.FromWordLists(language, options.WordListsFolder, options.Seed, LevelSetPlan.Default, progress.Report);
                foreach (string path in LevelContentWriter.WriteFolder(content, Path.Combine(options.LevelsFolder, language)))
                    Console.WriteLine("wrote " + path);
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or InvalidOperationException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("generate: " + e.Message);
            return 1;
        }
    }
}
