using System.Globalization;
using Vantilo.Host.Storage;

namespace Vantilo.Host.Raylib.Window;

/// <summary>
/// The symbols a packaged, stripped library no longer names itself, written beside it when the package is made
/// (<c>libraylib.so.symbols</c>: lines of <c>nm</c>, "value type name"). It describes the library only when the value
/// it gives for an exported symbol is the one the library itself still exports.
/// </summary>
internal static class SymbolFile
{
    public const string Suffix = ".symbols";
    private const int MaxBytes = 4096;

    /// <summary>
    /// The values <paramref name="path"/> gives for <paramref name="names"/>; none when the file is missing, not
    /// regular, too long, or gives <paramref name="anchor"/> a value other than <paramref name="anchorValue"/> (a
    /// file left from another build of the library).
    /// </summary>
    public static Dictionary<string, ulong> Read(string path, string anchor, ulong anchorValue, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        if (!File.Exists(path)) return found;
        var bytes = BoundedFile.ReadAtMost(path, MaxBytes);
        if (bytes == null) return found;
        var wanted = new HashSet<string>(names, StringComparer.Ordinal) { anchor };
        foreach (string line in BoundedFile.Utf8Text(bytes).Split('\n'))
        {
            string[] fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields.Length != 3 || !wanted.Contains(fields[2])) continue;
            if (!ulong.TryParse(fields[0], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out ulong value) || value == 0) continue;
            found.TryAdd(fields[2], value);
        }
        if (!found.TryGetValue(anchor, out ulong given) || given != anchorValue) found.Clear();
        return found;
    }
}
