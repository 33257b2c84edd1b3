using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantilo.Host.App;

namespace Vantilo.Host.Storage;

/// <summary>
/// The key-value store: int, float and string values by key, kept in one JSON file in the data folder and written
/// atomically at every change. A missing file reads as empty; a corrupt one is kept aside as "*.corrupt" and the
/// store starts empty. Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    private readonly string? _path;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();

    /// <summary>Counts the writes to disk (for tests and diagnostics).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Where a damaged file was moved on loading, if one was.</summary>
    public string? CorruptFileKeptAt { get; private set; }

    public KeyValueStore(string? path = null)
    {
        _path = path;
        if (path != null) Load(path);
    }

    public string? FilePath => _path;

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not an object");
            var ints = new Dictionary<string, int>();
            var floats = new Dictionary<string, float>();
            var strings = new Dictionary<string, string>();
            if (root["ints"] is JsonObject i) foreach (var kv in i) ints[kv.Key] = kv.Value!.GetValue<int>();
            if (root["floats"] is JsonObject f) foreach (var kv in f) floats[kv.Key] = kv.Value!.GetValue<float>();
            if (root["strings"] is JsonObject s) foreach (var kv in s) strings[kv.Key] = kv.Value!.GetValue<string>();
            foreach (var kv in ints) _ints[kv.Key] = kv.Value;
            foreach (var kv in floats) _floats[kv.Key] = kv.Value;
            foreach (var kv in strings) _strings[kv.Key] = kv.Value;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException)
        {
            CorruptFileKeptAt = AtomicFile.KeepAside(path);
            Log.Warn($"key-value store: {path} was damaged ({e.Message}); kept as {CorruptFileKeptAt}, starting empty");
        }
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; Save(); }
    public void SetFloat(string key, float value) { Remove(key); _floats[key] = value; Save(); }
    public void SetString(string key, string value) { Remove(key); _strings[key] = value ?? ""; Save(); }

    public void DeleteKey(string key)
    {
        if (Remove(key)) Save();
    }

    public void DeleteAll()
    {
        _ints.Clear(); _floats.Clear(); _strings.Clear();
        Save();
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private void Save()
    {
        if (_path == null) return;
        var root = new JsonObject();
        var i = new JsonObject(); foreach (var kv in _ints) i[kv.Key] = kv.Value;
        var f = new JsonObject(); foreach (var kv in _floats) f[kv.Key] = kv.Value;
        var s = new JsonObject(); foreach (var kv in _strings) s[kv.Key] = kv.Value;
        root["ints"] = i; root["floats"] = f; root["strings"] = s;
        try
        {
            AtomicFile.WriteAllText(_path, root.ToJsonString(Indented));
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the values stay in memory and go out with the next successful write
            Log.Error($"key-value store: could not write {_path}: {e.Message}");
        }
    }
}
