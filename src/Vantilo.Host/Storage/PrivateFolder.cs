namespace Vantilo.Host.Storage;

/// <summary>Creates folders for the player's data readable by their owner only (rwx------).</summary>
public static class PrivateFolder
{
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>
    /// Creates <paramref name="path"/> (and missing parents) when it is missing; an existing folder that others may
    /// enter is narrowed to 0700, or named in a warning when that is not allowed.
    /// </summary>
    public static void Create(string path)
    {
        if (Directory.Exists(path))
        {
            Narrow(path);
            return;
        }
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, Mode);
    }

    private static void Narrow(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var mode = File.GetUnixFileMode(path);
            if ((mode & ~Mode) == 0) return;
            File.SetUnixFileMode(path, Mode);
            Vantilo.Host.App.Log.Info($"data folder {path} was open to other users; narrowed to 0700");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Vantilo.Host.App.Log.Warn($"data folder {path} can be read by other users and could not be narrowed to 0700: {e.Message}");
        }
    }
}
