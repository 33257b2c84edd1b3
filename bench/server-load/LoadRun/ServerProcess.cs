using System.Diagnostics;
using System.Runtime.InteropServices;

namespace LoadRun;

/// <summary>One server under test as a child process; its port is read from the line it prints once it listens.</summary>
internal sealed class ServerProcess : IDisposable
{
    private const string Marker = "listening on http://127.0.0.1:";
    private readonly Process process;

    private ServerProcess(Process process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>The server's resident memory now and at its peak, in MB (VmRSS and VmHWM from /proc).</summary>
    public (double Now, double Peak) ResidentMegabytes()
    {
        double now = 0, peak = 0;
        foreach (string line in File.ReadLines($"/proc/{process.Id}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal)) now = Kilobytes(line) / 1024.0;
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) peak = Kilobytes(line) / 1024.0;
        }
        return (now, peak);
    }

    private static long Kilobytes(string line) => long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1]);

    /// <summary>Processor time the server has used so far (user and system, from /proc), in seconds.</summary>
    public double CpuSeconds()
    {
        string stat = File.ReadAllText($"/proc/{process.Id}/stat");
        // the fields after the parenthesised program name; utime and stime are the 14th and 15th of the line
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[11]) + long.Parse(fields[12])) / 100.0;
    }

    /// <summary>Starts <paramref name="dll"/>; with <paramref name="openFiles"/> under that open-file limit (set by the shell, which then becomes the server).</summary>
    public static ServerProcess Start(string dll, IEnumerable<string> arguments, IDictionary<string, string>? environment = null, int? openFiles = null)
    {
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (openFiles is int limit)
        {
            start.FileName = "/bin/sh";
            start.ArgumentList.Add("-c");
            start.ArgumentList.Add($"ulimit -n {limit} && exec \"$0\" \"$@\"");
            start.ArgumentList.Add(Tools.Dotnet());
        }
        else start.FileName = Tools.Dotnet();
        start.ArgumentList.Add(dll);
        foreach (string a in arguments) start.ArgumentList.Add(a);
        if (environment != null) foreach (var pair in environment) start.Environment[pair.Key] = pair.Value;
        var process = Process.Start(start) ?? throw new InvalidOperationException("cannot start " + dll);
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("  server: " + e.Data); };
        process.BeginErrorReadLine();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            int at = line.IndexOf(Marker, StringComparison.Ordinal);
            if (at < 0) continue;
            int port = int.Parse(new string(line[(at + Marker.Length)..].TakeWhile(char.IsAsciiDigit).ToArray()));
            // keep reading so a full pipe never stops the server
            _ = Task.Run(process.StandardOutput.ReadToEnd);
            return new ServerProcess(process, port);
        }
        throw new InvalidOperationException($"{Path.GetFileName(dll)} ended without saying where it listens");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            kill(process.Id, 15);
            if (!process.WaitForExit(10_000)) process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }

    [DllImport("libc")]
    private static extern int kill(int pid, int signal);
}
