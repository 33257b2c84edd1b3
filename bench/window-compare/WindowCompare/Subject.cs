using System.Diagnostics;
using System.Globalization;

namespace Vantilo.WindowCompare;

/// <summary>
/// One program under measurement: how it is started, how it says its first frame is drawn and that it sits on the
/// first level, and what its process costs according to /proc.
/// </summary>
internal sealed class Subject
{
    public const string FirstFrameMarker = "first frame drawn";
    public const string LogoMarker = "splash: logo first drawn";
    private const string LevelMarker = "StartLevel";
    private const string AllocationMarker = "frame loop: ";
    /// <summary>
    /// A player who has skipped the tutorial windows, has the remote variant settled, spun today's wheel and is at
    /// level 12 of the first pack, past the levels whose pointer shows how to find words: the level shows with
    /// nothing over it and nothing moving.
    /// </summary>
    private static string Prefs()
    {
        var now = DateTimeOffset.UtcNow.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture);
        var progress = "{\\\"CurrentStandardLevelProgress\\\":{\\\"currentPack\\\":1,\\\"levelInCurrentPack\\\":12},\\\"LastTimeUTCWheel\\\":" + now + "}";
        return "{\"ints\":{\"Skipped\":1,\"InitServices\":1,\"tavos_magic_pot\":0},\"floats\":{},\"strings\":{\"GameProgress\":\"" + progress + "\"}}";
    }

    /// <summary>Window pixels down the grid's first column at 540 × 960, from its first tile to its third.</summary>
    private static readonly (int X, int Y)[] Column = { (81, 215), (81, 341), (81, 467) };

    private readonly string _executable;
    private readonly string _work;
    private readonly string _display;
    private int _runs;

    public string Name { get; }
    public bool IsGame { get; }

    public Subject(string name, string executable, string work, string display, bool isGame)
    {
        Name = name;
        _executable = executable;
        _work = work;
        _display = display;
        IsGame = isGame;
    }

    /// <summary>Milliseconds from starting the process to its first drawn frame and, for the game, to the first frame that shows its logo.</summary>
    public (double FirstFrame, double? Logo) MeasureStart()
    {
        var clock = Stopwatch.StartNew();
        using var run = Start();
        run.WaitFor(FirstFrameMarker, TimeSpan.FromSeconds(60));
        double ms = clock.Elapsed.TotalMilliseconds;
        double? logo = null;
        if (IsGame)
        {
            run.WaitFor(LogoMarker, TimeSpan.FromSeconds(60));
            logo = clock.Elapsed.TotalMilliseconds;
        }
        run.Stop();
        string full = logo is double l ? string.Create(CultureInfo.InvariantCulture, $", logo first drawn after {l:0} ms") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Name}: first frame after {ms:0} ms{full}"));
        return (ms, logo);
    }

    /// <summary>
    /// CPU seconds sitting still, CPU seconds while dragging, the peak RSS in MB of one session, and for the game the
    /// bytes it allocated per frame after its warm-up, as it reports when it quits (asked to by SIGTERM).
    /// </summary>
    public (double Idle, double Drag, double PeakRssMb, double BytesPerFrame) MeasureSession(double seconds)
    {
        using var run = Start();
        run.WaitFor(IsGame ? LevelMarker : FirstFrameMarker, TimeSpan.FromSeconds(60));
        Thread.Sleep(3000); // the level's tiles have popped in and its windows have settled

        double before = ProcStat.CpuSeconds(run.Pid);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double idle = ProcStat.CpuSeconds(run.Pid) - before;

        var window = Xdotool.FindWindow(_display, IsGame ? "^Vantilo$" : "^Bare$");
        using var drag = Xdotool.StartDrag(_display, window, Column[0], Column[^1], seconds + 2);
        Thread.Sleep(500); // the press has landed
        before = ProcStat.CpuSeconds(run.Pid);
        double mainBefore = ProcStat.CpuSeconds(run.Pid, run.Pid);
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double dragCpu = ProcStat.CpuSeconds(run.Pid) - before;
        double dragMain = ProcStat.CpuSeconds(run.Pid, run.Pid) - mainBefore;
        drag.WaitForExit(30_000);

        double rss = ProcStat.PeakRssMb(run.Pid);
        double perFrame = double.NaN;
        if (IsGame)
        {
            run.Terminate();
            // "frame loop: N bytes allocated in M frames after the warm-up"
            var words = run.WaitFor(AllocationMarker, TimeSpan.FromSeconds(60)).Split(' ');
            int at = Array.IndexOf(words, "bytes");
            long bytes = long.Parse(words[at - 1], CultureInfo.InvariantCulture);
            long frames = long.Parse(words[at + 3], CultureInfo.InvariantCulture);
            perFrame = frames > 0 ? (double)bytes / frames : double.NaN;
        }
        run.Stop();
        string allocated = IsGame ? string.Create(CultureInfo.InvariantCulture, $", {perFrame:0.#} B allocated per steady frame") : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Name}: {idle:0.00} CPU-s sitting, {dragCpu:0.00} CPU-s dragging ({dragMain:0.00} of them on the main thread), peak RSS {rss:0.0} MB{allocated}"));
        return (idle, dragCpu, rss, perFrame);
    }

    private RunningProgram Start()
    {
        var psi = new ProcessStartInfo(_executable)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = _display;
        if (IsGame)
        {
            var data = Path.Combine(_work, $"game-{_runs++}");
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "prefs.json"), Prefs());
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(data);
        }
        return new RunningProgram(Process.Start(psi) ?? throw new InvalidOperationException($"{_executable} did not start"));
    }
}

/// <summary>A started program whose output lines are watched for markers.</summary>
internal sealed class RunningProgram : IDisposable
{
    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly object _gate = new();

    public RunningProgram(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) => Add(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Pid => _process.Id;

    private void Add(string? line)
    {
        if (line == null) return;
        lock (_gate) { _lines.Add(line); Monitor.PulseAll(_gate); }
    }

    /// <summary>The first output line holding the marker, waiting for it up to the limit.</summary>
    public string WaitFor(string marker, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        lock (_gate)
        {
            int seen = 0;
            while (true)
            {
                for (; seen < _lines.Count; seen++)
                    if (_lines[seen].Contains(marker, StringComparison.Ordinal)) return _lines[seen];
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || (_process.HasExited && Drained()))
                    throw new InvalidOperationException($"'{marker}' did not show:\n{string.Join('\n', _lines)}");
                Monitor.Wait(_gate, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    private bool _drained;

    /// <summary>After the process ended: true once its last output lines have been read.</summary>
    private bool Drained()
    {
        if (_drained) return true;
        Monitor.Exit(_gate);
        try { _process.WaitForExit(); } // returns when the output streams are at their end
        finally { Monitor.Enter(_gate); }
        _drained = true;
        return false; // look at the lines once more
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);

    /// <summary>Asks the program to quit (SIGTERM), as closing its window does.</summary>
    public void Terminate()
    {
        if (!_process.HasExited) kill(_process.Id, 15);
    }

    public void Stop()
    {
        if (_process.HasExited) return;
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit(10_000);
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}

/// <summary>What /proc says about a process: CPU time of all its threads and its peak resident memory.</summary>
internal static class ProcStat
{
    private const double TicksPerSecond = 100; // USER_HZ on Linux

    /// <summary>CPU seconds of a process (all its threads), or of one of its threads.</summary>
    public static double CpuSeconds(int pid, int? thread = null)
    {
        var stat = File.ReadAllText(thread == null ? $"/proc/{pid}/stat" : $"/proc/{pid}/task/{thread}/stat");
        // the fields after the command name, which is in parentheses and may contain spaces
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        long utime = long.Parse(fields[11], CultureInfo.InvariantCulture);
        long stime = long.Parse(fields[12], CultureInfo.InvariantCulture);
        return (utime + stime) / TicksPerSecond;
    }

    public static double PeakRssMb(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        throw new InvalidOperationException("no VmHWM in /proc status");
    }
}

/// <summary>Scripted pointer input on the display through xdotool.</summary>
internal static class Xdotool
{
    public static string FindWindow(string display, string namePattern)
    {
        var psi = Info(display, "search", "--sync", "--name", namePattern);
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
        var id = p.StandardOutput.ReadToEnd().Trim().Split('\n')[0];
        p.WaitForExit(10_000);
        if (string.IsNullOrEmpty(id)) throw new InvalidOperationException($"no window named {namePattern}");
        return id;
    }

    /// <summary>Presses on <paramref name="from"/>, then moves to and fro to <paramref name="to"/> for the given time, then lets go.</summary>
    public static Process StartDrag(string display, string window, (int X, int Y) from, (int X, int Y) to, double seconds)
    {
        var args = new List<string> { "mousemove", "--window", window, $"{from.X}", $"{from.Y}", "mousedown", "1" };
        const int stepsPerSweep = 24;
        const double pause = 0.02;
        int steps = (int)(seconds / pause);
        for (int i = 1; i <= steps; i++)
        {
            int k = i % (2 * stepsPerSweep);
            double t = (k <= stepsPerSweep ? k : 2 * stepsPerSweep - k) / (double)stepsPerSweep;
            args.AddRange(new[] { "sleep", pause.ToString(CultureInfo.InvariantCulture), "mousemove", "--window", window,
                $"{(int)(from.X + (to.X - from.X) * t)}", $"{(int)(from.Y + (to.Y - from.Y) * t)}" });
        }
        args.AddRange(new[] { "mouseup", "1" });
        var psi = Info(display, args.ToArray());
        return Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
    }

    private static ProcessStartInfo Info(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        return psi;
    }
}

/// <summary>An Xvfb server on a free display number, stopped at the end.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process _server;

    public string Display { get; }

    public Xvfb()
    {
        var psi = new ProcessStartInfo("Xvfb") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        _server = Process.Start(psi) ?? throw new InvalidOperationException("Xvfb did not start");
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLine()?.Trim();
        if (string.IsNullOrEmpty(number)) throw new InvalidOperationException("Xvfb did not report a display");
        Display = ":" + number;
    }

    public void Dispose()
    {
        if (!_server.HasExited) { _server.Kill(); _server.WaitForExit(10_000); }
        _server.Dispose();
    }
}
