using System.Text;
using Vantilo.Game.Localization.Translations;

namespace Vantilo.Authoring.Localization;

/// <summary>
/// Splits the master translation table (first column the keys, first row "Key" and the language
/// names) into one "&lt;Language&gt;.csv" file per language column, header row included.
/// </summary>
public sealed class ParseLocalizationcCSV
{
    public const string MasterTableName = "Localization.csv";

    private static readonly UTF8Encoding Utf8NoBom = new(false);

    private readonly string masterTablePath;
    private readonly string outputFolder;

    public ParseLocalizationcCSV(string masterTablePath, string outputFolder)
    {
        this.masterTablePath = masterTablePath;
        this.outputFolder = outputFolder;
    }

    /// <summary>The repository's table in content/localization, split beside itself.</summary>
    public static ParseLocalizationcCSV ForRepository()
    {
        var folder = Path.Combine(RepoPaths.Content, "localization");
        return new ParseLocalizationcCSV(Path.Combine(folder, MasterTableName), folder);
    }

    /// <summary>Reads the master table and writes every language file; returns the paths written.</summary>
    public IReadOnlyList<string> NewMenuOption()
    {
        var files = Split(File.ReadAllText(masterTablePath, Encoding.UTF8));
        Directory.CreateDirectory(outputFolder);
        var written = new List<string>();
        foreach (var (language, text) in files)
        {
            var path = Path.Combine(outputFolder, language + ".csv");
            File.WriteAllText(path, text, Utf8NoBom);
            written.Add(path);
        }
        return written;
    }

    /// <summary>The language files for a master table text, in column order.</summary>
    public static IReadOnlyList<(string Language, string Text)> Split(string masterText)
    {
        var rows = LocalizationCsvReader.Read(masterText);
        if (rows.Count == 0) throw new InvalidDataException("the translation table is empty");
        var header = rows[0];
        var result = new List<(string, string)>();
        for (int column = 1; column < header.Length; column++)
        {
            var language = header[column].Trim();
            if (language.Length == 0) continue;
            if (language.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || language is "." or "..")
                throw new InvalidDataException($"language name '{language}' in column {column + 1} is not a file name");
            if (language == Path.GetFileNameWithoutExtension(MasterTableName))
                throw new InvalidDataException($"a language may not be named '{language}': that is the master table");

            var text = new StringBuilder();
            foreach (var row in rows)
                LocalizationCsvWriter.AppendLine(text, row[0], column < row.Length ? row[column] : string.Empty);
            result.Add((language, text.ToString()));
        }
        return result;
    }
}
