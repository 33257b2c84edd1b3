using System.Globalization;

namespace Vantilo.Game.UI;

/// <summary>Formatting of shown numbers and texts with "{0}"/"{1}" placeholders and the escaped line break.</summary>
public static class UIText
{
    public const string VALUE_PLACEHOLDER = "{0}";
    public const string SECOND_PLACEHOLDER = "{1}";
    private const string ESCAPED_LINE_BREAK = "\\n";

    public static bool HasValuePlaceholder(string? format) => format != null && format.Contains(VALUE_PLACEHOLDER, StringComparison.Ordinal);

    /// <summary>The number in plain decimal digits (no group separators, invariant culture).</summary>
    public static string Digits(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Puts the value in place of every "{0}". Translated texts are data, so this replaces the placeholder
    /// literally instead of parsing the text as a format string (a stray brace cannot throw).
    /// </summary>
    public static string Format(string format, int value) => Format(format, Digits(value));

    public static string Format(string format, string value)
        => (format ?? string.Empty).Replace(VALUE_PLACEHOLDER, value ?? string.Empty, StringComparison.Ordinal);

    /// <summary>"{0}" becomes <paramref name="first"/>, "{1}" becomes <paramref name="second"/>.</summary>
    public static string Format(string format, int first, int second)
        => Format(format, first).Replace(SECOND_PLACEHOLDER, Digits(second), StringComparison.Ordinal);

    /// <summary>Turns the two characters backslash and n into a line break.</summary>
    public static string WithLineBreaks(string? text)
        => text == null ? string.Empty : text.Replace(ESCAPED_LINE_BREAK, "\n", StringComparison.Ordinal);
}
