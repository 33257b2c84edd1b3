/*
 * Guards the level files kept under the content folder in two ways. One test reads them and runs
 * the validator with the default rules and the spelling check. The other runs the generate command
 * into a temporary folder and compares its output with the kept files, so a change to the
 * generator or the word lists also needs regenerated levels.
 */
using Vantilo.Authoring;
using Vantilo.Authoring.Levels;
using Vantilo.Game.Core;

namespace Vantilo.Content.Tests;

/// <summary>The committed level content of every language: every content rule (the spelling of the word lists included), and regenerating it gives the same bytes.</summary>
public class LevelContentTests
{
    /// <summary>
    /// Caps the failure text: with 75 issues, 60 are listed and the last line says 15 more.
    /// </summary>
    private const int MaxListed = 60;
    private static readonly string LevelsRoot = Path.Combine(RepoPaths.Content, "levels");
    private static readonly string WordListsRoot = Path.Combine(RepoPaths.Content, "wordlists");

    public static TheoryData<string> Languages => new() { "English", "German" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_committed_levels_keep_every_content_rule(string language)
    {
        var content = LevelContentReader.Read(Path.Combine(LevelsRoot, language));
        var topics = WordListReader.ReadFolder(Path.Combine(WordListsRoot, language), LanguageAlphabet.ForLanguage(language));

        // Spelling is an optional part of the validator, set here from the same language folder as
        // the topics.
        var validator = new LevelContentValidator(LevelContentRules.Default)
        {
            Spelling = WordSpelling.ForLanguage(language, Path.Combine(WordListsRoot, language)),
        };
        var issues = validator.Validate(language, content, topics);

        Assert.True(issues.Count == 0,
            $"{issues.Count} broken content rules in {language}:\n" + string.Join("\n", issues.Take(MaxListed).Select(i => "  " + i))
            + (issues.Count > MaxListed ? $"\n  … and {issues.Count - MaxListed} more (run the authoring tool's 'validate')" : ""));
    }

    [Fact]
    public void Generating_again_from_the_committed_word_lists_gives_the_committed_files_byte_for_byte()
    {
        string output = Path.Combine(Path.GetTempPath(), "vantilo-generate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // No language or seed is passed, so the command's defaults must cover the known
            // languages and reproduce the kept files.
            int exit = new GenerateLevelsCommand().Run(["--out", output, "--wordlists", WordListsRoot]);
            Assert.Equal(0, exit);
            // Goes by KnownLanguages, not by the list above: a language added there needs its
            // three kept files, or ReadAllBytes throws.
            foreach (string language in LanguageAlphabet.KnownLanguages)
            {
                foreach (string file in new[] { LevelContentReader.StandardFileName, LevelContentReader.DailyFileName, LevelContentReader.WeeklyFileName })
                {
                    string committedPath = Path.Combine(LevelsRoot, language, file);
                    var committed = File.ReadAllBytes(committedPath);
                    var generated = File.ReadAllBytes(Path.Combine(output, language, file));
                    // Bytes are compared, so line ends and a byte order mark count too. The
                    // message is built before the call, even for equal files, so FirstDifference
                    // must cope with equal input.
                    Assert.True(committed.AsSpan().SequenceEqual(generated), $"{committedPath} differs from a fresh 'generate' ({FirstDifference(committed, generated)}); regenerate and commit the levels");
                }
            }
        }
        finally
        {
            // The folder may not exist if the command stopped early.
            if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
        }
    }

    private static string FirstDifference(byte[] a, byte[] b)
    {
        string[] left = System.Text.Encoding.UTF8.GetString(a).Split('\n'), right = System.Text.Encoding.UTF8.GetString(b).Split('\n');
        for (int i = 0; i < Math.Min(left.Length, right.Length); i++)
        {
            if (left[i] != right[i]) return $"first at line {i + 1}";
        }
        return $"{left.Length} lines against {right.Length}";
    }
}
