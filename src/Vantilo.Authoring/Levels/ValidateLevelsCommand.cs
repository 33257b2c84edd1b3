using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>"validate": checks the committed level content against every content rule.</summary>
public sealed class ValidateLevelsCommand : IAuthoringCommand
{
    private const int MaxPrinted = 200;

    public string Name => "validate";

    public string Summary => "check the level content: numbering, boards, words, answer board, difficulty, counts";

    public string Help =>
        """
        validate [--lang English|German|all] [--levels <folder>] [--wordlists <folder>]

        Reads <levels>/<Language>/ (default content/levels) and the word lists (default content/wordlists) and
        prints every broken rule, one line each, naming the level. Exit code 1 when any rule is broken.
        """;

    public int Run(string[] args)
    {
        var options = LevelCommandOptions.Parse(Name, args, "--lang", "--levels", "--wordlists");
        if (options == null) return 2;
        var validator = new LevelContentValidator(LevelContentRules.Default);
        int total = 0;
        try
        {
            foreach (string language in options.Languages)
            {
                var content = LevelContentReader.Read(Path.Combine(options.LevelsFolder, language));
                var topics = WordListReader.ReadFolder(Path.Combine(options.WordListsFolder, language), LanguageAlphabet.ForLanguage(language));
                var issues = validator.Validate(language, content, topics);
                foreach (var issue in issues.Take(Math.Max(0, MaxPrinted - total))) Console.WriteLine(issue);
                total += issues.Count;
                Console.WriteLine($"{language}: {issues.Count} broken rules");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("validate: " + e.Message);
            return 1;
        }
        return total == 0 ? 0 : 1;
    }
}
