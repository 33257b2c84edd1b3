/*
 * Runs the whole path from a count to the displayed sentence against the content's translations.
 * Cases expands each row of Forms into one case per count, and the test lets Localize.CountKey
 * pick a key, looks its text up in the row's language and formats the number into it. Only the
 * finished sentence is compared, so a wrong key, a changed translation and a wrong placeholder all
 * show up as a text difference.
 */
using System.Globalization;
using Vantilo.Authoring;
using Vantilo.Game.Economy;
using Vantilo.Game.Flow;
using Vantilo.Game.Localization.Translations;
using Vantilo.Game.UI;

namespace Vantilo.Content.Tests;

/// <summary>Texts that show a number with a noun read right for none, one, two and twenty-one in both languages.</summary>
public class CountedTextTests
{
    /// <summary>
    /// These are the content's own translation files, so rewording one of the tested texts there
    /// means changing Forms as well.
    /// </summary>
    private static readonly string Folder = Path.Combine(RepoPaths.Content, "localization");

    // singular key, plural key, language, the text for 1, the text for every other count ("#" is the number)
    private static readonly (string One, string Many, string Language, string TextForOne, string TextForMany)[] Forms =
    {
        (UIVariableWidgetGift.GiftInLevelKey, UIVariableWidgetGift.GiftInLevelsKey, "English", "Gift in 1 level", "Gift in # levels"),
        (UIVariableWidgetGift.GiftInLevelKey, UIVariableWidgetGift.GiftInLevelsKey, "German", "Noch 1 Level", "Noch # Level"),
        (UIWindowLevelComplete.LevelLeftKey, UIWindowLevelComplete.LevelsLeftKey, "English", "1 level left in this pack", "# levels left in this pack"),
        (UIWindowLevelComplete.LevelLeftKey, UIWindowLevelComplete.LevelsLeftKey, "German", "Noch 1 Level in diesem Paket", "Noch # Level in diesem Paket"),
        (ToastMessageProvider.CoinReceived, ToastMessageProvider.CoinsReceived, "English", "1 coin added", "# coins added"),
        (ToastMessageProvider.CoinReceived, ToastMessageProvider.CoinsReceived, "German", "1 Münze erhalten", "# Münzen erhalten"),
        (ToastMessageProvider.HintReceived, ToastMessageProvider.HintsReceived, "English", "1 hint added", "# hints added"),
        (ToastMessageProvider.HintReceived, ToastMessageProvider.HintsReceived, "German", "1 Tipp erhalten", "# Tipps erhalten"),
        (UIWindowCoinsExchange.MISSING_ONE_KEY, UIWindowCoinsExchange.MISSING_MANY_KEY, "English", "1 more coin is needed for a hint", "# more coins are needed for a hint"),
        (UIWindowCoinsExchange.MISSING_ONE_KEY, UIWindowCoinsExchange.MISSING_MANY_KEY, "German", "Für einen Tipp fehlt noch 1 Münze", "Für einen Tipp fehlen noch # Münzen"),
    };

    /// <summary>
    /// Ten rows with four counts each give 40 cases. Zero and 21 are included because both must
    /// take the plural form in English and German, although 21 ends in one.
    /// </summary>
    public static TheoryData<string, string, string, int, string> Cases()
    {
        var data = new TheoryData<string, string, string, int, string>();
        // The expected text is built without the code under test: for 21 the German coin row gives
        // "21 Münzen erhalten", while 1 takes the singular text as written.
        foreach (var f in Forms)
            foreach (var count in new[] { 0, 1, 2, 21 })
                data.Add(f.One, f.Many, f.Language, count,
                    count == 1 ? f.TextForOne : f.TextForMany.Replace("#", count.ToString(CultureInfo.InvariantCulture)));
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_count_picks_the_form_its_language_needs(string one, string many, string language, int count, string expected)
    {
        // Each case builds its own service with the language preset in memory, so cases do not
        // affect each other's language.
        var service = new LocalizationService(new TranslationFolder(Folder), new InMemoryLanguageStore(language));
        var key = Localize.CountKey(count, one, many);
        // The count is passed for the singular as well, so that text may contain either a
        // placeholder or a literal 1.
        Assert.Equal(expected, UIText.Format(service.GetText(key), count));
    }
}
