using Vantilo.Host.App;

namespace Vantilo.Desktop;

/// <summary>
/// One game per data folder: an exclusive lock on "vantilo.lock" in the folder, held for the whole run. The
/// system drops the lock when its process ends however it ends, so the lock of a killed game is free to take.
/// Trying does not change the file of a folder in use.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "vantilo.lock";

    private FileStream? _file;

    private DataFolderLock(FileStream file) => _file = file;

    public static string PathIn(string dataFolder) => Path.Combine(dataFolder, FileName);

    /// <summary>The lock of <paramref name="dataFolder"/>; null when another process holds it.</summary>
    public static DataFolderLock? TryAcquire(string dataFolder)
    {
        FileStream file;
        try
        {
            // FileShare.None takes an exclusive advisory lock (flock) that a second opener cannot get
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
            file = new FileStream(PathIn(dataFolder), options);
        }
        catch (IOException)
        {
            return null;
        }
        try
        {
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
            file.SetLength(0);
            file.Write(pid);
            file.Flush();
        }
        catch (IOException e)
        {
            Log.Warn($"data folder lock: could not note the process id: {e.Message}");
        }
        return new DataFolderLock(file);
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
