using System.Globalization;

namespace Vantilo.Server.Hosting;

/// <summary>
/// The default number of client connections: the process's open-file limit less the descriptors open at start (the
/// runtime keeps its assemblies open) and room for database connections (a pool of up to 100), log and data files,
/// so accepting one more connection can never run out of descriptors.
/// </summary>
public static class ConnectionLimit
{
    /// <summary>Descriptors kept for everything that is not a client connection, at least.</summary>
    public const int MIN_HEADROOM = 256;

    public const int MIN_CONNECTIONS = 16;

    /// <summary>
    /// Connections allowed under an open-file limit of <paramref name="openFileLimit"/> with <paramref name="inUse"/>
    /// descriptors already open: an eighth of the limit (at least <see cref="MIN_HEADROOM"/>) is kept back as well.
    /// </summary>
    public static int FromOpenFileLimit(long openFileLimit, int inUse)
    {
        long headroom = Math.Max(MIN_HEADROOM, openFileLimit / 8);
        return (int)Math.Clamp(openFileLimit - inUse - headroom, MIN_CONNECTIONS, 1_000_000);
    }

    /// <summary>The soft open-file limit of this process, from /proc/self/limits; null where that cannot be read.</summary>
    public static long? ReadOpenFileLimit(string path = "/proc/self/limits")
    {
        try
        {
            foreach (string line in File.ReadLines(path))
            {
                if (!line.StartsWith("Max open files", StringComparison.Ordinal)) continue;
                string[] fields = line["Max open files".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
                return fields.Length > 0 && long.TryParse(fields[0], NumberStyles.None, CultureInfo.InvariantCulture, out long soft) ? soft : null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
        return null;
    }

    /// <summary>Descriptors this process has open now; 0 where that cannot be read.</summary>
    public static int OpenDescriptors()
    {
        try
        {
            return Directory.GetFileSystemEntries("/proc/self/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>The configured limit, or the one sized from this process's open files (4096 connections where that is unknown).</summary>
    public static int Resolve(int? configured)
    {
        if (configured is int set and > 0) return set;
        long? openFiles = ReadOpenFileLimit();
        return openFiles is long limit ? FromOpenFileLimit(limit, OpenDescriptors()) : 4096;
    }
}
