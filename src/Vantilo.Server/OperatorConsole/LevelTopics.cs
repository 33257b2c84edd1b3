using System.Text.Json;

namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// The topic of each standard level, read once per language from the level catalogue
/// (content/levels/{language}/standard.json, found in or above the current folder or the program's); empty when the
/// catalogue is not there, as on a server installed without the game's content.
/// </summary>
public sealed class LevelTopics(IReadOnlyList<string> startDirectories)
{
    public const int MAX_FILE_BYTES = 64 * 1024 * 1024;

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
            if ((new FileInfo(path).Attributes & FileAttributes.ReparsePoint) != 0) return result;
            // a FIFO or a device in place of the catalogue is refused unopened, and the read stops at the bound
            byte[]? bytes = Vantilo.Host.Storage.BoundedFile.ReadAtMost(path, MAX_FILE_BYTES);
            if (bytes == null) return result;
            using var document = JsonDocument.Parse(bytes);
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
