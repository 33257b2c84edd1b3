using System.Collections.Concurrent;
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantilo.Server.Tests.Support;

/// <summary>
/// The standalone server as a child process on a free loopback port, optionally under a lower open-file limit;
/// its output lines are collected so a test can wait for one.
/// </summary>
public sealed class ServerProcess : IDisposable
{
    public const int SIGTERM = 15;
    private readonly Process process;
    private readonly BlockingCollection<string> lines = new();
    private readonly ConcurrentQueue<string> all = new();

    private ServerProcess(Process process)
    {
        this.process = process;
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Port { get; private set; }

    public Process Process => process;

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>Every line written so far.</summary>
    public IReadOnlyCollection<string> Output => all;

    /// <summary>
    /// Starts the server with <paramref name="arguments"/> (a free port is added) and waits for its listening line.
    /// <paramref name="openFiles"/> sets the soft and hard open-file limit of the child, <paramref name="umask"/> its umask.
    /// </summary>
    public static ServerProcess Start(string workingDirectory, IReadOnlyList<string> arguments, int? openFiles = null,
        IReadOnlyDictionary<string, string>? environment = null, string? umask = null)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "Vantilo.Server.dll");
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory,
        };
        var shell = new List<string>();
        if (openFiles is int limit) shell.Add($"ulimit -n {limit}");
        if (umask != null) shell.Add($"umask {umask}");
        if (shell.Count > 0)
        {
            start.FileName = "/bin/sh";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add(string.Join(" && ", shell) + " && exec \"$0\" \"$@\"");
            start.ArgumentList.Add(DotnetHost());
        }
        else start.FileName = DotnetHost();
        start.ArgumentList.Add(dll);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--port");
        start.ArgumentList.Add("0");
        start.Environment.Remove("VANTILO_TOKEN");
        start.Environment.Remove("VANTILO_DATABASE");
        if (environment != null)
            foreach (var pair in environment) start.Environment[pair.Key] = pair.Value;
        var server = new ServerProcess(Process.Start(start)!);
        try
        {
            string line = server.WaitForLine("listening on http://127.0.0.1:", TimeSpan.FromSeconds(60));
            string rest = line[(line.IndexOf("listening on http://127.0.0.1:", StringComparison.Ordinal) + 30)..];
            server.Port = int.Parse(new string(rest.TakeWhile(char.IsAsciiDigit).ToArray()));
            return server;
        }
        catch
        {
            server.Dispose();
            throw;
        }
    }

    /// <summary>The first line (written before or after the call) containing <paramref name="text"/>.</summary>
    public string WaitForLine(string text, TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        foreach (string seen in all)
            if (seen.Contains(text, StringComparison.Ordinal)) return seen;
        try
        {
            foreach (string line in lines.GetConsumingEnumerable(cancel.Token))
                if (line.Contains(text, StringComparison.Ordinal)) return line;
        }
        catch (OperationCanceledException)
        {
        }
        throw new TimeoutException($"no line with '{text}' within {timeout}; the server wrote:\n{string.Join('\n', all)}");
    }

    public void Signal(int signal) => Assert.Equal(0, kill(process.Id, signal));

    public bool HasExited => process.HasExited;

    public void Dispose()
    {
        if (!process.HasExited)
        {
            try { process.Kill(); } catch (InvalidOperationException) { }
        }
        // also waits for the output readers, so no line arrives after this
        process.WaitForExit();
        process.Dispose();
        lines.Dispose();
    }

    private void Add(string? line)
    {
        if (line == null)
        {
            return;
        }
        all.Enqueue(line);
        if (!lines.IsAddingCompleted) lines.Add(line);
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "/usr/share/dotnet/dotnet";
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
