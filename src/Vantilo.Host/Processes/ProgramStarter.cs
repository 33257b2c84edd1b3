using System.Diagnostics;
using Vantilo.Host.App;

namespace Vantilo.Host.Processes;

/// <summary>
/// Starts every program the game runs. A bare program name is first resolved to the absolute path of a runnable
/// file in a folder of PATH (absolute folders only): the system's own lookup would try the current folder first,
/// and a file placed there must never run instead. A relative path is refused; an absolute one is used as it is.
/// </summary>
public static class ProgramStarter
{
    /// <summary>The absolute path <paramref name="fileName"/> stands for; null when there is no such program on PATH.</summary>
    public static string? Resolve(string fileName, ExecutableLocator? locator = null)
    {
        if (string.IsNullOrEmpty(fileName)) return null;
        if (Path.IsPathFullyQualified(fileName)) return fileName;
        if (fileName.IndexOfAny(new[] { '/', '\\' }) >= 0) return null;
        return (locator ?? new ExecutableLocator()).Find(fileName);
    }

    /// <summary>
    /// Starts the program of <paramref name="startInfo"/> with its file name resolved (the start info is changed to
    /// the absolute path). Throws <see cref="FileNotFoundException"/> when the program is not on PATH, else as
    /// <see cref="Process.Start(ProcessStartInfo)"/>.
    /// </summary>
    public static Process? Start(ProcessStartInfo startInfo, ExecutableLocator? locator = null)
    {
        var resolved = Resolve(startInfo.FileName, locator);
        if (resolved == null)
        {
            Log.Warn($"program '{startInfo.FileName}' is not on PATH; not started");
            throw new FileNotFoundException($"'{startInfo.FileName}' is not on PATH", startInfo.FileName);
        }
        startInfo.FileName = resolved;
        return Process.Start(startInfo);
    }
}
