using System.Text.Json;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// The topic of each standard level, read once per language from the level catalogue
/// (content/levels/{language}/standard.json, found in or above the current folder or the program's); empty when the
/// catalogue is not there, as on a server installed without the game's content.
/// </summary>
public sealed class LevelTopics(IReadOnlyList<string> startDirectories)
{
    public const long MAX_FILE_BYTES = 64L * 1024 * 1024;

    private readonly Lock gate = new();
    private readonly Dictionary<string, IReadOnlyDictionary<(int Pack, int Level), string>> topics = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<(int Pack, int Level), string> For(string language)
    {
        lock (gate)
        {
            if (!topics.TryGetValue(language, out var found)) topics[language] = found = Read(language);
            return found;
        }
    }

    private IReadOnlyDictionary<(int, int), string> Read(string language)
    {
        var result = new Dictionary<(int, int), string>();
        string? path = Find(Path.Combine("content", "levels", language, "standard.json"));
        if (path == null) return result;
        try
        {
            var info = new FileInfo(path);
            if (info.Length > MAX_FILE_BYTES || (info.Attributes & FileAttributes.ReparsePoint) != 0) return result;
            using var stream = File.OpenRead(path);
            using var document = JsonDocument.Parse(stream);
            if (!document.RootElement.TryGetProperty("Packs", out var packs) || packs.ValueKind != JsonValueKind.Array) return result;
            foreach (var pack in packs.EnumerateArray())
            {
                if (!pack.TryGetProperty("Levels", out var levels) || levels.ValueKind != JsonValueKind.Array) continue;
                foreach (var level in levels.EnumerateArray())
                    if (level.TryGetProperty("packNumber", out var p) && p.TryGetInt32(out int packNumber)
                        && level.TryGetProperty("levelNumber", out var l) && l.TryGetInt32(out int levelNumber)
                        && level.TryGetProperty("topic", out var t) && t.ValueKind == JsonValueKind.String)
                        result[(packNumber, levelNumber)] = t.GetString()!;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            result.Clear();
        }
        return result;
    }

    private string? Find(string relativePath)
    {
        foreach (string start in startDirectories)
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, relativePath);
                if (File.Exists(candidate)) return candidate;
            }
        return null;
    }
}
