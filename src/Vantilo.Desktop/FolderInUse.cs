using Vantilo.Host.App;

namespace Vantilo.Desktop;

/// <summary>
/// What a start does when another game holds the data folder: says so on standard error, in one line of the log
/// and, for a windowed start, in a window, and exits with <see cref="ExitCode"/>. It changes no other file.
/// </summary>
public static class FolderInUse
{
    public const int ExitCode = 3;

    public static string Message(string dataFolder) =>
        $"the data folder '{dataFolder}' is in use by another Vantilo; close that one first (or start with another --data-dir)";

    public static int Report(ProgramOptions options, string dataFolder, string logFile, TextWriter stderr)
    {
        var message = Message(dataFolder);
        stderr.WriteLine($"Vantilo: {message}");
        // one line appended to the running game's log, which is left as it is otherwise (no rotation)
        void Append(string line) => Vantilo.Host.Storage.AtomicFile.AppendText(logFile, line + Environment.NewLine);
        Log.AddSink(Append);
        try { Log.Error($"second start refused: {message}"); }
        finally { Log.RemoveSink(Append); }
        if (!options.Headless) FolderInUseWindow.Show(options, dataFolder);
        return ExitCode;
    }
}
