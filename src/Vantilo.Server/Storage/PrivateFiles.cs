namespace Vantilo.Server.Storage;

/// <summary>
/// The server's files are its owner's alone: the data folder 0700 and every file in it 0600, whatever the umask.
/// A folder that already exists with wider rights is left as the operator made it, with a warning naming it.
/// </summary>
public static class PrivateFiles
{
    public const UnixFileMode OwnerOnlyFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
    public const UnixFileMode OwnerOnlyFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode OthersAndGroup = UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>Creates the folder 0700 when it is missing; returns a warning when an existing one lets others in.</summary>
    public static IReadOnlyList<string> PrepareFolder(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return [];
        }
        if (!Directory.Exists(folder))
        {
            // the umask can only take rights away, so the new folder is at most 0700
            Directory.CreateDirectory(folder, OwnerOnlyFolder);
            File.SetUnixFileMode(folder, OwnerOnlyFolder);
            return [];
        }
        var mode = File.GetUnixFileMode(folder);
        return (mode & OthersAndGroup) == 0
            ? []
            : [$"the data folder {folder} can be read by other users (mode {Octal(mode)}): chmod 700 it"];
    }

    /// <summary>Makes the file owner-only, creating it empty when it is missing.</summary>
    public static void CreateOrNarrow(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        if (!File.Exists(path))
        {
            using var created = new FileStream(path, new FileStreamOptions
            {
                Mode = FileMode.OpenOrCreate,
                Access = FileAccess.Write,
                UnixCreateMode = OwnerOnlyFile,
            });
        }
        if (File.GetUnixFileMode(path) != OwnerOnlyFile) File.SetUnixFileMode(path, OwnerOnlyFile);
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8).PadLeft(4, '0');
}
