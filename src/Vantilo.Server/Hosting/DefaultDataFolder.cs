namespace Vantilo.Server.Hosting;

/// <summary>The server's default data folder: $XDG_DATA_HOME/vantilo/server, else ~/.local/share/vantilo/server.</summary>
public static class DefaultDataFolder
{
    public static string Resolve() =>
        Resolve(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    public static string Resolve(Func<string, string?> getEnvironmentVariable, string homeDirectory)
    {
        // The XDG base directory rules ignore relative values of XDG_DATA_HOME.
        string? xdg = getEnvironmentVariable("XDG_DATA_HOME");
        string dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(homeDirectory, ".local", "share");
        return Path.Combine(dataHome, "vantilo", "server");
    }
}
