namespace Vantilo.Desktop;

/// <summary>
/// Appends log lines to a file in the data folder. A log grown beyond <see cref="MaxBytes"/> is moved to
/// "*.1" when the program starts, so the folder never fills up. Lines may come from any thread.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const long MaxBytes = 2_000_000;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    public string FilePath { get; }

    public FileLogSink(string path)
    {
        FilePath = path;
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var info = new FileInfo(path);
        if (info.Exists && info.Length > MaxBytes) File.Move(path, path + ".1", overwrite: true);
        var options = new FileStreamOptions { Mode = FileMode.Append, Access = FileAccess.Write, Share = FileShare.ReadWrite };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Vantilo.Host.Storage.AtomicFile.OwnerOnly;
        _writer = new StreamWriter(new FileStream(path, options)) { AutoFlush = true };
    }

    public void Write(string line)
    {
        lock (_gate) _writer?.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
