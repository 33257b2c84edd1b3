/*
 * Builds the JSON in two layers: the outer layout of packs is appended as plain text, while level
 * lines and pack names go through Utf8JsonWriter, which does the quoting and escaping. WriteFolder
 * calls ToJson for each of the three sets and writes the result as bytes. Fields and their order
 * are spelled out by hand, so a field added to the level records is not written until it is added
 * here as well.
 */
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vantilo.Game.Core;

namespace Vantilo.Authoring.Levels;

/// <summary>
/// Writes level content as the game reads it: the record field names, UTF-8 without a byte-order mark, letters such
/// as Ä Ö Ü unescaped, one level per line, "\n" line ends. The same content always gives the same bytes.
/// </summary>
public static class LevelContentWriter
{
    /// <summary>
    /// Indentation is off by default in these options, which is what keeps each level on one line.
    /// </summary>
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Writes the three files into <paramref name="languageFolder"/> (created when missing); returns their paths.</summary>
    public static IReadOnlyList<string> WriteFolder(LocalizedPacksDB content, string languageFolder)
    {
        Directory.CreateDirectory(languageFolder);
        var files = new (string Name, PacksDB Db)[]
        {
            (LevelContentReader.StandardFileName, content.packsDB),
            (LevelContentReader.DailyFileName, content.dailyPacksDB),
            (LevelContentReader.WeeklyFileName, content.weeklyPacksDB),
        };
        var paths = new List<string>();
        foreach (var (name, db) in files)
        {
            string path = Path.Combine(languageFolder, name);
            // An existing file is replaced. Writing bytes and not text lines keeps the "\n" line
            // ends the same on every platform.
            File.WriteAllBytes(path, Utf8.GetBytes(ToJson(db)));
            paths.Add(path);
        }
        return paths;
    }

    public static string ToJson(PacksDB db)
    {
        var text = new StringBuilder();
        text.Append("{\n  \"Packs\": [");
        for (int p = 0; p < db.Packs.Count; p++)
        {
            var pack = db.Packs[p];
            // The separator goes before each item except the first, so no comma is left after the
            // last one, which JSON would not allow.
            text.Append(p == 0 ? "\n" : ",\n");
            text.Append("    {\n");
            text.Append("      \"number\": ").Append(pack.number).Append(",\n");
            text.Append("      \"name\": ").Append(Quoted(pack.name)).Append(",\n");
            text.Append("      \"Levels\": [");
            for (int l = 0; l < pack.Levels.Count; l++)
            {
                text.Append(l == 0 ? "\n" : ",\n");
                text.Append("        ").Append(LevelLine(pack.Levels[l]));
            }
            // A pack without levels closes its bracket on the same line, as "Levels": [], and
            // otherwise the bracket gets a line of its own. The packs list below does the same.
            text.Append(pack.Levels.Count == 0 ? "]\n" : "\n      ]\n");
            text.Append("    }");
        }
        text.Append(db.Packs.Count == 0 ? "]\n}\n" : "\n  ]\n}\n");
        return text.ToString();
    }

    private static string LevelLine(LevelData level)
    {
        using var buffer = new MemoryStream();
        // The inner using has to end before the buffer is read: the writer holds its output back
        // until it is flushed, and disposing it does that. Read earlier, the line would be cut
        // short or empty.
        using (var json = new Utf8JsonWriter(buffer, WriterOptions))
        {
            json.WriteStartObject();
            json.WriteNumber("packNumber", level.packNumber);
            json.WriteNumber("levelNumber", level.levelNumber);
            json.WriteString("topic", level.topic);
            json.WriteStartObject("boardData");
            json.WriteNumber("horizontalSize", level.boardData.horizontalSize);
            json.WriteString("letters", level.boardData.letters);
            json.WriteStartArray("words");
            foreach (var word in level.boardData.words)
            {
                json.WriteStartObject();
                json.WriteString("word", word.word);
                json.WriteStartArray("letterIndexesOnBoard");
                foreach (int index in word.letterIndexesOnBoard) json.WriteNumberValue(index);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return Utf8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// Returns the text as a JSON string with its quotes, ready to append. A null text comes out as
    /// the bare word null.
    /// </summary>
    private static string Quoted(string text)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, WriterOptions)) json.WriteStringValue(text);
        return Utf8.GetString(buffer.ToArray());
    }
}
