/*
 * Turns command-line options and a words file into one puzzle, in stages that each stop the run on
 * failure. Run first collects the options as name and value pairs, then checks them one by one,
 * and only then reads the words and loads the game's content. PuzzleMaker makes the puzzle or
 * gives a refusal; the requested files are written next and the share code is printed last. Exit
 * code 2 means wrong usage, with the usage text on standard error, 1 means the work failed, and 0
 * means success or help.
 */
using Vantilo.Game.Core.Grids;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.Puzzles;
using Vantilo.Game.Puzzles.Printing;
using Vantilo.Host.Text;
using Vantilo.Host.Resources;

namespace Vantilo.Desktop;

/// <summary>
/// <c>vantilo make-puzzle</c>: makes a puzzle from a file of words without opening the game, prints its share code
/// and writes it as a PDF sheet and/or a puzzle file, for a batch of sheets made from a script.
/// </summary>
public static class MakePuzzleCommand
{
    /// <summary>
    /// DesktopProgram.Run compares this with the first argument and hands over the rest before it
    /// parses game options or locks a data folder, so the command also works while a game is
    /// running.
    /// </summary>
    public const string Name = "make-puzzle";

    /// <summary>The longest words file read.</summary>
    public const long MaxWordsFileBytes = 64 * 1024;

    /// <summary>
    /// The defaults named here are set separately in Run, and the accepted words in Run and
    /// TryParseSize, so a change there has to be repeated in this text.
    /// </summary>
    public const string Usage = """
        Usage: vantilo make-puzzle --words FILE [options]

          --words FILE        the words, one a line or separated by commas (3 to 20 words of 3 to 12 letters)
          --size SIZE         6, 8, 10 (or small, medium, large) or fit (default: fit)
          --lang LANG         en or de (default: en)
          --title TEXT        the title printed above the grid (default: the file's name)
          --directions SET    across (across and down), diagonal (plus diagonals) or all (plus backwards)
                              (default: diagonal)
          --pdf PATH          write the sheet and its answer key as a PDF
          --paper PAPER       a4 or letter (default: from the system's locale)
          --puzzle PATH       write the puzzle as a .vantilo-puzzle file to share
          --seed N            make the same grid again for the same words and seed
          --font PATH         print with this TrueType font file (default: the system's sans font)

        The share code is printed on standard output.
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter stdout, TextWriter stderr, ContentResources? content = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            // Help wins as soon as it is reached, even when needed options are absent. Directly
            // after an option it is taken as that option's value: "--title --help" sets the title.
            if (name is "--help" or "-h")
            {
                stdout.WriteLine(Usage);
                return 0;
            }
            if (name is not ("--words" or "--size" or "--lang" or "--title" or "--directions" or "--pdf" or "--paper" or "--puzzle" or "--seed" or "--font")
                || i + 1 >= args.Count)
                return UsageError(stderr, name.StartsWith("--", StringComparison.Ordinal) && i + 1 >= args.Count ? $"{name} needs a value" : $"unknown option '{name}'");
            // The increment steps over the value: with "--size 8" at index 0, "8" is stored and
            // the loop goes on at index 2. An option given twice keeps its last value.
            values[name] = args[++i];
        }
        if (!values.TryGetValue("--words", out var wordsFile)) return UsageError(stderr, "--words FILE is needed");

        PuzzleSize size = PuzzleSize.Fit;
        // The parse runs only when the option is present, so without it the size stays Fit.
        if (values.TryGetValue("--size", out var sizeText) && !TryParseSize(sizeText, out size)) return UsageError(stderr, $"--size takes 6, 8, 10 or fit, not '{sizeText}'");
        string language = LanguageAlphabet.EnglishName;
        if (values.TryGetValue("--lang", out var lang))
        {
            language = lang.ToLowerInvariant() switch
            {
                "en" or "english" => LanguageAlphabet.EnglishName,
                "de" or "german" => LanguageAlphabet.GermanName,
                _ => "",
            };
            // The empty name is the switch's mark for a language it does not know; it must not get
            // as far as the puzzle request.
            if (language.Length == 0) return UsageError(stderr, $"--lang takes en or de, not '{lang}'");
        }
        var directions = PuzzleDirections.WithDiagonals;
        if (values.TryGetValue("--directions", out var set))
        {
            // Matched exactly as typed, unlike --size and --lang, which are lowercased first:
            // "ALL" is refused.
            switch (set)
            {
                case "across": directions = PuzzleDirections.AcrossAndDown; break;
                case "diagonal": directions = PuzzleDirections.WithDiagonals; break;
                case "all": directions = PuzzleDirections.WithBackwards; break;
                default: return UsageError(stderr, $"--directions takes across, diagonal or all, not '{set}'");
            }
        }
        var paper = PaperSizes.FromLocale();
        if (values.TryGetValue("--paper", out var paperText) && !PaperSizes.TryParse(paperText, out paper)) return UsageError(stderr, $"--paper takes a4 or letter, not '{paperText}'");
        var random = new Random();
        if (values.TryGetValue("--seed", out var seedText))
        {
            if (!int.TryParse(seedText, out int seed)) return UsageError(stderr, $"--seed takes a whole number, not '{seedText}'");
            // A Random built from the same seed gives the same sequence, which is what makes a
            // grid repeatable; without --seed each run draws its own.
            random = new Random(seed);
        }
        // Only a notice, and on standard error, so that a script reading standard output gets
        // nothing but the code.
        if (!values.ContainsKey("--pdf") && !values.ContainsKey("--puzzle")) stderr.WriteLine("vantilo make-puzzle: neither --pdf nor --puzzle given; printing the share code only");

        string? words = TextFile.TryRead(wordsFile, MaxWordsFileBytes);
        if (words == null)
        {
            stderr.WriteLine($"vantilo make-puzzle: cannot read the words file '{wordsFile}'");
            return 1;
        }
        // For example "lists/animals.txt" gives the title "animals".
        string title = values.TryGetValue("--title", out var t) ? t : Path.GetFileNameWithoutExtension(wordsFile);

        content ??= new ContentResources(ContentResources.FindContentRoot());
        PuzzleContentCheck check;
        try
        {
            check = PuzzleContentCheck.Load(content);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            stderr.WriteLine($"vantilo make-puzzle: {e.Message}");
            return 1;
        }
        var made = new PuzzleMaker(check, random).Make(new PuzzleRequest(title, words, language, size, directions));
        // A null puzzle is taken to come with a refusal. When the maker also names a larger size,
        // the message offers it as a ready --size value.
        if (made.Puzzle == null)
        {
            stderr.WriteLine($"vantilo make-puzzle: no puzzle made: {made.Refusal!.Detail}"
                             + (made.LargerSize is { } larger ? $" (try --size {SizeName(larger)})" : ""));
            return 1;
        }

        try
        {
            // The puzzle file is written before the PDF is tried, so it can be there even when the
            // run then ends with 1 over a font or a PDF path.
            if (values.TryGetValue("--puzzle", out var puzzlePath)) File.WriteAllText(puzzlePath, PuzzleText.Write(made.Puzzle));
            if (values.TryGetValue("--pdf", out var pdfPath))
            {
                // Without --font the locator is given null and looks for a system font. Only the
                // regular face is required here; the bold one is passed on as found.
                var fonts = new FontLocator().Locate(values.GetValueOrDefault("--font"));
                if (fonts.Regular == null)
                {
                    stderr.WriteLine("vantilo make-puzzle: no sans font found to print with (install fonts-dejavu-core, or give --font)");
                    return 1;
                }
                var localization = new LocalizationService(new TranslationFolder(Path.Combine(content.Root, "localization")), new InMemoryLanguageStore(language));
                // The sheet's printed texts follow the puzzle's language, not the one chosen in
                // the game.
                localization.SetLanguage(language);
                new PuzzleSheet(new SheetFonts(fonts.Regular, fonts.Bold)).Write(made.Puzzle, paper, PuzzleSheetTexts.From(localization), pdfPath);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"vantilo make-puzzle: {e.Message}");
            return 1;
        }
        // Reached only after the requested files are written, so a code on standard output also
        // tells a script that they are there.
        stdout.WriteLine(PuzzleText.ToCode(made.Puzzle));
        return 0;
    }

    private static bool TryParseSize(string text, out PuzzleSize size)
    {
        // The cast -1 marks text that is no size. The test below relies on the real members having
        // numbers of zero or more.
        size = text.ToLowerInvariant() switch
        {
            "6" or "small" => PuzzleSize.Small,
            "8" or "medium" => PuzzleSize.Medium,
            "10" or "large" => PuzzleSize.Large,
            "fit" => PuzzleSize.Fit,
            _ => (PuzzleSize)(-1),
        };
        return (int)size >= 0;
    }

    /// <summary>
    /// The enum's number is shown to the user as a value to type, so it has to be one that
    /// TryParseSize accepts.
    /// </summary>
    private static string SizeName(PuzzleSize size) => size == PuzzleSize.Fit ? "fit" : ((int)size).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exit code so that Run can report and leave in one statement; DesktopProgram uses
    /// the same 2 for wrong game options.
    /// </summary>
    private static int UsageError(TextWriter stderr, string message)
    {
        stderr.WriteLine($"vantilo make-puzzle: {message}");
        stderr.WriteLine(Usage);
        return 2;
    }
}
