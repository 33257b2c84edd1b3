using System.Runtime.InteropServices;

namespace Vantilo.Host.Storage;

/// <summary>Flushes a folder's entries to disk (after a rename in it), where the system allows it.</summary>
public static class FolderSync
{
    private const int ReadOnly = 0;
    private const int Directory = 0x10000; // O_DIRECTORY on Linux

    /// <summary>How many folder flushes this process did (for tests).</summary>
    public static long Count => Interlocked.Read(ref _count);
    private static long _count;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux()) return;
        int fd = Open(folder, ReadOnly | Directory);
        if (fd < 0) return;
        try
        {
            if (FSync(fd) == 0) Interlocked.Increment(ref _count);
        }
        finally
        {
            Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
