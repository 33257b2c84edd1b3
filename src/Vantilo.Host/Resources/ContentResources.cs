namespace Vantilo.Host.Resources;

/// <summary>A resource asked for by path that the content folder does not hold.</summary>
public sealed class ResourceNotFoundException : FileNotFoundException
{
    public ResourceNotFoundException(string path, string root)
        : base($"resource '{path}' not found under content folder '{root}'", path) { }
}

/// <summary>
/// Resources by path from the content folder. A path names a file relative to the content root, with or without
/// its extension ("Images/English/title" finds "Images/English/title.png"). Paths cannot leave the root.
/// </summary>
public sealed class ContentResources
{
    private static readonly string[] Extensions = { "", ".json", ".txt", ".csv", ".png", ".wav", ".ogg" };

    public string Root { get; }

    public ContentResources(string root) => Root = Path.GetFullPath(root);

    /// <summary>The full file path for a resource path, or null when there is no such file.</summary>
    public string? Resolve(string path)
    {
        var rel = path.Replace('\\', '/').TrimStart('/');
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(Root, rel + ext));
            if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public bool Exists(string path) => Resolve(path) != null;

    /// <summary>The text of a resource; throws when it is missing, not a regular file, too large or not UTF-8.</summary>
    public string LoadText(string path) => Storage.BoundedFile.ReadRequiredText(Require(path), (int)TextFile.MaxBytes);

    /// <summary>The text of a resource; null when it is missing or cannot be read (then with a warning naming the file).</summary>
    public string? TryLoadText(string path)
    {
        var p = Resolve(path);
        return p == null ? null : TextFile.TryRead(p);
    }

    /// <summary>The bytes of a resource; throws when it is missing, not a regular file or too large.</summary>
    public byte[] LoadBytes(string path) => Storage.BoundedFile.ReadRequired(Require(path), (int)TextFile.MaxBytes);

    public string Require(string path) => Resolve(path) ?? throw new ResourceNotFoundException(path, Root);

    /// <summary>
    /// Finds the content folder: an explicit path, the VANTILO_CONTENT variable, the installed layout
    /// (<c>share/vantilo</c> beside the program's <c>bin/</c> folder, as in /usr or an unpacked archive), or a
    /// "content" folder beside or above the program (the portable build, a development build) or the working folder.
    /// </summary>
    public static string FindContentRoot(string? explicitPath = null) =>
        FindContentRoot(explicitPath, Environment.GetEnvironmentVariable("VANTILO_CONTENT"), AppContext.BaseDirectory,
            Directory.GetCurrentDirectory());

    public static string FindContentRoot(string? explicitPath, string? variable, string programFolder, string workingFolder)
    {
        if (!string.IsNullOrEmpty(explicitPath)) return explicitPath;
        if (!string.IsNullOrEmpty(variable) && Directory.Exists(variable)) return variable;
        var installed = Path.GetFullPath(Path.Combine(programFolder, "..", "share", "vantilo"));
        if (IsContent(installed)) return installed;
        foreach (var start in new[] { programFolder, workingFolder })
        {
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (IsContent(c)) return c;
            }
        }
        return Path.Combine(programFolder, "content");
    }

    private static bool IsContent(string folder) =>
        Directory.Exists(Path.Combine(folder, "settings")) || Directory.Exists(Path.Combine(folder, "levels"));
}
