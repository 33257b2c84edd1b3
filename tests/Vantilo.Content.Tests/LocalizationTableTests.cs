/*
 * Guards the translation table against the language files cut from it, the service that reads
 * them, the glossary and the game code. The table tests read the master CSV afresh, with its
 * header as row 0. LocalizationKeyScanner searches source text with regular expressions and loaded
 * types by reflection, so that keys used and keys listed can be compared both ways. TermGlossary
 * reads a CSV of avoided terms and reports where a text uses one. Further tests run scanner and
 * glossary on small samples, because a scanner that found too little would let the table tests
 * pass.
 */
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Vantilo.Authoring;
using Vantilo.Authoring.Localization;
using Vantilo.Game.Localization;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Content.Tests;

public class LocalizationTableTests
{
    private static readonly string Folder = Path.Combine(RepoPaths.Content, "localization");
    /// <summary>
    /// Static fields are set in the order they are written, so this has to stay below Folder.
    /// </summary>
    private static readonly string MasterPath = Path.Combine(Folder, ParseLocalizationcCSV.MasterTableName);
    private static readonly string[] Languages = ["English", "German"];

    private static List<string[]> MasterRows() => LocalizationCsvReader.Read(File.ReadAllText(MasterPath, Encoding.UTF8));

    [Fact]
    public void The_table_has_the_header_and_three_cells_in_every_row()
    {
        var rows = MasterRows();
        Assert.Equal(new[] { "Key", "English", "German" }, rows[0]);
        // The minimum guards against a cut-off or misread table, which the per-row check could
        // pass.
        Assert.True(rows.Count > 100, "the table holds only " + rows.Count + " rows");
        Assert.All(rows, row => Assert.Equal(3, row.Length));
    }

    [Fact]
    public void Keys_are_unique_and_have_no_stray_characters()
    {
        var keys = MasterRows().Skip(1).Select(r => r[0]).ToList();
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
        Assert.All(keys, key =>
        {
            Assert.False(string.IsNullOrWhiteSpace(key));
            Assert.DoesNotContain('\n', key);
            Assert.DoesNotContain('\r', key);
            Assert.Equal(key.TrimStart(), key);
        });
    }

    [Fact]
    public void Every_key_has_a_one_line_text_in_both_languages()
    {
        Assert.All(MasterRows().Skip(1), row =>
        {
            for (int column = 1; column < row.Length; column++)
            {
                Assert.False(string.IsNullOrWhiteSpace(row[column]), $"no text in column {column} for '{row[0]}'");
                Assert.DoesNotContain('\n', row[column]);
            }
        });
    }

    [Fact]
    public void Placeholders_line_breaks_and_trailing_blanks_match_between_languages()
    {
        Assert.All(MasterRows().Skip(1), row =>
        {
            // Compared as sorted lists, so the two languages may use {0} and {1} in a different
            // order but not a different number of times.
            Assert.Equal(Placeholders(row[1]), Placeholders(row[2]));
            Assert.Equal(CountOf(row[1], "\\n"), CountOf(row[2], "\\n"));
            // The difference to the trimmed length is the number of trailing blanks: 'Level '
            // gives 6 - 5 = 1.
            Assert.Equal(row[1].Length - row[1].TrimEnd().Length, row[2].Length - row[2].TrimEnd().Length);
        });
    }

    [Fact]
    public void The_language_files_are_what_the_splitter_writes_from_the_table()
    {
        var output = Path.Combine(Path.GetTempPath(), "vantilo-split-" + Guid.NewGuid().ToString("N"));
        try
        {
            var written = new ParseLocalizationcCSV(MasterPath, output).NewMenuOption();
            Assert.Equal(Languages.Select(l => Path.Combine(output, l + ".csv")), written);
            // Comparing bytes and not text makes encoding marks and line endings count too, so a
            // language file edited by hand shows up.
            foreach (var language in Languages)
                Assert.Equal(File.ReadAllBytes(Path.Combine(output, language + ".csv")),
                             File.ReadAllBytes(Path.Combine(Folder, language + ".csv")));
        }
        finally
        {
            // The splitter may fail before it creates the folder; deleting a missing one would
            // throw and hide the first error.
            if (Directory.Exists(output)) Directory.Delete(output, true);
        }
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void The_service_reads_every_text_of_the_table_from_the_language_file(string language)
    {
        var rows = MasterRows();
        int column = Array.IndexOf(rows[0], language);
        var service = new LocalizationService(new TranslationFolder(Folder), new InMemoryLanguageStore(language));
        Assert.All(rows.Skip(1), row => Assert.Equal(row[column], service.GetText(row[0])));
    }

    [Fact]
    public void Every_key_used_by_the_game_code_is_in_the_table()
    {
        var keys = MasterRows().Skip(1).Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        // Looks only at literals in known text calls and at marked fields. Taking every literal,
        // as UsedKeys does, would report strings that are no keys as missing.
        var used = LocalizationKeyScanner.KeysInSources(Path.Combine(RepoPaths.Root, "src", "Vantilo.Game"))
            .Concat(LocalizationKeyScanner.KeysInAssembly(typeof(LocalizationService).Assembly))
            .Distinct()
            .ToList();

        var missing = used.Where(k => !keys.Contains(k)).ToList();
        Assert.True(missing.Count == 0, "keys missing from the table: " + string.Join(" | ", missing));
    }

    [Fact]
    public void Every_key_of_the_table_is_used_by_the_game_or_its_settings()
    {
        // The wide search is needed here: a key may reach the text call through a variable or a
        // settings file, and the narrow one would call it unused.
        var used = UsedKeys();
        var unused = MasterRows().Skip(1).Select(r => r[0]).Where(k => !used.Contains(k)).ToList();
        Assert.True(unused.Count == 0, "keys the game never shows: " + string.Join(" | ", unused));
    }

    [Theory]
    [InlineData("English")]
    [InlineData("German")]
    public void Every_text_uses_the_glossary_term_of_its_language(string language)
    {
        var glossary = TermGlossary.Read(Path.Combine(Folder, "Glossary.csv"));
        var rows = MasterRows();
        int column = Array.IndexOf(rows[0], language);
        var found = rows.Skip(1).SelectMany(r => glossary.Violations(language, r[column]).Select(v => $"'{r[0]}': {v}")).ToList();
        Assert.True(found.Count == 0, string.Join("\n", found));
    }

    /// <summary>
    /// The pairs test word borders: tauschen is caught alone but not within eintauschen, and quest
    /// not within Request. A null means that no pattern may match at all.
    /// </summary>
    [Theory]
    [InlineData("German", "Du hast die Tagesaufgabe schon gelöst", "Aufgabe")]
    [InlineData("German", "Gratisgeschenk", "Gratis")]
    [InlineData("German", "Münzen tauschen", "tauschen")]
    [InlineData("German", "Münzen eintauschen", null)]
    [InlineData("English", "Daily quest completed!", "quest")]
    [InlineData("English", "Request a hint", null)]
    [InlineData("English", "Swipe across the letters", "Swipe")]
    public void The_glossary_check_finds_the_other_terms_and_only_them(string language, string text, string? found)
    {
        var glossary = TermGlossary.Read(Path.Combine(Folder, "Glossary.csv"));
        var violations = glossary.Violations(language, text).ToList();
        if (found == null) Assert.Empty(violations);
        else Assert.Contains(violations, v => v.Contains(found, StringComparison.OrdinalIgnoreCase));
    }

    private static HashSet<string> UsedKeys()
    {
        var used = LocalizationKeyScanner.LiteralsInSources(Path.Combine(RepoPaths.Root, "src", "Vantilo.Game"))
            .Concat(LocalizationKeyScanner.KeysInAssembly(typeof(LocalizationService).Assembly))
            .ToHashSet(StringComparer.Ordinal);
        // settings files name some texts by key (the cross-promotion entries, for one)
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepoPaths.Content, "settings"), "*.json"))
            foreach (var value in JsonStrings(System.Text.Json.JsonDocument.Parse(File.ReadAllText(file)).RootElement))
                used.Add(value);
        return used;
    }

    /// <summary>
    /// Walks the element depth first and yields the string values at each level. Property names are
    /// not yielded, and numbers, booleans and null give nothing.
    /// </summary>
    private static IEnumerable<string> JsonStrings(System.Text.Json.JsonElement element)
    {
        switch (element.ValueKind)
        {
            case System.Text.Json.JsonValueKind.String:
                yield return element.GetString()!;
                break;
            case System.Text.Json.JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                    foreach (var s in JsonStrings(item)) yield return s;
                break;
            case System.Text.Json.JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                    foreach (var s in JsonStrings(property.Value)) yield return s;
                break;
        }
    }

    [Fact]
    public void The_key_scanner_finds_literals_in_text_calls()
    {
        // Four quotes delimit the text because the verbatim sample holds three in a row. Inside,
        // nothing is escaped, so \\n reaches the scanner just as a source file would hold it and
        // comes out as one backslash and n.
        const string code = """"
            var a = LocalizationService.Instance.GetText("log in");
            var b = service.GetText( "complete level {0} in pack {1}\\nto get a free gift" );
            var c = service.GetText(@"say ""hi""");
            var d = service.GetText(SomeConstant);
            var e = GetTextLength("not a key");
            var f = Localize.Text("current game");
            var g = UiWidgets.Text(panel, "Title", "Settings", Palette.FONT_HEADING, colour);
            var h = UiWidgets.PlainText(panel, "Count", "12", 40f, colour);
            """";
        // SomeConstant and GetTextLength must yield nothing. From UiWidgets.Text only the third
        // argument counts, so Title is skipped, and PlainText is not one of the calls searched
        // for.
        Assert.Equal(new[] { "log in", "complete level {0} in pack {1}\\nto get a free gift", "say \"hi\"", "current game", "Settings" },
                     LocalizationKeyScanner.KeysInCode(code));
    }

    [Fact]
    public void The_key_scanner_reads_marked_constants_by_reflection()
    {
        var keys = LocalizationKeyScanner.KeysInAssembly(typeof(MarkedKeys).Assembly);
        Assert.Contains("marked constant", keys);
        Assert.Contains("marked read-only", keys);
        Assert.DoesNotContain("unmarked", keys);
    }

    private static string[] Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Removes the part and divides the lost length: a\nb\nc has 7 characters, 3 without the
    /// two-character \n, so (7 - 3) / 2 = 2. An empty part makes Replace throw.
    /// </summary>
    private static int CountOf(string text, string part) =>
        (text.Length - text.Replace(part, "", StringComparison.Ordinal).Length) / part.Length;

    /// <summary>
    /// Read only by reflection: a constant and a read-only field take different paths in
    /// KeysInAssembly, and the unmarked one must be left out. The class is private, so non-public
    /// nested types are covered too.
    /// </summary>
    private static class MarkedKeys
    {
        [LocalizationKey] public const string Constant = "marked constant";
        [LocalizationKey] public static readonly string ReadOnly = "marked read-only";
        public const string Unmarked = "unmarked";
    }
}

/// <summary>Finds the localization keys the game code uses: GetText literals and marked string fields.</summary>
internal static class LocalizationKeyScanner
{
    // The service's GetText, the game's Localize.Text wrapper, and the key argument of the layout helper UiWidgets.Text.
    private const string Call = @"(?:\bGetText\s*\(|\bLocalize\.Text\s*\(|\bUiWidgets\.Text\s*\([^,;()]*,[^,;()]*,)\s*";
    /// <summary>
    /// The literal must end the argument, before a comma or bracket, so a key glued together with +
    /// is not taken for a whole one. An escaped quote is read as a pair and does not end the
    /// literal.
    /// </summary>
    private static readonly Regex RegularCall = new(Call + @"""((?:[^""\\\r\n]|\\.)*)""\s*[,)]");
    private static readonly Regex VerbatimCall = new(Call + @"@""((?:[^""]|"""")*)""\s*[,)]");

    public static IEnumerable<string> KeysInSources(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            // The path is made relative first, so a bin folder above the sources does not exclude
            // them. Only the first step is compared: bin/x.cs is skipped, Tools/bin/x.cs is read.
            var relative = Path.GetRelativePath(folder, file);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            foreach (var key in KeysInCode(File.ReadAllText(file))) yield return key;
        }
    }

    /// <summary>
    /// The lookbehind leaves verbatim literals to the next pattern, where backslashes are not
    /// escapes.
    /// </summary>
    private static readonly Regex AnyLiteral = new(@"(?<!@)""((?:[^""\\\r\n]|\\.)*)""");
    private static readonly Regex AnyVerbatim = new(@"@""((?:[^""]|"""")*)""");

    /// <summary>Every string literal of the sources: a key written anywhere in the code counts as used.</summary>
    public static IEnumerable<string> LiteralsInSources(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(folder, file);
            if (relative.Split(Path.DirectorySeparatorChar)[0] is "bin" or "obj") continue;
            var code = File.ReadAllText(file);
            foreach (Match m in AnyLiteral.Matches(code)) yield return Unescape(m.Groups[1].Value);
            foreach (Match m in AnyVerbatim.Matches(code)) yield return m.Groups[1].Value.Replace("\"\"", "\"");
        }
    }

    public static List<string> KeysInCode(string code)
    {
        var found = new List<(int, string)>();
        foreach (Match m in RegularCall.Matches(code)) found.Add((m.Index, Unescape(m.Groups[1].Value)));
        foreach (Match m in VerbatimCall.Matches(code)) found.Add((m.Index, m.Groups[1].Value.Replace("\"\"", "\"")));
        // Two passes would list all verbatim keys last; sorting by position restores the order of
        // the source. Repeated keys stay in the list.
        return found.OrderBy(f => f.Item1).Select(f => f.Item2).ToList();
    }

    public static List<string> KeysInAssembly(Assembly assembly)
    {
        Type?[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            // When some types cannot be loaded, the exception still carries the others, with null
            // in the place of each failed one; the loop below skips those.
            types = e.Types;
        }

        var keys = new List<string>();
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in types)
        {
            if (type == null) continue;
            foreach (var field in type.GetFields(flags))
            {
                if (field.FieldType != typeof(string) || field.GetCustomAttribute<LocalizationKeyAttribute>() == null) continue;
                // A constant's value stands in the metadata and is read without running code; a
                // static read-only field gets its value from the type's initializer, so it has to
                // be read as a field.
                var value = field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(null);
                if (value is string key) keys.Add(key);
            }
        }
        return keys;
    }

    private static string Unescape(string literal)
    {
        var text = new StringBuilder(literal.Length);
        for (int i = 0; i < literal.Length; i++)
        {
            char c = literal[i];
            if (c != '\\' || i + 1 >= literal.Length)
            {
                text.Append(c);
                continue;
            }
            char next = literal[++i];
            switch (next)
            {
                case 'n': text.Append('\n'); break;
                case 't': text.Append('\t'); break;
                case 'r': text.Append('\r'); break;
                case '0': text.Append('\0'); break;
                case 'u' when i + 4 < literal.Length:
                    text.Append((char)Convert.ToInt32(literal.Substring(i + 1, 4), 16));
                    i += 4;
                    break;
                default: text.Append(next); break; // \\ \" \'
            }
        }
        return text.ToString();
    }
}

/// <summary>
/// The glossary beside the translation table: one term per thing and language, and for each language the patterns
/// (regular expressions, ';'-separated, case-insensitive) of the other words that must not be used for it.
/// </summary>
internal sealed class TermGlossary
{
    private readonly List<(string Concept, string Language, Regex Pattern)> avoided = new();

    public static TermGlossary Read(string path)
    {
        var rows = LocalizationCsvReader.Read(File.ReadAllText(path, Encoding.UTF8));
        var header = rows[0];
        var glossary = new TermGlossary();
        foreach (var row in rows.Skip(1))
        {
            for (int c = 1; c < header.Length; c++)
            {
                // Columns are found by their heading: 'German avoid' holds the patterns for
                // German, and headings without that ending are skipped.
                if (!header[c].EndsWith(" avoid", StringComparison.Ordinal)) continue;
                var language = header[c][..^" avoid".Length];
                // An empty cell gives no pattern. A semicolon separates wherever it stands, so it
                // cannot be part of a pattern; a malformed pattern throws here and not at the
                // first check.
                foreach (var pattern in row[c].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                    glossary.avoided.Add((row[0], language, new Regex(pattern, RegexOptions.IgnoreCase | RegexOptions.CultureInvariant)));
            }
        }
        return glossary;
    }

    /// <summary>
    /// Gives at most one message per pattern, with the first match quoted as it stands in the text.
    /// The language is compared exactly, so an unknown one or another casing yields nothing.
    /// </summary>
    public IEnumerable<string> Violations(string language, string text)
    {
        foreach (var (concept, lang, pattern) in avoided)
        {
            if (lang != language) continue;
            var m = pattern.Match(text);
            if (m.Success) yield return $"\"{m.Value}\" used for {concept}";
        }
    }
}
