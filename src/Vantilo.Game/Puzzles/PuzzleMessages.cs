/*
 * Turns a refusal into the sentence a player reads. Text asks Key for the message that matches the
 * refusal's problem, looks it up in the localization service and puts the refused word in place of
 * {0}. The class holds no state, so the result depends only on the arguments and the service's
 * translations.
 */
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Puzzles;

/// <summary>What the player is told about a puzzle that was not made or not accepted, in the player's language.</summary>
public static class PuzzleMessages
{
    /// <summary>
    /// Each constant is both the lookup key and the English wording shown when there is no service,
    /// so rewording one also changes the key its translations are looked up by.
    /// </summary>
    [LocalizationKey] public const string FORMAT_KEY = "This is not a puzzle, or it is damaged.";
    [LocalizationKey] public const string VERSION_KEY = "This puzzle was made by a newer Vantilo. Update the game to play it.";
    [LocalizationKey] public const string LIMITS_KEY = "This puzzle is too large or incomplete.";
    [LocalizationKey] public const string CHECKSUM_KEY = "This puzzle was changed or cut short: its check does not match.";
    [LocalizationKey] public const string LETTERS_KEY = "This puzzle holds letters its language does not use.";
    [LocalizationKey] public const string WORD_LETTERS_KEY = "{0} has letters this language does not use.";
    [LocalizationKey] public const string PLACEMENT_KEY = "A word of this puzzle is not where the puzzle says.";
    [LocalizationKey] public const string BLOCKED_KEY = "This puzzle shows a word that is not allowed.";
    [LocalizationKey] public const string BLOCKED_WORD_KEY = "{0} cannot be used in a puzzle. Please choose another word.";
    [LocalizationKey] public const string READS_TWICE_KEY = "{0} can be found twice in this puzzle.";
    [LocalizationKey] public const string DOES_NOT_FIT_KEY = "{0}: these words do not fit. Try a larger size.";
    /// <summary>
    /// Chosen when no larger size is offered. PuzzleMaker offers Fit after Large, so it gives no
    /// larger size only when Fit itself has failed.
    /// </summary>
    [LocalizationKey] public const string DOES_NOT_FIT_LARGEST_KEY = "{0}: these words do not fit even in the largest grid. Leave some out.";
    /// <summary>
    /// The limits here are plain text, not taken from constants, so they do not follow a change to
    /// the rules.
    /// </summary>
    [LocalizationKey] public const string WORD_LENGTH_KEY = "{0}: words need 3 to 12 letters.";
    [LocalizationKey] public const string REPEATED_WORD_KEY = "{0} is in the list twice.";
    [LocalizationKey] public const string WORD_COUNT_KEY = "A puzzle needs 3 to 20 words.";
    [LocalizationKey] public const string TITLE_KEY = "The title needs 1 to 60 letters.";
    [LocalizationKey] public const string NO_LISTS_KEY = "Puzzles cannot be made or opened: the game's list of blocked words is missing.";

    /// <summary>
    /// Letters and Blocked pick the wording with {0} only when the refusal carries a word, so no
    /// sentence starts with a gap. The last arm takes NoLists and any problem without its own arm;
    /// a new PuzzleProblem needs one here.
    /// </summary>
    public static string Key(PuzzleRefusal refusal, bool largerSizeOffered = true) => refusal.Problem switch
    {
        PuzzleProblem.Format => FORMAT_KEY,
        PuzzleProblem.Version => VERSION_KEY,
        PuzzleProblem.Limits => LIMITS_KEY,
        PuzzleProblem.Checksum => CHECKSUM_KEY,
        PuzzleProblem.Letters => refusal.Word.Length > 0 ? WORD_LETTERS_KEY : LETTERS_KEY,
        PuzzleProblem.Placement => PLACEMENT_KEY,
        PuzzleProblem.Blocked => refusal.Word.Length > 0 ? BLOCKED_WORD_KEY : BLOCKED_KEY,
        PuzzleProblem.ReadsTwice => READS_TWICE_KEY,
        PuzzleProblem.DoesNotFit => largerSizeOffered ? DOES_NOT_FIT_KEY : DOES_NOT_FIT_LARGEST_KEY,
        PuzzleProblem.WordLength => WORD_LENGTH_KEY,
        PuzzleProblem.RepeatedWord => REPEATED_WORD_KEY,
        PuzzleProblem.WordCount => WORD_COUNT_KEY,
        PuzzleProblem.Title => TITLE_KEY,
        _ => NO_LISTS_KEY,
    };

    /// <summary>The message for a refusal, naming its word where it has one.</summary>
    public static string Text(LocalizationService? localization, PuzzleRefusal refusal, bool largerSizeOffered = true)
    {
        string key = Key(refusal, largerSizeOffered);
        string text = localization?.GetText(key) ?? key;
        // For DoesNotFit the word may be a joined list: "CAT, HORSE" gives "CAT, HORSE: these
        // words do not fit. Try a larger size."
        return text.Replace("{0}", refusal.Word, StringComparison.Ordinal);
    }
}
