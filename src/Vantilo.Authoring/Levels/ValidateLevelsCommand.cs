/*
 * Runs the level checks from the command line, one language after another. For each language it
 * loads the levels and word lists, hands them to the validator, prints the issues found and keeps
 * a table of counts per rule. The tables are printed together after the last language, so they end
 * the output. The running total of issues limits how many are printed and decides the exit code.
 */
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

        Reads <levels>/<Language>/ (default content/levels) and the word lists (default content/wordlists), spell-checks
        the lists (hunspell and Debian's word lists; other words must be in <wordlists>/<Language>/allowed-words.txt) and
        prints every broken rule, one line each, naming the level (the first 200), then per language a count for
        each kind of rule. A progress bar runs on standard error. Exit code 1 when any rule is broken.
        """;

    /// <summary>
    /// Returns 2 when the options cannot be parsed, 1 when a rule is broken or the content cannot
    /// be read, and 0 otherwise.
    /// </summary>
    public int Run(string[] args)
    {
        var options = LevelCommandOptions.Parse(Name, args, "--lang", "--levels", "--wordlists");
        if (options == null) return 2;
        int total = 0;
        var summaries = new List<string>();
        try
        {
            foreach (string language in options.Languages)
            {
                var progress = ProgressDisplay.OnStandardError("validate " + language, "levels");
                var validator = new LevelContentValidator(LevelContentRules.Default)
                {
                    Progress = progress.Report,
                    Spelling = WordSpelling.ForLanguage(language, Path.Combine(options.WordListsFolder, language)),
                };
                var content = LevelContentReader.Read(Path.Combine(options.LevelsFolder, language));
                var topics = WordListReader.ReadFolder(Path.Combine(options.WordListsFolder, language), LanguageAlphabet.ForLanguage(language));
                var issues = validator.Validate(language, content, topics);
                // The print limit is shared by all languages: after 150 issues in the first, the
                // second prints at most 50. The total below still grows by the full count, so
                // unprinted issues affect the exit code too.
                foreach (var issue in issues.Take(Math.Max(0, MaxPrinted - total))) Console.WriteLine(issue);
                total += issues.Count;
                summaries.Add(CountsByRule(language, issues));
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            // A read failure ends the whole run: remaining languages are not checked, and the
            // summaries collected so far are not printed.
            Console.Error.WriteLine("validate: " + e.Message);
            return 1;
        }
        foreach (string summary in summaries) Console.Write(summary);
        return total == 0 ? 0 : 1;
    }

    /// <summary>"English: N broken rules" and one line per kind of rule with its count (zeros included).</summary>
    public static string CountsByRule(string language, IReadOnlyList<LevelIssue> issues)
    {
        var counts = issues.GroupBy(i => i.Rule).ToDictionary(g => g.Key, g => g.Count());
        var text = new System.Text.StringBuilder();
        text.Append($"{language}: {issues.Count} broken rules\n");
        // Known rules come first in their declared order, with 0 when nothing broke them. Rules
        // found in the issues but missing from RuleKinds follow in ordinal order, so the lines add
        // up to the total in the heading.
        foreach (string rule in LevelContentValidator.RuleKinds.Concat(counts.Keys.Where(k => !LevelContentValidator.RuleKinds.Contains(k)).Order(StringComparer.Ordinal)))
            text.Append($"  {rule,-22} {counts.GetValueOrDefault(rule)}\n");
        return text.ToString();
    }
}
