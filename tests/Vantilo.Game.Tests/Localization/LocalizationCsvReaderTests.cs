/*
 * Feeds small texts to LocalizationCsvReader.Read and compares the rows and cells cell by cell,
 * with null as a separate case.
 */
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Game.Tests.Localization;

public class LocalizationCsvReaderTests
{
    /// <summary>
    /// A quote opens a quoted cell only at the cell's start, so ab"c keeps its quote. Left
    /// unclosed, it swallows commas and line breaks up to the end of the text. Blank lines give no
    /// row, and a written backslash n stays two characters.
    /// </summary>
    public static TheoryData<string, string[][]> Tables => new()
    {
        { "a,b\nc,d\n", [["a", "b"], ["c", "d"]] },
        { "a,b\r\nc,d", [["a", "b"], ["c", "d"]] },
        { "\uFEFFKey,English\n", [["Key", "English"]] },
        { "\"a, b\",\"c,d\"\n", [["a, b", "c,d"]] },
        { "\"say \"\"hi\"\"\",x\n", [["say \"hi\"", "x"]] },
        { "\"two\nlines\",x\n", [["two\nlines", "x"]] },
        { "a,\n", [["a", ""]] },
        { ",b\n", [["", "b"]] },
        { "a,,c\n", [["a", "", "c"]] },
        { "a\n\n\nb\n", [["a"], ["b"]] },
        { "\"\",x\n", [["", "x"]] },
        { "ab\"c,d\n", [["ab\"c", "d"]] },
        { "\"open,x\n", [["open,x\n"]] },
        { "k,line one\\nline two\n", [["k", "line one\\nline two"]] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Splits_rows_and_cells(string text, string[][] expected)
    {
        var rows = LocalizationCsvReader.Read(text);
        Assert.Equal(expected.Length, rows.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], rows[i]);
    }

    [Fact]
    public void Null_text_gives_no_rows()
    {
        Assert.Empty(LocalizationCsvReader.Read(null));
    }
}
