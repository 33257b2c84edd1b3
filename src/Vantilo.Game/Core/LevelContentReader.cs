using System.Text.Json;

namespace Vantilo.Game.Core;

/// <summary>
/// Reads the level content of one language folder: "standard.json", "daily.json" and "weekly.json", each a
/// <see cref="PacksDB"/> written with the record field names.
/// </summary>
public static class LevelContentReader
{
    public const string StandardFileName = "standard.json";
    public const string DailyFileName = "daily.json";
    public const string WeeklyFileName = "weekly.json";

    /// <summary>The three sets of a language folder. Throws <see cref="FileNotFoundException"/>, <see cref="IOException"/> (not a regular file, too large) or <see cref="InvalidDataException"/>.</summary>
    public static LocalizedPacksDB Read(string languageFolder) => new()
    {
        packsDB = ReadPacksDB(Path.Combine(languageFolder, StandardFileName)),
        dailyPacksDB = ReadPacksDB(Path.Combine(languageFolder, DailyFileName)),
        weeklyPacksDB = ReadPacksDB(Path.Combine(languageFolder, WeeklyFileName)),
    };

    public static PacksDB ReadPacksDB(string path)
    {
        try
        {
            // a FIFO or a device in place of the file is refused unopened, and the read stops at the bound
            return ParsePacksDB(Vantilo.Host.Storage.BoundedFile.ReadRequiredText(path, (int)Vantilo.Host.Resources.TextFile.MaxBytes));
        }
        catch (System.Text.DecoderFallbackException e)
        {
            throw new InvalidDataException($"{path}: not UTF-8 text", e);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
    }

    /// <summary>Parses one asset. Missing or null parts become empty values, so readers never meet a null list or text.</summary>
    public static PacksDB ParsePacksDB(string json)
    {
        PacksDB? db;
        try
        {
            db = JsonSerializer.Deserialize(json, GameJson.Default.PacksDB);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("not a level content file: " + e.Message, e);
        }
        if (db == null) throw new InvalidDataException("not a level content file: the text holds no object");
        Complete(db);
        return db;
    }

    private static void Complete(PacksDB db)
    {
        db.Packs ??= new List<PackData>();
        db.Packs.RemoveAll(p => p == null);
        foreach (var pack in db.Packs)
        {
            pack.name ??= "";
            pack.Levels ??= new List<LevelData>();
            pack.Levels.RemoveAll(l => l == null);
            foreach (var level in pack.Levels)
            {
                level.topic ??= "";
                level.boardData ??= new BoardData();
                level.boardData.letters ??= "";
                level.boardData.words ??= new List<WordData>();
                level.boardData.words.RemoveAll(w => w == null);
                foreach (var word in level.boardData.words)
                {
                    word.word ??= "";
                    word.letterIndexesOnBoard ??= Array.Empty<int>();
                }
            }
        }
    }
}
