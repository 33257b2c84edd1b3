using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantilo.Game.Localization;

/// <summary>Turns "&amp;#x" + eight hex digits + ";" escapes in a text into the characters they name.</summary>
public static class ChangeUnicodeCharactersTools
{
    private static readonly Regex Escape = new(@"&#x\S{8};", RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    /// <summary>
    /// Replaces each escape by its character (a surrogate pair above the basic plane); every occurrence
    /// of the same escape text is replaced at once. Escapes whose digits are not hexadecimal or that
    /// name no valid code point are left as they are.
    /// </summary>
    public static string ChangeUnicodeCharacters(string value)
    {
        if (string.IsNullOrEmpty(value)) return value;
        var matches = Escape.Matches(value);
        foreach (Match match in matches)
        {
            var digits = match.Value.AsSpan(3, 8);
            if (!uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var codePoint)) continue;
            if (!IsScalarValue(codePoint)) continue;
            value = value.Replace(match.Value, char.ConvertFromUtf32((int)codePoint), StringComparison.Ordinal);
        }
        return value;
    }

    private static bool IsScalarValue(uint codePoint) =>
        codePoint <= 0x10FFFF && (codePoint < 0xD800 || codePoint > 0xDFFF);
}
