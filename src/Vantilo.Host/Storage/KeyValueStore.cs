using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vantilo.Host.App;

namespace Vantilo.Host.Storage;

/// <summary>
/// The key-value store: int, float and string values by key, kept in one JSON file in the data folder and written
/// atomically at every change. A missing file reads as empty. A file that cannot be read or parsed (bad text, bad
/// encoding, no permission, a broken or looping link, far too large) is kept aside as "*.corrupt" and the store
/// starts empty; a value of the wrong type or out of range is dropped with a warning, the others are kept (and a
/// copy of the file as it was is kept aside). A value that cannot be stored is refused when it is set. Saving never
/// throws: a failed write is logged, reported once through <see cref="WriteFailed"/> and retried at the next change
/// or <see cref="RetryWrite"/>. Without a path the store lives in memory only.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>Store files this large are not parsed: they cannot be the game's own.</summary>
    public const long MaxFileBytes = 16L * 1024 * 1024;

    private readonly string? _path;
    private readonly UnixFileMode? _fileMode;
    private readonly bool _keepPrevious;
    private readonly Dictionary<string, int> _ints = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, string> _strings = new();
    private readonly List<string> _dropped = new();
    private bool _failureReported;

    /// <summary>Counts the writes to disk (for tests and diagnostics).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Where a damaged file (or the file as it was before values were dropped) was moved on loading, if one was.</summary>
    public string? CorruptFileKeptAt { get; private set; }

    /// <summary>True when the whole file could not be read and the store started empty.</summary>
    public bool StartedEmptyAfterDamage { get; private set; }

    /// <summary>The keys (with the reason) of values dropped on loading.</summary>
    public IReadOnlyList<string> DroppedValues => _dropped;

    /// <summary>True while changes are only in memory because the last write failed.</summary>
    public bool WritePending { get; private set; }

    /// <summary>Raised once, at the first write that fails (a disk full, a folder without permission).</summary>
    public event Action<string>? WriteFailed;

    /// <summary>The good copy kept beside the file when the store is made with keepPrevious, written just before the file at each change.</summary>
    public static string PreviousPath(string path) => path + ".previous";

    /// <summary>True when the file was damaged and the values came from the previous copy.</summary>
    public bool RestoredFromPrevious { get; private set; }

    /// <param name="fileMode">The file's permissions (owner-only unless given); an existing file is set to them.</param>
    /// <param name="keepPrevious">
    /// Each change is written to a copy beside the file (<see cref="PreviousPath"/>) before the file itself; a damaged
    /// file is then read from that copy instead of starting empty (for a store that must not lose its values, such as
    /// the account).
    /// </param>
    public KeyValueStore(string? path = null, UnixFileMode? fileMode = null, bool keepPrevious = false)
    {
        _path = path;
        _fileMode = fileMode ?? AtomicFile.OwnerOnly;
        _keepPrevious = keepPrevious;
        if (path == null) return;
        Load(path);
        RestrictExistingFile(path);
    }

    private void RestrictExistingFile(string path)
    {
        if (_fileMode is not { } mode || OperatingSystem.IsWindows() || !File.Exists(path)) return;
        try
        {
            if (File.GetUnixFileMode(path) != mode) File.SetUnixFileMode(path, mode);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"key-value store: could not restrict the permissions of {path}: {e.Message}");
        }
    }

    public string? FilePath => _path;

    private void Load(string path)
    {
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget == null) return;
        string? failure = ReadDocument(path, out var read);
        if (failure != null)
        {
            string previous = PreviousPath(path);
            bool hasPrevious = _keepPrevious && ReadDocument(previous, out read) == null;
            KeepAside(path, failure, hasPrevious ? $"reading the previous copy {previous}" : "starting empty");
            if (!hasPrevious)
            {
                StartedEmptyAfterDamage = true;
                return;
            }
            RestoredFromPrevious = true;
            Apply(read!.Value, path);
            Save();
            return;
        }
        Apply(read!.Value, path);
    }

    private void Apply(JsonElement root, string path)
    {
        ReadSection(root, "ints", (key, el) =>
            el.ValueKind == JsonValueKind.Number && el.TryGetInt32(out var v) ? Put(_ints, key, v) : "not a whole number in range");
        ReadSection(root, "floats", (key, el) =>
        {
            if (el.ValueKind != JsonValueKind.Number) return "not a number";
            var v = (float)el.GetDouble();
            return float.IsFinite(v) ? Put(_floats, key, v) : "out of range";
        });
        ReadSection(root, "strings", (key, el) =>
            el.ValueKind == JsonValueKind.String ? Put(_strings, key, el.GetString()!) : "not a string");
        foreach (var p in root.EnumerateObject())
            if (p.Name is not ("ints" or "floats" or "strings")) _dropped.Add($"{p.Name} (unknown section)");
        if (_dropped.Count > 0)
        {
            var kept = KeepAside(path, $"dropped {string.Join(", ", _dropped)}", "keeping the other values");
            if (kept != null) Save();
        }
    }

    /// <summary>Reads and parses the file; the reason when that fails.</summary>
    private static string? ReadDocument(string path, out JsonElement? root)
    {
        root = null;
        try
        {
            // a FIFO would hang the open and a device never ends: neither is opened
            if (!BoundedFile.IsRegularFile(path)) return File.Exists(path) || new FileInfo(path).LinkTarget != null ? "not a regular file" : "missing";
            var bytes = BoundedFile.ReadAtMost(path, (int)MaxFileBytes);
            if (bytes == null) return $"larger than {MaxFileBytes} bytes";
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            root = doc.RootElement.Clone();
            return null;
        }
        catch (JsonException e) { return e.Message; }
        catch (DecoderFallbackException) { return "not UTF-8 text"; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return e.Message;
        }
    }

    private void ReadSection(JsonElement root, string name, Func<string, JsonElement, string?> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            _dropped.Add($"{name} (not an object)");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            if (HasKey(p.Name)) _dropped.Add($"{p.Name} (given more than once; the last one counts)");
            if (read(p.Name, p.Value) is { } reason) _dropped.Add($"{p.Name} ({reason})");
        }
    }

    private string? Put<T>(Dictionary<string, T> into, string key, T value)
    {
        Remove(key);
        into[key] = value;
        return null;
    }

    private string? KeepAside(string path, string reason, string outcome)
    {
        try
        {
            CorruptFileKeptAt = AtomicFile.KeepAside(path);
            Log.Warn($"key-value store: {path} was damaged ({reason}); kept as {CorruptFileKeptAt}, {outcome}");
            return CorruptFileKeptAt;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"key-value store: {path} was damaged ({reason}) and could not be kept aside ({e.Message}); {outcome}");
            return null;
        }
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0) => _floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) { Remove(key); _ints[key] = value; Save(); }

    /// <summary>Stores a finite value; NaN and infinities are refused (logged) and the old value stays.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warn($"key-value store: {key} = {value} refused, only finite numbers can be stored");
            return;
        }
        Remove(key); _floats[key] = value; Save();
    }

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

    /// <summary>Writes again when the last write failed; true when nothing is pending any more.</summary>
    public bool RetryWrite()
    {
        if (WritePending) Save();
        return !WritePending;
    }

    private bool Remove(string key) => _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private void Save()
    {
        if (_path == null) return;
        try
        {
            var root = new JsonObject();
            var i = new JsonObject(); foreach (var kv in _ints) i[kv.Key] = kv.Value;
            var f = new JsonObject(); foreach (var kv in _floats) f[kv.Key] = kv.Value;
            var s = new JsonObject(); foreach (var kv in _strings) s[kv.Key] = kv.Value;
            root["ints"] = i; root["floats"] = f; root["strings"] = s;
            string text = root.ToJsonString(Indented);
            // the copy first: whenever the file itself is caught half-damaged, a whole copy is beside it
            if (_keepPrevious) AtomicFile.WriteAllText(PreviousPath(_path), text, AtomicFile.OwnerOnly);
            AtomicFile.WriteAllText(_path, text, _fileMode);
            WriteCount++;
            if (WritePending) Log.Info($"key-value store: {_path} written again");
            WritePending = false;
        }
        catch (Exception e)
        {
            // the values stay in memory and go out with the next successful write
            WritePending = true;
            Log.Error($"key-value store: could not write {_path}: {e.Message}");
            if (_failureReported) return;
            _failureReported = true;
            try { WriteFailed?.Invoke(_path); }
            catch (Exception listener) { Log.Error($"key-value store: a write-failure listener failed: {listener.Message}"); }
        }
    }
}
