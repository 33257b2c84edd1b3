using System.Diagnostics;
using System.Text.RegularExpressions;
using Vantilo.Host.App;

namespace Vantilo.Desktop;

/// <summary>
/// The game server run as a child of the game: listening on a free loopback port chosen by the system, its data
/// (SQLite database and token) in a folder of the game's data folder, its token passed in its environment. The
/// child holds the read end of a pipe on its standard input and stops when that closes, so it ends with the game
/// even when the game is killed. Its warnings and errors go to the game's log; its address is read from the line it
/// prints once it listens.
/// </summary>
public sealed partial class LocalServerProcess : IDisposable
{
    /// <summary>Real time the child has to start listening.</summary>
    public static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    /// <summary>Real time the child has to stop after its input closed, before it is killed.</summary>
    public static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(10);

    private readonly Process _process;
    private readonly TaskCompletionSource<string> _listening = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private volatile bool _stopping;
    private volatile bool _exited;

    private LocalServerProcess(Process process) => _process = process;

    /// <summary>The address it listens at, e.g. "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; private set; } = "";

    public int ProcessId => _process.Id;

    /// <summary>Whether the child has ended (by itself, or stopped).</summary>
    public bool HasExited => _exited;

    /// <summary>Starts <paramref name="program"/> on <paramref name="dataFolder"/> and waits until it listens.</summary>
    /// <exception cref="InvalidOperationException">when it ends or stays silent before it listens</exception>
    public static LocalServerProcess Start(ServerProgram program, string dataFolder, string token)
    {
        var start = new ProcessStartInfo(program.FileName)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataFolder,
        };
        foreach (var a in program.LeadingArguments) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--address", "127.0.0.1", "--port", "0", "--data-dir", dataFolder, "--database", "sqlite",
                     "--log-level", "Information", "--stop-with-input" })
            start.ArgumentList.Add(a);
        start.Environment["VANTILO_TOKEN"] = token;
        start.Environment.Remove("VANTILO_DATABASE");

        var process = new Process { StartInfo = start, EnableRaisingEvents = true };
        var child = new LocalServerProcess(process);
        process.OutputDataReceived += (_, e) => child.OnLine(e.Data);
        process.ErrorDataReceived += (_, e) => child.OnLine(e.Data);
        process.Exited += (_, _) => child.OnExited();
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (!child._listening.Task.Wait(StartLimit))
                throw new InvalidOperationException($"the server did not start listening within {StartLimit.TotalSeconds:0} s");
            child.BaseUrl = child._listening.Task.Result;
            return child;
        }
        catch (AggregateException e) when (e.InnerException is InvalidOperationException inner)
        {
            child.Dispose();
            throw inner;
        }
        catch
        {
            child.Dispose();
            throw;
        }
    }

    [GeneratedRegex(@"listening on (https?://[^\s;]+)")]
    private static partial Regex ListeningLine();

    private void OnLine(string? line)
    {
        if (line == null) return;
        if (!_listening.Task.IsCompleted && ListeningLine().Match(line) is { Success: true } m)
        {
            _listening.TrySetResult(m.Groups[1].Value);
            return;
        }
        // information lines (request summaries) stay out of the game's log; problems go in
        if (line.Contains(" fail: ", StringComparison.Ordinal) || line.Contains(" crit: ", StringComparison.Ordinal) ||
            line.StartsWith("Vantilo.Server:", StringComparison.Ordinal))
            Log.Error("server: " + line);
        else if (line.Contains(" warn: ", StringComparison.Ordinal))
            Log.Warn("server: " + line);
    }

    private void OnExited()
    {
        _exited = true;
        int code = _process.ExitCode;
        _listening.TrySetException(new InvalidOperationException($"the server ended before it listened (exit code {code})"));
        if (!_stopping) Log.Warn($"server: the local server ended by itself (exit code {code}); the game goes on as with a server out of reach");
    }

    /// <summary>Closes the child's input, so it stops as on SIGTERM; kills it when it has not ended after <see cref="StopLimit"/>.</summary>
    public void Dispose()
    {
        _stopping = true;
        try
        {
            if (!_process.HasExited)
            {
                try { _process.StandardInput.Close(); }
                catch (IOException) { }
                if (!_process.WaitForExit(StopLimit))
                {
                    Log.Warn($"server: the local server did not stop within {StopLimit.TotalSeconds:0} s and is killed");
                    _process.Kill(entireProcessTree: true);
                    _process.WaitForExit(StopLimit);
                }
            }
            // the last lines it printed are read before the process object goes
            _process.WaitForExit();
            _exited = true;
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
