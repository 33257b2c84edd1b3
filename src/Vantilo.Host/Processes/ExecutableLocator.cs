namespace Vantilo.Host.Processes;

/// <summary>Finds programs by name in the folders of the PATH environment variable.</summary>
public sealed class ExecutableLocator
{
    private readonly Func<string, string?> environment;
    private readonly Func<string, bool> isExecutable;

    /// <param name="environment">Reads an environment variable (the process environment by default).</param>
    /// <param name="isExecutable">Tells whether a path is a runnable file (by default: a file with an execute bit).</param>
    public ExecutableLocator(Func<string, string?>? environment = null, Func<string, bool>? isExecutable = null)
    {
        this.environment = environment ?? Environment.GetEnvironmentVariable;
        this.isExecutable = isExecutable ?? IsExecutableFile;
    }

    /// <summary>The full path of the first runnable file named <paramref name="name"/> in PATH; null when there is none.</summary>
    public string? Find(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(new[] { '/', '\\' }) >= 0) return null;
        var path = environment("PATH");
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var folder in path.Split(System.IO.Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // relative entries would make the answer depend on the working folder
            if (!System.IO.Path.IsPathFullyQualified(folder)) continue;
            var candidate = System.IO.Path.Combine(folder, name);
            if (isExecutable(candidate)) return candidate;
        }
        return null;
    }

    public static bool IsExecutableFile(string path)
    {
        try
        {
            if (!File.Exists(path)) return false;
            if (OperatingSystem.IsWindows()) return true;
            const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
            return (File.GetUnixFileMode(path) & anyExecute) != 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
