using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vantilo.Host.Storage;

/// <summary>
/// Writes files so that a crash or kill never leaves a half-written file: temporary file, flush, rename, and a flush
/// of the folder so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    private const string TempSuffix = ".tmp";

    /// <summary>Files this size or larger are not read back for redaction when they are kept aside.</summary>
    public const long RedactLimitBytes = 64L * 1024 * 1024;

    /// <summary>Writes the text atomically; the file is owner-only unless <paramref name="mode"/> says otherwise.</summary>
    public static void WriteAllText(string path, string text, UnixFileMode? mode = null)
        => WriteAllBytes(path, Encoding.UTF8.GetBytes(text), mode);

    public static void WriteAllBytes(string path, byte[] bytes, UnixFileMode? mode = null)
    {
        mode ??= OwnerOnly;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = TempPath(path);
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
            if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
            using (var fs = new FileStream(tmp, options))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FolderSync.Flush(dir);
    }

    /// <summary>Appends the text to the file, creating it owner-only when it is missing (appends are not atomic).</summary>
    public static void AppendText(string path, string text)
    {
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using var stream = new FileStream(path, options);
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        stream.Write(bytes, 0, bytes.Length);
    }

    /// <summary>The temporary file a write of <paramref name="path"/> by this process goes through.</summary>
    public static string TempPath(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix);
    }

    private static readonly Regex TempName = new(@"^\..+\.(\d+)\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes the temporary files that writes of processes no longer running left in <paramref name="folder"/>
    /// (a write cut short by a kill). Returns the names removed.
    /// </summary>
    public static IReadOnlyList<string> RemoveStaleTemporaryFiles(string folder, Func<int, bool>? isRunning = null)
    {
        isRunning ??= ProcessIsRunning;
        var removed = new List<string>();
        string[] names;
        try { names = Directory.GetFiles(folder, ".*" + TempSuffix); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return removed; }
        foreach (var file in names)
        {
            var m = TempName.Match(Path.GetFileName(file));
            if (!m.Success || !int.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || isRunning(pid)) continue;
            if (TryDelete(file)) removed.Add(Path.GetFileName(file));
        }
        return removed;
    }

    private static bool ProcessIsRunning(int pid)
    {
        if (OperatingSystem.IsLinux()) return Directory.Exists("/proc/" + pid.ToString(CultureInfo.InvariantCulture));
        try { using var p = System.Diagnostics.Process.GetProcessById(pid); return !p.HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    private static bool TryDelete(string path)
    {
        try { File.Delete(path); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Moves a damaged file aside as "name.corrupt" (numbered when one exists) and returns the new path. The copy
    /// is readable by its owner only and holds no secret: the values of keys whose name contains "secret" are
    /// blanked. A link is moved as the link; a file that cannot be read is moved as it is.
    /// </summary>
    public static string KeepAside(string path)
    {
        var target = path + ".corrupt";
        for (int i = 1; File.Exists(target) || new FileInfo(target).LinkTarget != null; i++) target = $"{path}.corrupt{i}";
        var redacted = ReadRedacted(path);
        if (redacted != null)
        {
            WriteAllBytes(target, redacted, OwnerOnly);
            File.Delete(path);
        }
        else
        {
            File.Move(path, target);
            if (new FileInfo(target).LinkTarget == null) TrySetOwnerOnly(target);
        }
        FolderSync.Flush(Path.GetDirectoryName(Path.GetFullPath(path))!);
        return target;
    }

    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The file's bytes with secret values blanked; null for a link, a FIFO or device, a file too large or one that cannot be read.</summary>
    private static byte[]? ReadRedacted(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (info.LinkTarget != null || !BoundedFile.IsRegularFile(path)) return null;
            var bytes = BoundedFile.ReadAtMost(path, (int)RedactLimitBytes - 1);
            if (bytes == null) return null;
            var text = Encoding.UTF8.GetString(bytes);
            if (text.IndexOf("secret", StringComparison.OrdinalIgnoreCase) < 0) return bytes;
            return Encoding.UTF8.GetBytes(SecretValues.Replace(text, m => m.Groups[1].Value + "\"\""));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>A key naming a secret and its string value (up to the closing quote or the end of the text).</summary>
    private static readonly Regex SecretValues = new(
        "(\"[^\"\\\\]*secret[^\"\\\\]*\"\\s*:\\s*)\"(?:[^\"\\\\]|\\\\.)*(?:\"|$)",
        RegexOptions.IgnoreCase | RegexOptions.CultureInvariant);

    private static void TrySetOwnerOnly(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try { File.SetUnixFileMode(path, OwnerOnly); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
