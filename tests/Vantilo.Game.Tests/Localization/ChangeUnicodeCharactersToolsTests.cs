/*
 * Pins down which escapes ChangeUnicodeCharacters decodes: an ampersand, a hash, x or X, eight
 * hexadecimal digits and a semicolon. The theory compares texts, while the two facts look at the
 * result itself, once at its UTF-16 units and once at its object identity.
 */
using Vantilo.Game.Localization;

namespace Vantilo.Game.Tests.Localization;

public class ChangeUnicodeCharactersToolsTests
{
    /// <summary>
    /// FFFFFFFF read into a signed 32-bit integer is -1, so a check of the upper bound alone would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("caf&#x000000E9;", "café")]
    [InlineData("caf&#x000000e9;", "café")]
    [InlineData("caf&#X000000E9;", "café")]
    [InlineData("&#x0001F600;", "\U0001F600")]
    [InlineData("&#x000000E9; and &#x000000E9;", "é and é")]
    [InlineData("&#x000000C4;&#x000000D6;&#x000000DC;", "ÄÖÜ")]
    [InlineData("&#xE9;", "&#xE9;")]                 // the short form stays
    [InlineData("&#x0000E9;", "&#x0000E9;")]         // six digits stay
    [InlineData("&#x00000E9 ;", "&#x00000E9 ;")]     // a blank breaks the escape
    [InlineData("&#x000000E9", "&#x000000E9")]       // no closing semicolon
    [InlineData("&#xGGGGGGGG;", "&#xGGGGGGGG;")]     // not hexadecimal: left alone
    [InlineData("&#x0000D800;", "&#x0000D800;")]     // a lone surrogate is no character
    [InlineData("&#x00110000;", "&#x00110000;")]     // beyond the last code point
    [InlineData("&#xFFFFFFFF;", "&#xFFFFFFFF;")]
    [InlineData("plain text", "plain text")]
    [InlineData("", "")]
    public void Replaces_eight_digit_escapes(string input, string expected)
    {
        Assert.Equal(expected, ChangeUnicodeCharactersTools.ChangeUnicodeCharacters(input));
    }

    /// <summary>
    /// U+1F600 does not fit one char: it must come out as D83D followed by DE00, where a plain cast
    /// would give F600.
    /// </summary>
    [Fact]
    public void A_code_point_above_the_basic_plane_becomes_a_surrogate_pair()
    {
        var result = ChangeUnicodeCharactersTools.ChangeUnicodeCharacters("&#x0001F600;");
        Assert.Equal(2, result.Length);
        Assert.True(char.IsSurrogatePair(result[0], result[1]));
    }

    /// <summary>
    /// Assert.Same compares references, so even an equal copy fails here.
    /// </summary>
    [Fact]
    public void Text_without_escapes_is_returned_as_the_same_object()
    {
        const string text = "nothing to change";
        Assert.Same(text, ChangeUnicodeCharactersTools.ChangeUnicodeCharacters(text));
    }
}
