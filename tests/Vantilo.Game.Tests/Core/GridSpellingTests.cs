using System.Text;
using Vantilo.Game.Core.Grids;

namespace Vantilo.Game.Tests.Core;

public sealed class GridSpellingTests
{
    /// <summary>
    /// Each entry with the grid's spelling of it. The expected words are what the spelling gave with the system's
    /// globalization library (Unicode composition of the entry, then upper case), which the published program runs
    /// without.
    /// </summary>
    [Theory]
    [InlineData("Straße", "STRASSE")]
    [InlineData("GROẞ", "GROSS")]
    [InlineData("Mädchen", "MÄDCHEN")]
    [InlineData("Ma\u0308dchen", "MÄDCHEN")]
    [InlineData("U\u0308bel", "ÜBEL")]
    [InlineData("o\u0308l", "ÖL")]
    [InlineData("ÄÖÜ äöü", "ÄÖÜÄÖÜ")]
    [InlineData("a\u0308o\u0308u\u0308", "ÄÖÜ")]
    [InlineData("cafe\u0301", "CAFÉ")]
    [InlineData("Garc\u0327on", "GARÇON")]
    [InlineData("n\u0303a", "ÑA")]
    [InlineData("y\u0308", "Ÿ")]
    [InlineData("Rock 'n' Roll", "ROCKNROLL")]
    [InlineData("e-mail. it’s", "EMAILITS")]
    [InlineData("a \u0308b", "A\u0308B")] // a mark after a dropped space stays a mark
    [InlineData("\u0308a", "\u0308A")]
    [InlineData("q\u0308", "Q\u0308")] // no such letter: the mark stays
    [InlineData("ﬁsh", "ﬁSH")]
    public void Entries_are_spelled_as_composed_upper_case_letters(string entry, string spelled)
    {
        Assert.Equal(spelled, GridSpelling.Of(entry));
        // the same as with the globalization library's composition (this test process has the library)
        Assert.Equal(spelled, ReferenceSpelling(entry));
    }

    /// <summary>The spelling as it was made with the library's composition.</summary>
    private static string ReferenceSpelling(string entry)
    {
        var text = new StringBuilder();
        foreach (char c in entry.Normalize(NormalizationForm.FormC))
        {
            if (c is ' ' or '\t' or '-' or '\'' or '’' or '.') continue;
            if (c is 'ß' or 'ẞ') text.Append("SS");
            else text.Append(char.ToUpper(c, System.Globalization.CultureInfo.InvariantCulture));
        }
        return text.ToString();
    }
}
