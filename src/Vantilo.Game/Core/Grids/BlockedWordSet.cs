using System.Text;
using System.Text.Json;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Core.Grids;

/// <summary>
/// The words no grid of a language may show: the maintained list of the npm package naughty-words joined with our
/// own additions (one word a line, "#" comments, a "[slurs]" section). Entries are written the way grids are: upper
/// case, ß as SS, spaces, hyphens and apostrophes dropped; entries with other characters or fewer than
/// <see cref="MinLength"/> letters cannot be read in a grid and are left out.
/// </summary>
public sealed class BlockedWordSet
{
    public const int MinLength = 3;
    public const string PackageName = "naughty-words";

    /// <summary>Where the build puts the package's lists inside the content folder (not kept in git).</summary>
    public const string ContentPackageFolder = "generated/blockedwords";

    /// <summary>Where our own additions live inside the content folder.</summary>
    public const string ContentAdditionsFolder = "blockedwords";

    private const string SlursSection = "[slurs]";

    private BlockedWordSet(string language, IReadOnlyList<string> words, IReadOnlyList<string> slurs)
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

    /// <summary>The package's file code of a language.</summary>
    public static string PackageCode(string language) => language switch
    {
        LanguageAlphabet.EnglishName => "en",
        LanguageAlphabet.GermanName => "de",
        _ => throw new ArgumentException($"no blocked-word list for language '{language}'", nameof(language)),
    };

    /// <summary>
    /// The list of a language from the content folder: the package's list the build copied there and our additions.
    /// A missing or unreadable package list throws, naming the file: a grid is never checked against less.
    /// </summary>
    public static BlockedWordSet Load(ContentResources content, string language)
    {
        string packagePath = $"{ContentPackageFolder}/{PackageCode(language)}.json";
        string? packageJson = content.TryLoadText(packagePath)
            ?? throw new FileNotFoundException(
                $"the blocked-word list {Path.Combine(content.Root, packagePath)} is missing: building the game copies it from the {PackageName} package", packagePath);
        string additions = content.TryLoadText($"{ContentAdditionsFolder}/{language}.txt") ?? "";
        return FromTexts(language, packageJson, additions);
    }

    /// <summary>The list from the package's JSON array text and our additions text.</summary>
    public static BlockedWordSet FromTexts(string language, string packageJson, string additions)
    {
        var alphabet = LanguageAlphabet.ForLanguage(language);
        var words = new SortedSet<string>(StringComparer.Ordinal);
        var slurs = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string entry in ReadStringArray(packageJson))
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
        return new BlockedWordSet(language, words.ToList(), slurs.ToList());
    }

    // The package's lists are one JSON array of strings; read without reflection.
    private static List<string> ReadStringArray(string json)
    {
        var entries = new List<string>();
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(json), new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        if (!reader.Read() || reader.TokenType != JsonTokenType.StartArray) throw new InvalidDataException("a blocked-word list is not a JSON array");
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.String) throw new InvalidDataException("a blocked-word list holds something other than text");
            entries.Add(reader.GetString()!);
        }
        return entries;
    }

    /// <summary>The entry as a grid would show it, or null when a grid cannot show it.</summary>
    public static string? Normalize(string entry, LanguageAlphabet alphabet)
    {
        string word = GridSpelling.Of(entry);
        return word.Length >= MinLength && alphabet.IsWrittenWith(word) ? word : null;
    }

    /// <summary>A list of words already written as grids write them (for lists put together from others).</summary>
    public static BlockedWordSet Of(string language, IEnumerable<string> words, IEnumerable<string> slurs) =>
        new(language, words.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList(),
            slurs.Distinct(StringComparer.Ordinal).Order(StringComparer.Ordinal).ToList());

    /// <summary>
    /// The words no grid of <paramref name="gridLanguage"/> may show: the given lists (of every language) in one,
    /// each entry written in that language's letters; entries it cannot write are left out.
    /// </summary>
    public static BlockedWordSet Combine(string gridLanguage, IEnumerable<BlockedWordSet> lists)
    {
        var alphabet = LanguageAlphabet.ForLanguage(gridLanguage);
        var words = new List<string>();
        var slurs = new List<string>();
        foreach (var list in lists)
        {
            var listSlurs = list.Slurs.ToHashSet(StringComparer.Ordinal);
            foreach (string entry in list.Words)
            {
                if (InLettersOf(entry, alphabet) is not { } word) continue;
                words.Add(word);
                if (listSlurs.Contains(entry)) slurs.Add(word);
            }
        }
        return Of(gridLanguage, words, slurs);
    }

    /// <summary>A blocked word as a grid of the alphabet shows it (Ä Ö Ü as AE OE UE where it lacks them), or null when it cannot.</summary>
    public static string? InLettersOf(string word, LanguageAlphabet alphabet)
    {
        if (alphabet.IsWrittenWith(word)) return word;
        var text = new StringBuilder(word.Length + 2);
        foreach (char c in word)
        {
            if (alphabet.Contains(c)) text.Append(c);
            else if (c is 'Ä' or 'Ö' or 'Ü') text.Append(c switch { 'Ä' => "AE", 'Ö' => "OE", _ => "UE" });
            else return null;
        }
        return text.ToString();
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
