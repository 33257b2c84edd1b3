using System.Text;

namespace Vantilo.Authoring.BlockedWords;

/// <summary>
/// The blocked words of a language as the level tools read them: the npm package naughty-words installed by
/// <c>npm ci</c> in this folder, joined with our own additions in content/blockedwords/&lt;Language&gt;.txt (the
/// rules of both are <see cref="BlockedWordSet"/>'s, which the game reads from its content folder).
/// </summary>
public sealed class BlockedWordList
{
    public const int MinLength = BlockedWordSet.MinLength;
    public const string PackageName = BlockedWordSet.PackageName;

    private readonly BlockedWordSet set;

    private BlockedWordList(BlockedWordSet set) => this.set = set;

    public string Language => set.Language;

    /// <summary>Every blocked word, each once, in code point order.</summary>
    public IReadOnlyList<string> Words => set.Words;

    /// <summary>The blocked words no answer may hold even read forwards (a subset of <see cref="Words"/>).</summary>
    public IReadOnlyList<string> Slurs => set.Slurs;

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

    /// <summary>The list from the package's JSON array text and our additions text (one word a line, "#" comments, a "[slurs]" section).</summary>
    public static BlockedWordList FromTexts(string language, string packageJson, string additions) =>
        new(BlockedWordSet.FromTexts(language, packageJson, additions));

    /// <summary>The entry as a grid would show it, or null when a grid cannot show it.</summary>
    public static string? Normalize(string entry, LanguageAlphabet alphabet) => BlockedWordSet.Normalize(entry, alphabet);

    /// <summary>The first slur that reads forwards inside <paramref name="answer"/>, or null.</summary>
    public string? SlurInside(string answer) => set.SlurInside(answer);
}
