namespace Vantilo.Authoring;

/// <summary>Finds the repository's folders from wherever the tool or a test runs.</summary>
public static class RepoPaths
{
    /// <summary>The folder holding Vantilo.slnx, searched upwards from the current directory and from the assembly.</summary>
    public static string Root
    {
        get
        {
            foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            {
                var dir = new DirectoryInfo(start);
                while (dir != null)
                {
                    if (File.Exists(Path.Combine(dir.FullName, "Vantilo.slnx"))) return dir.FullName;
                    dir = dir.Parent;
                }
            }
            throw new DirectoryNotFoundException("cannot find the repository root (Vantilo.slnx) above " + Directory.GetCurrentDirectory());
        }
    }

    public static string Content => Path.Combine(Root, "content");
}
