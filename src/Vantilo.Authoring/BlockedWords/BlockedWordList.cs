using System.Globalization;
using System.Text;
using System.Text.Json;
using Vantilo.Authoring.Levels;

namespace Vantilo.Authoring.BlockedWords;

/// <summary>
/// The words no grid of a language may show: the maintained list of the npm package naughty-words (installed by
/// <c>npm ci</c> in this folder) joined with our own additions in content/blockedwords/&lt;Language&gt;.txt.
/// Entries are written the way grids are: upper case, ß as SS, spaces, hyphens and apostrophes dropped; entries
/// with other characters or fewer than <see cref="MinLength"/> letters cannot be read in a grid and are left out.
/// </summary>
public sealed class BlockedWordList
{
    public const int MinLength = 3;
    public const string PackageName = "naughty-words";
    private const string SlursSection = "[slurs]";

    private BlockedWordList(string language, IReadOnlyList<string> words, IReadOnlyList<string> slurs)
    {
        Language = language;
        Words = words;
        Slurs = slurs;
    }

    public string Language { get; }

    /// <summary>Every blocked word, each once, in code point order.</summary>
    public IReadOnlyList<string> Words { get; }

    /// <summary>The blocked words no answer may hold even read forwards (a subset of <see cref="Words"/>).</summary>
    public IReadOnlyList<string> Slurs { get; }

    public static string PackageFolder => Path.Combine(RepoPaths.Root, "src", "Vantilo.Authoring", "BlockedWords", "node_modules", PackageName);

    public static string AdditionsFolder => Path.Combine(RepoPaths.Content, "blockedwords");

    /// <summary>The package's file code of a language.</summary>
    public static string PackageCode(string language) => language switch
    {
        LanguageAlphabet.EnglishName => "en",
        LanguageAlphabet.GermanName => "de",
        _ => throw new ArgumentException($"no blocked-word list for language '{language}'", nameof(language)),
    };

    private static readonly Dictionary<string, BlockedWordList> Loaded = new(StringComparer.Ordinal);

    /// <summary>The list of a language from the installed package and our additions (read once per run).</summary>
    public static BlockedWordList Load(string language)
    {
        lock (Loaded)
        {
            if (Loaded.TryGetValue(language, out var list)) return list;
            string packageFile = Path.Combine(PackageFolder, PackageCode(language) + ".json");
            if (!File.Exists(packageFile))
                throw new FileNotFoundException(
                    $"the blocked-word package is not installed ({packageFile} is missing): run 'npm ci' in src/Vantilo.Authoring/BlockedWords", packageFile);
            string additionsFile = Path.Combine(AdditionsFolder, language + ".txt");
            list = FromTexts(language, File.ReadAllText(packageFile, Encoding.UTF8),
                File.Exists(additionsFile) ? File.ReadAllText(additionsFile, Encoding.UTF8) : "");
            Loaded[language] = list;
            return list;
        }
    }

    /// <summary>The list from the package's JSON array text and our additions text (one word a line, "#" comments, a "[slurs]" section).</summary>
    public static BlockedWordList FromTexts(string language, string packageJson, string additions)
    {
        var alphabet = LanguageAlphabet.ForLanguage(language);
        var words = new SortedSet<string>(StringComparer.Ordinal);
        var slurs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var entry in JsonSerializer.Deserialize<List<string>>(packageJson) ?? [])
        {
            if (Normalize(entry, alphabet) is { } word) words.Add(word);
        }
        bool inSlurs = false;
        foreach (string raw in additions.Split('\n'))
        {
            string line = raw.Trim().TrimStart('\uFEFF');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            if (line.StartsWith('['))
            {
                inSlurs = line.Equals(SlursSection, StringComparison.OrdinalIgnoreCase);
                continue;
            }
            var word = Normalize(line, alphabet)
                       ?? throw new InvalidDataException($"blocked-word additions of {language}: '{line}' is not {MinLength} or more letters of {language}");
            words.Add(word);
            if (inSlurs) slurs.Add(word);
        }
        return new BlockedWordList(language, words.ToList(), slurs.ToList());
    }

    /// <summary>The entry as a grid would show it, or null when a grid cannot show it.</summary>
    public static string? Normalize(string entry, LanguageAlphabet alphabet)
    {
        var text = new StringBuilder(entry.Length);
        foreach (char c in entry.Normalize(NormalizationForm.FormC))
        {
            if (c is ' ' or '-' or '\'' or '’' or '.') continue;
            if (c is 'ß' or 'ẞ') text.Append("SS");
            else text.Append(char.ToUpper(c, CultureInfo.InvariantCulture));
        }
        string word = text.ToString();
        return word.Length >= MinLength && alphabet.IsWrittenWith(word) ? word : null;
    }

    /// <summary>The first slur that reads forwards inside <paramref name="answer"/>, or null.</summary>
    public string? SlurInside(string answer)
    {
        foreach (string slur in Slurs)
        {
            if (answer.Contains(slur, StringComparison.Ordinal)) return slur;
        }
        return null;
    }
}
