using Vantilo.Game.Core.Grids;
using Vantilo.Host.Resources;

namespace Vantilo.Game.Puzzles;

/// <summary>
/// What a player's puzzle may hold, made here or received: no word, title word or grid reading that is blocked in
/// either language. Answers may not be a blocked word, hold a slur, or hold a blocked word read backwards (a grid
/// would show it); in the grid a blocked word may read only inside an answer in that answer's own direction, and no
/// answer may read anywhere but on its own tiles. The blocked words of every language are written in the letters of
/// the puzzle's language (as the level tools check the shipped grids), and the grid is read by that language's grid
/// builder.
/// </summary>
public sealed class PuzzleContentCheck
{
    private readonly Dictionary<string, BlockedWordSet> forGrids = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> blocked = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WordGridBuilder> builders = new(StringComparer.Ordinal);

    public PuzzleContentCheck(IReadOnlyList<BlockedWordSet> lists)
    {
        foreach (string language in LanguageAlphabet.KnownLanguages)
        {
            var combined = BlockedWordSet.Combine(language, lists);
            forGrids[language] = combined;
            blocked[language] = combined.Words.ToHashSet(StringComparer.Ordinal);
        }
    }

    /// <summary>The check with the lists of every language read from the content folder (throws, naming the file, when one is missing).</summary>
    public static PuzzleContentCheck Load(ContentResources content) =>
        new(LanguageAlphabet.KnownLanguages.Select(language => BlockedWordSet.Load(content, language)).ToList());

    /// <summary>The builder of a language's grids, shared by making and checking (one thread at a time).</summary>
    public WordGridBuilder BuilderFor(string language)
    {
        if (!builders.TryGetValue(language, out var builder))
        {
            builder = new WordGridBuilder(LanguageAlphabet.ForLanguage(language), forGrids[language].Words);
            builders[language] = builder;
        }
        return builder;
    }

    /// <summary>Why an answer of a puzzle in <paramref name="language"/> may not be used, or null.</summary>
    public string? WordProblem(string word, string language)
    {
        if (blocked[language].Contains(word)) return $"{word} is blocked";
        if (forGrids[language].SlurInside(word) is { } slur) return $"{word} holds {slur}";
        var reversed = new string(word.Reverse().ToArray());
        foreach (string entry in blocked[language])
        {
            if (entry.Length <= reversed.Length && reversed.Contains(entry, StringComparison.Ordinal)) return $"{word} reads {entry} backwards";
        }
        return null;
    }

    /// <summary>Why a title may not be shown, or null: a word of it that is blocked in either language.</summary>
    public string? TitleProblem(string title, string language)
    {
        // the title is shown as typed, so its words are read in the letters of either language
        foreach (string part in title.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            foreach (var other in LanguageAlphabet.KnownLanguages)
            {
                string? word = BlockedWordSet.Normalize(new string(part.Where(char.IsLetter).ToArray()), LanguageAlphabet.ForLanguage(other));
                if (word != null && blocked[other].Contains(word)) return $"the title word {part} is blocked";
            }
        }
        foreach (var other in LanguageAlphabet.KnownLanguages)
        {
            string joined = BlockedWordSet.Normalize(new string(title.Where(char.IsLetter).ToArray()), LanguageAlphabet.ForLanguage(other)) ?? "";
            if (forGrids[other].SlurInside(joined) is { } slur) return $"the title holds {slur}";
        }
        return null;
    }

    /// <summary>The first thing the puzzle may not show, or null when it may be played.</summary>
    public PuzzleRefusal? Check(Puzzle puzzle)
    {
        // a received puzzle's blocked words are never repeated to the player: the refusals name no word
        if (TitleProblem(puzzle.Title, puzzle.Language) is { } title) return new PuzzleRefusal(PuzzleProblem.Blocked, title);
        foreach (var word in puzzle.Words)
        {
            if (WordProblem(word.Text, puzzle.Language) is { } problem) return new PuzzleRefusal(PuzzleProblem.Blocked, problem);
        }
        var reading = BuilderFor(puzzle.Language).FirstForbiddenReading(puzzle.ToBoard());
        if (reading == null) return null;
        string readText = reading[..reading.IndexOf(' ')];
        return puzzle.Words.Any(w => w.Text == readText)
            ? new PuzzleRefusal(PuzzleProblem.ReadsTwice, reading, readText)
            : new PuzzleRefusal(PuzzleProblem.Blocked, reading);
    }

    /// <summary>A received text or code: read, then checked; a refusal names the first problem.</summary>
    public PuzzleResult Receive(string textOrCode)
    {
        var read = PuzzleText.ReadCode(textOrCode);
        if (read.Puzzle == null) return read;
        return Check(read.Puzzle) is { } refusal ? new PuzzleResult(null, refusal) : read;
    }
}
