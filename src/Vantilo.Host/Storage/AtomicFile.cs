using System.Text;

namespace Vantilo.Host.Storage;

/// <summary>Writes files so that a crash or kill never leaves a half-written file: temporary file, flush, rename.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Environment.ProcessId + ".tmp");
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    /// <summary>Moves a damaged file aside as "name.corrupt" (numbered when one exists) and returns the new path.</summary>
    public static string KeepAside(string path)
    {
        var target = path + ".corrupt";
        for (int i = 1; File.Exists(target); i++) target = $"{path}.corrupt{i}";
        File.Move(path, target);
        return target;
    }
}
