using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Spell-checks list words against real dictionaries: hunspell (en_US; de_DE and its larger de_DE_frami) and Debian's word lists
/// (american-english, ngerman); a word either knows is spelled right. English words are looked up in lower case,
/// so that names, brands and abbreviations (which the dictionaries know only capitalized) do not pass; German nouns
/// are capitalized in any case, so German words are looked up as the grid writes them. Words no dictionary knows so
/// must stand in the reviewed allow-list beside the word lists (content/wordlists/&lt;Language&gt;/allowed-words.txt).
/// </summary>
public sealed class WordSpelling
{
    public const string AllowListFileName = "allowed-words.txt";

    private readonly HashSet<string> allowed;
    private readonly Func<IReadOnlyList<string>, ISet<string>> unknownToDictionaries;

    public WordSpelling(IEnumerable<string> allowed, Func<IReadOnlyList<string>, ISet<string>> unknownToDictionaries)
    {
        this.allowed = allowed.ToHashSet(StringComparer.Ordinal);
        this.unknownToDictionaries = unknownToDictionaries;
    }

    /// <summary>Where Debian installs the dictionaries and word lists.</summary>
    public const string DebianShareFolder = "/usr/share";

    /// <summary>
    /// The dictionaries of the language (under <paramref name="shareFolder"/>, Debian's /usr/share by default) and the
    /// allow-list of its word-list folder. When a dictionary or word list is not installed, checking words fails with
    /// a <see cref="MissingDictionaryException"/> that names the Debian packages to install.
    /// </summary>
    public static WordSpelling ForLanguage(string language, string wordListsFolder, string shareFolder = DebianShareFolder)
    {
        string allowFile = Path.Combine(wordListsFolder, AllowListFileName);
        var allowedWords = File.Exists(allowFile) ? ReadAllowList(File.ReadAllText(allowFile, Encoding.UTF8)) : [];
        var (dictionaries, wordList) = language switch
        {
            LanguageAlphabet.EnglishName => (new[] { ("en_US", "hunspell-en-us") }, ("american-english", "wamerican")),
            LanguageAlphabet.GermanName => (new[] { ("de_DE", "hunspell-de-de-frami"), ("de_DE_frami", "hunspell-de-de-frami") }, ("ngerman", "wngerman")),
            _ => throw new ArgumentException($"no dictionary for language '{language}'", nameof(language)),
        };
        var missing = new List<(string File, string Package)>();
        var hunspellPaths = new List<string>();
        foreach (var (name, package) in dictionaries)
        {
            string path = Path.Combine(shareFolder, "hunspell", name);
            if (!File.Exists(path + ".dic") || !File.Exists(path + ".aff")) missing.Add((path + ".dic", package));
            hunspellPaths.Add(path);
        }
        string wordListFile = Path.Combine(shareFolder, "dict", wordList.Item1);
        if (!File.Exists(wordListFile)) missing.Add((wordListFile, wordList.Item2));
        bool commonOnly = language == LanguageAlphabet.EnglishName;
        var listed = File.Exists(wordListFile) ? ReadWordList(File.ReadAllLines(wordListFile, Encoding.UTF8), commonOnly) : new HashSet<string>(StringComparer.Ordinal);
        string hunspell = string.Join(",", hunspellPaths);
        return new WordSpelling(allowedWords, words =>
        {
            if (missing.Count > 0) throw new MissingDictionaryException(missing);
            var toCheck = words.Where(w => !listed.Contains(w)).ToList();
            if (!commonOnly) return Hunspell(hunspell, toCheck);
            var lower = toCheck.ToDictionary(w => w.ToLower(CultureInfo.InvariantCulture), w => w, StringComparer.Ordinal);
            return Hunspell(hunspell, lower.Keys.ToList()).Select(w => lower[w]).ToHashSet(StringComparer.Ordinal);
        });
    }

    /// <summary>The words that no dictionary knows and the allow-list does not hold, each once, in the given order.</summary>
    public List<string> Unknown(IEnumerable<string> words)
    {
        var distinct = words.Distinct(StringComparer.Ordinal).ToList();
        var unknown = unknownToDictionaries(distinct);
        return distinct.Where(w => unknown.Contains(w) && !allowed.Contains(w)).ToList();
    }

    /// <summary>One word a line; "#" starts a comment; blank lines are skipped.</summary>
    public static List<string> ReadAllowList(string text) =>
        text.Split('\n').Select(l => l.Trim().TrimStart('\uFEFF')).Where(l => l.Length > 0 && !l.StartsWith('#'))
            .Select(l => l.Normalize(NormalizationForm.FormC)).ToList();

    /// <summary>
    /// A plain word list as grids write words: upper case, ß as SS; entries with apostrophes are left out, and with
    /// <paramref name="lowerCaseOnly"/> also the capitalized ones (names, brands, abbreviations).
    /// </summary>
    public static HashSet<string> ReadWordList(IEnumerable<string> lines, bool lowerCaseOnly = false)
    {
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (string line in lines)
        {
            string word = line.Trim();
            if (word.Length == 0 || word.Contains('\'') || (lowerCaseOnly && word.Any(char.IsUpper))) continue;
            words.Add(word.Normalize(NormalizationForm.FormC).ToUpper(CultureInfo.InvariantCulture).Replace("ß", "SS").Replace("ẞ", "SS"));
        }
        return words;
    }

    /// <summary>The words hunspell with the named dictionary does not accept.</summary>
    public static HashSet<string> Hunspell(string dictionary, IReadOnlyList<string> words)
    {
        var unknown = new HashSet<string>(StringComparer.Ordinal);
        if (words.Count == 0) return unknown;
        var start = new ProcessStartInfo("hunspell")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        foreach (string arg in new[] { "-d", dictionary, "-l", "-i", "UTF-8" }) start.ArgumentList.Add(arg);
        Process process;
        try
        {
            process = Process.Start(start) ?? throw new IOException("hunspell did not start");
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new MissingDictionaryException([("hunspell", "hunspell")]);
        }
        using (process)
        {
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            foreach (string word in words) process.StandardInput.Write(word + "\n");
            process.StandardInput.Close();
            process.WaitForExit();
            if (process.ExitCode != 0) throw new IOException($"hunspell -d {dictionary} failed: {errors.Result.Trim()}");
            foreach (string line in output.Result.Split('\n'))
            {
                if (line.Trim().Length > 0) unknown.Add(line.Trim());
            }
        }
        return unknown;
    }
}

/// <summary>A dictionary or word list the spell-check needs is not installed; names the Debian packages that hold them.</summary>
public sealed class MissingDictionaryException : IOException
{
    public MissingDictionaryException(IReadOnlyList<(string File, string Package)> missing)
        : base($"the spell-check cannot run: {string.Join(", ", missing.Select(m => m.File))} missing; install the Debian package"
               + $"{(missing.Select(m => m.Package).Distinct().Count() > 1 ? "s" : "")} {string.Join(" ", missing.Select(m => m.Package).Distinct())}"
               + " (apt-get install hunspell hunspell-en-us hunspell-de-de-frami wamerican wngerman)")
    {
        Packages = missing.Select(m => m.Package).Distinct().ToList();
    }

    /// <summary>The Debian packages to install, each once.</summary>
    public IReadOnlyList<string> Packages { get; }
}
