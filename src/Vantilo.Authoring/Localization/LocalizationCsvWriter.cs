using System.Text;

namespace Vantilo.Authoring.Localization;

/// <summary>
/// Writes cells the way the game's translation-file reader reads them: a cell holding a comma,
/// a double quote or a line break is enclosed in double quotes, with each inner quote doubled.
/// </summary>
public static class LocalizationCsvWriter
{
    public static string QuoteCell(string? cell)
    {
        if (string.IsNullOrEmpty(cell)) return string.Empty;
        if (cell.IndexOfAny(NeedsQuotes) < 0) return cell;
        return "\"" + cell.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
    }

    /// <summary>One "key,text" line ending in LF.</summary>
    public static void AppendLine(StringBuilder text, string? key, string? value)
    {
        text.Append(QuoteCell(key)).Append(',').Append(QuoteCell(value)).Append('\n');
    }

    private static readonly char[] NeedsQuotes = [',', '"', '\r', '\n'];
}
