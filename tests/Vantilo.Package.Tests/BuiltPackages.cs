namespace Vantilo.Package.Tests;

/// <summary>
/// Where the packaging scripts put their results: VANTILO_DIST names the folder (dist/ of the repository when the
/// scripts ran there). Without it the tests of the published builds skip, unless VANTILO_REQUIRE_PACKAGES is set
/// (CI builds the packages first and sets both), where a missing build fails.
/// </summary>
internal static class BuiltPackages
{
    public static string? Folder
    {
        get
        {
            var named = Environment.GetEnvironmentVariable("VANTILO_DIST");
            return !string.IsNullOrEmpty(named) && Directory.Exists(named) ? named : null;
        }
    }

    private static bool Required => Environment.GetEnvironmentVariable("VANTILO_REQUIRE_PACKAGES") == "1";

    /// <summary>The one file in the folder matching the pattern, or a skip (a failure under CI) when it is not built.</summary>
    public static string Require(string pattern)
    {
        var folder = Folder;
        string[] found = folder == null ? [] : Directory.GetFiles(folder, pattern);
        if (found.Length == 1) return found[0];
        var why = folder == null ? "VANTILO_DIST names no folder" : $"{found.Length} files match {pattern} in {folder}";
        if (Required) throw new InvalidOperationException($"the packages are required but not built: {why}");
        Skip.If(true, $"packages not built ({why}); run packaging/build-portable.sh and set VANTILO_DIST");
        return "";
    }
}
