namespace Vantilo.Server.OperatorConsole;

/// <summary>
/// The console's files, in the folder "console" beside the server program: its own style sheet and script, and the
/// chart library, which the build copies there from the npm package installed in OperatorConsole/Assets. Only these
/// names are served.
/// </summary>
public sealed class ConsoleAssets
{
    public const string Folder = "console";
    public const string ChartScript = "uPlot.iife.min.js";
    public const string ChartStyle = "uPlot.min.css";

    private static readonly IReadOnlyDictionary<string, string> Types = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["console.css"] = "text/css; charset=utf-8",
        ["console.js"] = "text/javascript; charset=utf-8",
        [ChartScript] = "text/javascript; charset=utf-8",
        [ChartStyle] = "text/css; charset=utf-8",
    };

    public ConsoleAssets(string contentRoot)
    {
        Directory = Locate(contentRoot);
    }

    /// <summary>
    /// The folder beside the program (a build, the portable archive), or share/vantilo-server/console beside the
    /// program's bin/ folder where the package installs it (/usr/share/vantilo-server/console).
    /// </summary>
    public static string Locate(string programFolder)
    {
        var installed = Path.GetFullPath(Path.Combine(programFolder, "..", "share", "vantilo-server", Folder));
        return System.IO.Directory.Exists(installed) ? installed : Path.Combine(programFolder, Folder);
    }

    public string Directory { get; }

    /// <summary>The files that should be there and are not.</summary>
    public IReadOnlyList<string> Missing() => Types.Keys.Where(name => !File.Exists(Path.Combine(Directory, name))).Order(StringComparer.Ordinal).ToList();

    public static void Map(IEndpointRouteBuilder endpoints, ConsoleAssets assets) =>
        endpoints.MapGet(ConsoleRoutes.Assets + "/{file}", (string file) =>
        {
            if (!Types.TryGetValue(file, out string? type)) return Results.NotFound();
            string path = Path.Combine(assets.Directory, file);
            return File.Exists(path) ? Results.File(path, type) : Results.NotFound();
        });
}
