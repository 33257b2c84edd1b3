using Vantilo.Host.Processes;
using Vantilo.Game.Services.Processes;
using Vantilo.Game.Services.Share.Desktop;
using Vantilo.Host.App;

namespace Vantilo.Game.Tests.Share;

/// <summary>A platform whose screenshots are small files written at once (or a failure), and whose opener answers as told.</summary>
public sealed class FilePlatform : IPlatform
{
    public readonly List<string> Screenshots = new();
    public readonly List<string> OpenedUrls = new();
    public bool FailCapture;
    public bool OpenResult = true;
    public bool ThrowOnOpen;
    public int TargetFrameRate { get; set; } = 60;
    public bool IsFullscreen => false;
    public void ToggleFullscreen() { }
    public void RaiseWindow() { }

    public void CaptureScreenshot(string path)
    {
        Screenshots.Add(path);
        if (FailCapture) throw new IOException("the screen could not be read");
        File.WriteAllBytes(path, new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', (byte)Screenshots.Count });
    }

    public bool OpenUrl(string url)
    {
        OpenedUrls.Add(url);
        if (ThrowOnOpen) throw new InvalidOperationException("no opener");
        return OpenResult;
    }
}

/// <summary>A share service that records the requests and answers with a fixed result, or fails.</summary>
public sealed class RecordingShareService : IShareService
{
    public readonly List<ShareRequest> Requests = new();
    public ShareResult Result = new(true, true, true);
    public bool Throw;

    public void Share(ShareRequest request, Action<ShareResult> completed)
    {
        Requests.Add(request);
        if (Throw) throw new InvalidOperationException("share failed");
        completed(Result);
    }
}

/// <summary>A process runner that records what it was asked to run and answers as told.</summary>
public sealed class RecordingRunner : IProcessRunner
{
    public sealed record Call(string File, string[] Arguments, string? Input);

    public readonly List<Call> Calls = new();
    public ProcessOutcome Outcome = ProcessOutcome.Exited(0);
    public bool StartResult = true;

    public ProcessOutcome RunWithInput(string file, IReadOnlyList<string> arguments, string input, TimeSpan timeout)
    {
        Calls.Add(new Call(file, arguments.ToArray(), input));
        return Outcome;
    }

    public bool TryStart(string file, IReadOnlyList<string> arguments)
    {
        Calls.Add(new Call(file, arguments.ToArray(), null));
        return StartResult;
    }

    public Task<ProcessResult?> RunAsync(System.Diagnostics.ProcessStartInfo startInfo)
        => throw new NotSupportedException("the sharing code reads no program's output");

    public bool Start(System.Diagnostics.ProcessStartInfo startInfo)
        => throw new NotSupportedException("the sharing code starts programs by file and arguments");
}

/// <summary>A clipboard that keeps what it was given, or refuses; held, it answers only once released.</summary>
public sealed class RecordingClipboard : IClipboard
{
    public readonly List<string> Texts = new();
    public bool Result = true;
    private readonly ManualResetEventSlim released = new(true);

    /// <summary>Makes copies wait (on their own thread) until <see cref="Release"/>.</summary>
    public void Hold() => released.Reset();

    public void Release() => released.Set();

    public bool SetText(string text)
    {
        // bounded, so that a share that wrongly runs the copy in the frame fails the test instead of hanging it
        released.Wait(TimeSpan.FromSeconds(10));
        lock (Texts) Texts.Add(text);
        return Result;
    }
}

/// <summary>A machine with a fake PATH holding the named tools in /fake/bin, and the given session variables.</summary>
public sealed class FakeMachine
{
    public const string Bin = "/fake/bin";
    private readonly HashSet<string> tools;
    private readonly Dictionary<string, string> variables = new();

    public FakeMachine(params string[] tools)
    {
        this.tools = new HashSet<string>(tools);
        variables["PATH"] = "relative/bin" + Path.PathSeparator + Bin;
    }

    public FakeMachine With(string variable, string value)
    {
        variables[variable] = value;
        return this;
    }

    public string? Env(string name) => variables.TryGetValue(name, out var v) ? v : null;

    public ExecutableLocator Locator => new(Env, path => Path.GetDirectoryName(path) == Bin && tools.Contains(Path.GetFileName(path)));
}

/// <summary>Collects the host's log lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    private readonly Action<string> sink;

    public LogCapture()
    {
        sink = line => { lock (Lines) Lines.Add(line); };
        Log.AddSink(sink);
    }

    public bool Contains(string part)
    {
        lock (Lines) return Lines.Exists(l => l.Contains(part, StringComparison.Ordinal));
    }

    public void Dispose() => Log.RemoveSink(sink);
}
