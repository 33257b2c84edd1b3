/*
 * Tests the word spell-check and its place in the level content validator. WordSpelling combines
 * an allow list with a lookup that takes words and returns the ones it does not know; Unknown
 * reports what neither accepts. Some tests hand in a lookup of their own and need no dictionaries,
 * while ForLanguage looks for installed ones. The validator tests then show how misspelled words
 * and a missing dictionary become separate issues.
 */
using Vantilo.Authoring.Levels;

namespace Vantilo.Content.Tests;

/// <summary>The spell-check runs the real dictionaries (hunspell and Debian's word lists) that CI installs.</summary>
public class WordSpellingTests
{
    [Theory]
    [InlineData("English", "COLOR,RACCOON,SNEAKERS", "COLOUR,ZORBLAX,PARIS,NASA,TEFLON")] // names, abbreviations and brands do not pass
    [InlineData("German", "HAUS,STRASSE,KÜHLSCHRANK,FUSSBALL", "HAUSS,ZORBLAX")]
    public void Dictionary_words_pass_and_others_are_named(string language, string known, string unknown)
    {
        // This folder is not expected to exist, so the known words have to pass without it; the
        // last argument keeps its default.
        var spelling = WordSpelling.ForLanguage(language, Path.Combine(Path.GetTempPath(), "no-word-lists-here"));
        var words = known.Split(',').Concat(unknown.Split(',')).ToList();
        // Unknown keeps the order of its input, so the rejected words come back exactly as they
        // were listed.
        Assert.Equal(unknown.Split(','), spelling.Unknown(words));
    }

    [Fact]
    public void The_allow_list_admits_its_words_only()
    {
        // The lookup rejects all but MILK, so KEFIR passes through the allow list alone and
        // ZORBLAX has nothing to admit it.
        var spelling = new WordSpelling(WordSpelling.ReadAllowList("# reviewed\nKEFIR\n\n"), words => words.Where(w => w != "MILK").ToHashSet());
        Assert.Equal(["ZORBLAX"], spelling.Unknown(["MILK", "KEFIR", "ZORBLAX", "KEFIR"]));
    }

    [Fact]
    public void Plain_word_lists_are_read_as_grids_write_words()
    {
        var words = WordSpelling.ReadWordList(["Straße", "Haus's", "grün", ""]);
        // Ordinal order makes the comparison independent of the set's own order. The ß becomes SS,
        // and the word with an apostrophe and the empty line are dropped.
        Assert.Equal(["STRASSE", "GRÜN"], words.Order(StringComparer.Ordinal).Reverse());
        // With lowerCaseOnly, an entry containing a capital is left out, which removes Straße as
        // well as NASA.
        Assert.Equal(["GRÜN"], WordSpelling.ReadWordList(["Straße", "grün", "NASA"], lowerCaseOnly: true));
    }

    [Fact]
    public void A_language_list_of_misspelled_words_fails_the_validator_with_each_named()
    {
        var topics = new[] { WordListReader.Parse("colours", "# topic: Colours\nCOLOR\nCOLOUR\nGREY\n", LanguageAlphabet.English) };
        var validator = new LevelContentValidator(LevelContentFixture.Rules)
        {
            Spelling = new WordSpelling([], words => words.Where(w => w == "COLOUR").ToHashSet()),
        };
        // The generated levels may raise issues under other rules, so only spelling issues are
        // kept.
        var issues = validator.Validate("English", LevelContentFixture.Copy(LevelContentFixture.Generate("English")), topics)
            .Where(i => i.Rule == LevelContentValidator.SpellingRule).ToList();
        var issue = Assert.Single(issues);
        Assert.Equal("wordlists", issue.Set);
        Assert.Contains("COLOUR (colours.txt)", issue.Message);
    }

    [Theory]
    [InlineData("English", "hunspell-en-us", "wamerican")]
    [InlineData("German", "hunspell-de-de-frami", "wngerman")]
    public void A_missing_dictionary_names_its_Debian_package_instead_of_failing_the_words(string language, string dictionaryPackage, string wordListPackage)
    {
        string emptyShare = Path.Combine(Path.GetTempPath(), "vantilo-no-dictionaries-" + Guid.NewGuid().ToString("N"));
        var spelling = WordSpelling.ForLanguage(language, emptyShare, emptyShare);
        // ForLanguage returns normally even without dictionaries; the exception comes when words
        // are checked.
        var error = Assert.Throws<MissingDictionaryException>(() => spelling.Unknown(["HOUSE"]));
        Assert.Equal([dictionaryPackage, wordListPackage], error.Packages);

        var topics = LevelContentFixture.Topics(language);
        var issues = new LevelContentValidator(LevelContentFixture.Rules) { Spelling = spelling }
            .Validate(language, LevelContentFixture.Copy(LevelContentFixture.Generate(language)), topics);
        // The filter takes both rules, so a spelling issue beside the dictionary issue would fail
        // here too.
        var issue = Assert.Single(issues, i => i.Rule is LevelContentValidator.SpellingRule or LevelContentValidator.DictionaryRule);
        Assert.Equal(LevelContentValidator.DictionaryRule, issue.Rule);
        Assert.Contains(dictionaryPackage, issue.Message);
        Assert.Contains(wordListPackage, issue.Message);
    }
}
