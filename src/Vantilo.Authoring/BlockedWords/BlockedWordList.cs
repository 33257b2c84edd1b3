using System.Text;

namespace Vantilo.Authoring.BlockedWords;

/// <summary>
/// The blocked words of a language as the level tools read them: the npm package naughty-words installed by
/// <c>npm ci</c> in this folder, joined with our own additions in content/blockedwords/&lt;Language&gt;.txt (the
/// rules of both are <see cref="BlockedWordSet"/>'s, which the game reads from its content folder). Players know the
/// rude words of the other language too, so level grids are checked against <see cref="ForGrids"/>: every
/// language's list in one, written in the grid's letters (Ä Ö Ü as AE OE UE where the alphabet lacks them).
/// </summary>
public sealed class BlockedWordList
{
    public const int MinLength = BlockedWordSet.MinLength;
    public const string PackageName = BlockedWordSet.PackageName;

    private readonly HashSet<string> wordSet;

    private BlockedWordList(string language, IReadOnlyList<string> words, IReadOnlyList<string> slurs)
    {
        Language = language;
        Words = words;
        Slurs = slurs;
        wordSet = words.ToHashSet(StringComparer.Ordinal);
    }

    private BlockedWordList(BlockedWordSet set) : this(set.Language, set.Words, set.Slurs) { }

    public string Language { get; }

    /// <summary>Every blocked word, each once, in code point order.</summary>
    public IReadOnlyList<string> Words { get; }

    /// <summary>The blocked words no answer may hold even read forwards (a subset of <see cref="Words"/>).</summary>
    public IReadOnlyList<string> Slurs { get; }

    /// <summary>Whether the word, as a grid writes it, is itself a blocked word.</summary>
    public bool Contains(string word) => wordSet.Contains(word);

    public static string PackageFolder => Path.Combine(RepoPaths.Root, "src", "Vantilo.Authoring", "BlockedWords", "node_modules", PackageName);

    public static string AdditionsFolder => Path.Combine(RepoPaths.Content, BlockedWordSet.ContentAdditionsFolder);

    /// <summary>The package's file code of a language.</summary>
    public static string PackageCode(string language) => BlockedWordSet.PackageCode(language);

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

    private static readonly Dictionary<string, BlockedWordList> ForGridsLoaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The words no grid of <paramref name="gridLanguage"/> may show: the lists of every language the game ships
    /// (package and our additions), written in that language's letters.
    /// </summary>
    public static BlockedWordList ForGrids(string gridLanguage)
    {
        lock (ForGridsLoaded)
        {
            if (ForGridsLoaded.TryGetValue(gridLanguage, out var list)) return list;
            list = Combine(gridLanguage, LanguageAlphabet.KnownLanguages.Select(Load));
            ForGridsLoaded[gridLanguage] = list;
            return list;
        }
    }

    /// <summary>The lists in one, each entry written in the letters of <paramref name="gridLanguage"/> (entries it cannot write are left out).</summary>
    public static BlockedWordList Combine(string gridLanguage, IEnumerable<BlockedWordList> lists) =>
        new(BlockedWordSet.Combine(gridLanguage, lists.Select(l => BlockedWordSet.Of(l.Language, l.Words, l.Slurs))));

    /// <summary>A blocked word as a grid of the alphabet shows it (Ä Ö Ü as AE OE UE where it lacks them), or null when it cannot.</summary>
    public static string? InLettersOf(string word, LanguageAlphabet alphabet) => BlockedWordSet.InLettersOf(word, alphabet);

    /// <summary>The list from the package's JSON array text and our additions text (one word a line, "#" comments, a "[slurs]" section).</summary>
    public static BlockedWordList FromTexts(string language, string packageJson, string additions) =>
        new(BlockedWordSet.FromTexts(language, packageJson, additions));

    /// <summary>The entry as a grid would show it, or null when a grid cannot show it.</summary>
    public static string? Normalize(string entry, LanguageAlphabet alphabet) => BlockedWordSet.Normalize(entry, alphabet);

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
