using System.Diagnostics;
using System.Text;

namespace Vantilo.Window.Tests.Support;

/// <summary>Runs the built desktop program as a child process and collects what it printed.</summary>
public static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output);

    /// <summary>
    /// A program's assembly in its own output folder, built in the same configuration as these tests: by default the
    /// desktop program in src/, or another project of the repository (the samples).
    /// </summary>
    public static string ProgramPath(string folder = "src", string project = "Vantilo.Desktop")
    {
        var baseDir = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(baseDir.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Debug";
        var framework = new DirectoryInfo(baseDir.TrimEnd(Path.DirectorySeparatorChar)).Name;
        var root = RepositoryRoot();
        var path = Path.Combine(root, folder, project, "bin", configuration, framework, project + ".dll");
        if (!File.Exists(path)) throw new FileNotFoundException($"the program is not built at {path}");
        return path;
    }

    public static string RepositoryRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Vantilo.slnx"))) return d.FullName;
        throw new DirectoryNotFoundException("Vantilo.slnx not found above the test folder");
    }

    private static string DotnetHost()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }

    /// <summary>
    /// An installed program the window tests run instead of the development build, named by VANTILO_PROGRAM (CI
    /// points it at the packaged /usr/bin/vantilo); null for the development build.
    /// </summary>
    public static string? InstalledProgram
    {
        get
        {
            var named = Environment.GetEnvironmentVariable("VANTILO_PROGRAM");
            if (string.IsNullOrEmpty(named)) return null;
            return File.Exists(named) ? named : throw new FileNotFoundException($"VANTILO_PROGRAM names no program: {named}");
        }
    }

    /// <summary>
    /// How the program is started: the dotnet host with the program (<paramref name="program"/>, by default the
    /// desktop program, or the installed program VANTILO_PROGRAM names) and its arguments, output redirected.
    /// </summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, string? display, string? program = null)
    {
        var installed = program == null ? InstalledProgram : null;
        var psi = new ProcessStartInfo(installed ?? DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (installed == null) psi.ArgumentList.Add(program ?? ProgramPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display != null) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        return psi;
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    private const int SIGTERM = 15;

    /// <summary>
    /// Runs the program to its end (it is always given a frame limit); a hung program is killed and reported.
    /// <paramref name="environment"/> adds variables to the program's environment; <paramref name="started"/> gets
    /// the process id as soon as it runs. When <paramref name="endWhen"/> completes, the program is asked to quit
    /// (SIGTERM) and ends as a closed window does. Every line the program prints also goes to <paramref name="output"/>,
    /// where a test playing alongside waits for the program's states.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string? display, int killAfterMs = 180_000, string? workingDirectory = null,
        IReadOnlyDictionary<string, string>? environment = null, Action<int>? started = null, Task? endWhen = null,
        string? program = null, ProgramOutput? output = null)
    {
        var psi = StartInfo(args, display, program);
        if (workingDirectory != null) psi.WorkingDirectory = workingDirectory;
        if (environment != null) foreach (var (name, value) in environment) psi.Environment[name] = value;
        var printed = new StringBuilder();
        using var p = new Process { StartInfo = psi };
        void Line(string? line)
        {
            if (line == null) return;
            lock (printed) printed.AppendLine(line);
            output?.Add(line);
        }
        p.OutputDataReceived += (_, e) => Line(e.Data);
        p.ErrorDataReceived += (_, e) => Line(e.Data);
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        started?.Invoke(p.Id);
        int pid = p.Id;
        bool ended = false;
        endWhen?.ContinueWith(_ => { lock (printed) if (!ended) kill(pid, SIGTERM); }, TaskScheduler.Default);
        try
        {
            bool exited = p.WaitForExit(killAfterMs);
            lock (printed) ended = exited;
            if (!exited)
            {
                p.Kill(entireProcessTree: true);
                p.WaitForExit();
                lock (printed) return new Result(-1, "the program did not end and was killed\n" + printed);
            }
            p.WaitForExit();
            lock (printed) return new Result(p.ExitCode, printed.ToString());
        }
        finally
        {
            output?.End();
        }
    }
}
