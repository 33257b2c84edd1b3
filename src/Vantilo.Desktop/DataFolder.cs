namespace Vantilo.Desktop;

/// <summary>
/// Where the player's data lives: the folder given on the command line, else the XDG data folder
/// (<c>$XDG_DATA_HOME/vantilo</c>, falling back to <c>~/.local/share/vantilo</c>).
/// </summary>
public static class DataFolder
{
    public const string AppName = "vantilo";

    public static string Resolve(string? explicitPath, Func<string, string?>? environment = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(explicitPath);
        var env = environment ?? Environment.GetEnvironmentVariable;
        var xdg = env("XDG_DATA_HOME");
        // the XDG rules say a relative value is to be ignored
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppName);
        var home = env("HOME");
        if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home)) return Path.Combine(Path.GetTempPath(), AppName);
        return Path.Combine(home, ".local", "share", AppName);
    }
}
