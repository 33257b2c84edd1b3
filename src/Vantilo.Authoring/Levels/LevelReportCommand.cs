/*
 * Reads the levels of each chosen language from its folder and prints their LevelReport tables to
 * standard output. It only reads the content and does not validate it.
 */
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>"report": prints the overview of the level content per language and pack.</summary>
public sealed class LevelReportCommand : IAuthoringCommand
{
    public string Name => "report";

    public string Summary => "print level counts per kind and per pack grid sizes, words per level, word lengths and directions";

    public string Help =>
        """
        report [--lang English|German|all] [--levels <folder>]

        For each language (default both) and each pack of <levels>/<Language>/ (default content/levels): the
        number of levels, the grid sizes, the words per level (min/avg/max), the mean and longest word length and
        how often each direction is used, as Markdown tables (the README shows them).
        """;

    /// <summary>
    /// Returns 0 when all tables were printed, 1 when content could not be read and 2 for bad
    /// arguments, which Parse has already explained.
    /// </summary>
    public int Run(string[] args)
    {
        var options = LevelCommandOptions.Parse(Name, args, "--lang", "--levels");
        if (options == null) return 2;
        try
        {
            // Each language is printed before the next is read, so tables already shown stay on
            // the console when a later folder fails.
            foreach (string language in options.Languages)
                Console.Write(LevelReport.Describe(language, LevelContentReader.Read(Path.Combine(options.LevelsFolder, language))));
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("report: " + e.Message);
            return 1;
        }
    }
}
