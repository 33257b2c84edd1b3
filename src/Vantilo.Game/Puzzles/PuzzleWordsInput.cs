using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Puzzles;

/// <summary>
/// Turns typed or pasted words (one a line or separated by commas or semicolons) into grid words: upper case, ß
/// written SS as the grids have it, spaces, hyphens and apostrophes inside a word dropped. Each word must be
/// letters of the language, 3 to 12 of them, and there must be 3 to 20 different words.
/// </summary>
public static class PuzzleWordsInput
{
    /// <summary>The letters a player types for the language: its grid letters and, in German, ß (which grids write SS).</summary>
    public static string TypedLetters(string language) =>
        LanguageAlphabet.ForLanguage(language).Letters + (language == LanguageAlphabet.GermanName ? "ß" : "");

    public static (List<string> Words, PuzzleRefusal? Refusal) Read(string text, string language)
    {
        var alphabet = LanguageAlphabet.ForLanguage(language);
        var words = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (string raw in text.Split(['\n', '\r', ',', ';'], StringSplitOptions.RemoveEmptyEntries))
        {
            string entry = raw.Trim();
            if (entry.Length == 0) continue;
            string word = GridSpelling.Of(entry);
            if (word.Length < PuzzleText.MinWordLength || word.Length > PuzzleText.MaxWordLength)
                return (words, new PuzzleRefusal(PuzzleProblem.WordLength, $"{entry} is not {PuzzleText.MinWordLength} to {PuzzleText.MaxWordLength} letters long", entry));
            foreach (char c in word)
            {
                if (!alphabet.Contains(c)) return (words, new PuzzleRefusal(PuzzleProblem.Letters, $"{entry}: '{c}' is no letter of {language}", entry));
            }
            if (!seen.Add(word)) return (words, new PuzzleRefusal(PuzzleProblem.RepeatedWord, $"{entry} is there twice", entry));
            if (words.Count == PuzzleText.MaxWords) return (words, new PuzzleRefusal(PuzzleProblem.WordCount, $"more than {PuzzleText.MaxWords} words"));
            words.Add(word);
        }
        if (words.Count < PuzzleText.MinWords) return (words, new PuzzleRefusal(PuzzleProblem.WordCount, $"fewer than {PuzzleText.MinWords} words"));
        return (words, null);
    }
}
