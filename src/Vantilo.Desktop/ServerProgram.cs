using Vantilo.Host.Processes;

namespace Vantilo.Desktop;

/// <summary>The server program was asked for and is nowhere to be found; the message says where it was looked for.</summary>
public sealed class ServerProgramMissingException(string message) : Exception(message);

/// <summary>
/// Where the game server's program is: "vantilo-server" beside the game's program (the installed and portable
/// layouts), else the built server project of the source tree the game runs from, as a dll for the dotnet host.
/// </summary>
public sealed record ServerProgram(string FileName, IReadOnlyList<string> LeadingArguments)
{
    public const string NativeName = "vantilo-server";
    public const string AssemblyName = "Vantilo.Server.dll";
    private static readonly string[] Configurations = ["Release", "Debug"];

    /// <summary>Finds the program near <paramref name="programFolder"/> (by default the game's own folder).</summary>
    /// <exception cref="ServerProgramMissingException">when there is none</exception>
    public static ServerProgram Find(string? programFolder = null)
    {
        var folder = Path.GetFullPath(programFolder ?? AppContext.BaseDirectory);
        var native = Path.Combine(folder, NativeName);
        if (ExecutableLocator.IsExecutableFile(native)) return new ServerProgram(native, []);
        var beside = Path.Combine(folder, AssemblyName);
        if (File.Exists(beside)) return Managed(beside);
        foreach (var built in BuiltProject(folder))
            if (File.Exists(built)) return Managed(built);
        throw new ServerProgramMissingException(
            $"--local-server needs the server program: there is no {NativeName} beside the game ({folder}) and no built " +
            "server project (build it with: dotnet build src/Vantilo.Server -c Release)");
    }

    /// <summary>The server project's build outputs, the game's own configuration and framework first.</summary>
    private static IEnumerable<string> BuiltProject(string folder)
    {
        var framework = Path.GetFileName(folder.TrimEnd(Path.DirectorySeparatorChar));
        var configuration = Path.GetFileName(Path.GetDirectoryName(folder.TrimEnd(Path.DirectorySeparatorChar)) ?? "");
        for (var d = new DirectoryInfo(folder); d != null; d = d.Parent)
        {
            var project = Path.Combine(d.FullName, "src", "Vantilo.Server");
            if (!Directory.Exists(project)) continue;
            yield return Path.Combine(project, "bin", configuration, framework, AssemblyName);
            foreach (var other in Configurations)
                yield return Path.Combine(project, "bin", other, framework, AssemblyName);
            yield break;
        }
    }

    private static ServerProgram Managed(string assembly) => new(DotnetHost(), [assembly]);

    /// <summary>The dotnet host that runs this program, else the one the SDK names, else "dotnet" from the path.</summary>
    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        var named = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(named) && File.Exists(named)) return named;
        return new ExecutableLocator().Find("dotnet") ?? "dotnet";
    }
}
