using System.Text;

namespace Vantilo.Game.Localization.Translations;

/// <summary>
/// Splits translation-table text into rows of cells. Cells are separated by commas; a cell that starts
/// with a double quote runs to the matching closing quote, may hold commas and line breaks, and writes
/// a literal quote as two quotes. Lines end with LF or CRLF; a byte-order mark at the start is skipped.
/// Never throws: an unterminated quoted cell runs to the end of the text.
/// </summary>
public static class LocalizationCsvReader
{
    public static List<string[]> Read(string? text)
    {
        var rows = new List<string[]>();
        if (string.IsNullOrEmpty(text)) return rows;

        var cells = new List<string>();
        var cell = new StringBuilder();
        int i = text[0] == '\uFEFF' ? 1 : 0;
        bool rowHasContent = false;

        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"' && cell.Length == 0)
            {
                i = ReadQuoted(text, i + 1, cell);
                rowHasContent = true;
                continue;
            }
            if (c == ',')
            {
                cells.Add(cell.ToString());
                cell.Clear();
                rowHasContent = true;
                i++;
                continue;
            }
            if (c == '\r' || c == '\n')
            {
                EndRow(rows, cells, cell, rowHasContent);
                rowHasContent = false;
                i += c == '\r' && i + 1 < text.Length && text[i + 1] == '\n' ? 2 : 1;
                continue;
            }
            cell.Append(c);
            rowHasContent = true;
            i++;
        }
        EndRow(rows, cells, cell, rowHasContent);
        return rows;
    }

    /// <summary>Reads a quoted cell body starting after the opening quote; returns the index after the closing quote.</summary>
    private static int ReadQuoted(string text, int i, StringBuilder cell)
    {
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '"')
            {
                if (i + 1 < text.Length && text[i + 1] == '"')
                {
                    cell.Append('"');
                    i += 2;
                    continue;
                }
                return i + 1;
            }
            cell.Append(c);
            i++;
        }
        return i;
    }

    private static void EndRow(List<string[]> rows, List<string> cells, StringBuilder cell, bool rowHasContent)
    {
        if (!rowHasContent) return; // blank lines carry no row
        cells.Add(cell.ToString());
        cell.Clear();
        rows.Add(cells.ToArray());
        cells.Clear();
    }
}
