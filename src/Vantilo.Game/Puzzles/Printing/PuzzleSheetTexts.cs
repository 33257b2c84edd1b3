/*
 * Looks up the two fixed phrases of a printed puzzle sheet by key, so a SheetTexts keeps the
 * language that was current when From ran.
 */
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Puzzles.Printing;

public static class PuzzleSheetTexts
{
    public const string FindTheseWordsKey = "puzzle sheet find these words";
    public const string AnswerKeyKey = "puzzle sheet answer key";

    /// <summary>The sheet's own words in the localization's current language.</summary>
    public static SheetTexts From(LocalizationService localization) =>
        new(localization.GetText(FindTheseWordsKey), localization.GetText(AnswerKeyKey));
}
