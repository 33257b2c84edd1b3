namespace LoadRun;

/// <summary>The programs the benchmark starts, each resolved to an absolute path from PATH (never the current folder).</summary>
internal static class Tools
{
    public static string Dotnet()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : FromPath("dotnet");
    }

    public static string FromPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathRooted(dir)) continue;
            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new FileNotFoundException($"{name} is not on PATH");
    }
}
