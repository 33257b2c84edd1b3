using System.Text;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Reads the word lists of one language: one file per topic, the first line "# topic: &lt;display name&gt;",
/// then one upper-case word per line, optionally followed by a reviewed familiarity mark ("+rare": only for the
/// late packs and the weekly levels; "+known": every adult knows it, whatever a frequency list says). Blank lines
/// and further "#" lines are skipped.
/// </summary>
public static class WordListReader
{
    public const int MinWordLength = 3;
    public const int MaxWordLength = 10;
    private const string TopicPrefix = "# topic:";
    public const string RareMark = "+rare";
    public const string KnownMark = "+known";

    /// <summary>All topic files of a folder, ordered by file name (the spelling allow-list is no topic).</summary>
    public static List<TopicWordList> ReadFolder(string folder, LanguageAlphabet alphabet)
    {
        if (!Directory.Exists(folder)) throw new DirectoryNotFoundException("no word-list folder " + folder);
        return Directory.GetFiles(folder, "*.txt")
            .Where(p => Path.GetFileName(p) != WordSpelling.AllowListFileName)
            .OrderBy(p => Path.GetFileName(p), StringComparer.Ordinal)
            .Select(p => Parse(Path.GetFileNameWithoutExtension(p), File.ReadAllText(p, Encoding.UTF8), alphabet))
            .ToList();
    }

    public static TopicWordList Parse(string id, string text, LanguageAlphabet alphabet)
    {
        string? displayName = null;
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var rejected = new List<string>();
        var marks = new Dictionary<string, FamiliarityMark>(StringComparer.Ordinal);
        foreach (string rawLine in text.Split('\n'))
        {
            string line = rawLine.Trim().TrimStart('\uFEFF').Normalize(NormalizationForm.FormC);
            if (line.Length == 0) continue;
            if (displayName == null)
            {
                if (!line.StartsWith(TopicPrefix, StringComparison.Ordinal))
                    throw new InvalidDataException($"word list '{id}' does not start with '{TopicPrefix} <name>'");
                displayName = line[TopicPrefix.Length..].Trim();
                if (displayName.Length == 0) throw new InvalidDataException($"word list '{id}' has an empty topic name");
                continue;
            }
            if (line.StartsWith('#')) continue;
            var parts = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            string word = parts[0];
            FamiliarityMark? mark = parts.Length switch
            {
                1 => null,
                2 when parts[1] == RareMark => FamiliarityMark.Rare,
                2 when parts[1] == KnownMark => FamiliarityMark.Known,
                _ => FamiliarityMark.Invalid,
            };
            if (mark == FamiliarityMark.Invalid || !IsUsableWord(word, alphabet)) rejected.Add(line);
            else if (seen.Add(word))
            {
                words.Add(word);
                if (mark is { } m) marks[word] = m;
            }
        }
        if (displayName == null) throw new InvalidDataException($"word list '{id}' is empty");
        return new TopicWordList(id, displayName, words, rejected) { Marks = marks };
    }

    public static bool IsUsableWord(string word, LanguageAlphabet alphabet) =>
        word.Length is >= MinWordLength and <= MaxWordLength && alphabet.IsWrittenWith(word);
}
