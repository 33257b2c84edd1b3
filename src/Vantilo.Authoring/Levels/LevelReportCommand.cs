/*
 * Turns the level content on disk into Markdown on standard output, one language at a time. Run
 * parses the options, then for each language loads the word lists and the levels and hands both to
 * LevelReport, which builds the text. Errors go to standard error, so redirected output holds only
 * tables.
 */
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>"report": prints the overview of the level content per language and pack.</summary>
public sealed class LevelReportCommand : IAuthoringCommand
{
    public string Name => "report";

    public string Summary => "print level counts and per pack grid sizes, words, lengths, direction shares, rarest answer, worst filler letter";

    public string Help =>
        """
        report [--lang English|German|all] [--levels <folder>] [--wordlists <folder>]

        For each language (default both) and each pack of <levels>/<Language>/ (default content/levels): the
        number of levels, the grid sizes, the words per level (min/avg/max), the mean and longest word length, the
        shares of diagonal and of backwards words, the rarest answer (English by the frequency list, German by the
        lists' +rare marks, from <wordlists>, default content/wordlists) and the letter whose tiles belong to answers
        farthest from the share of all tiles; then that letter over each band of levels. Markdown tables (the README
        shows them).
        """;

    public int Run(string[] args)
    {
        var options = LevelCommandOptions.Parse(Name, args, "--lang", "--levels", "--wordlists");
        // Exit code 2 means the arguments were not accepted; 1 is kept for content that could not
        // be read.
        if (options == null) return 2;
        try
        {
            foreach (string language in options.Languages)
            {
                // Only the lists' familiarity marks matter here: they override the frequency
                // counts when the rarest answer is picked.
                var topics = WordListReader.ReadFolder(Path.Combine(options.WordListsFolder, language), LanguageAlphabet.ForLanguage(language));
                // Each language's text is complete before it is written, so a failure in the
                // second language leaves the first one's tables already printed.
                Console.Write(LevelReport.Describe(language, LevelContentReader.Read(Path.Combine(options.LevelsFolder, language)), WordFamiliarity.ForLanguage(language, topics)));
            }
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A missing English frequency package also ends here, since FileNotFoundException is
            // an IOException; its message names the install command.
            Console.Error.WriteLine("report: " + e.Message);
            return 1;
        }
    }
}
