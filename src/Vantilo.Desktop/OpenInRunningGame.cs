using Vantilo.Host.Instance;

namespace Vantilo.Desktop;

/// <summary>
/// A start with <c>--open FILE</c> on a data folder a game already runs on: the file's full path is handed to that
/// game, which opens it as a start with the file would, and this start ends after saying so.
/// </summary>
public static class OpenInRunningGame
{
    /// <summary>How long a game that has just taken the folder is given to open its channel.</summary>
    public static readonly TimeSpan StartingGameWait = TimeSpan.FromSeconds(2);

    /// <summary>Whether the running game took the file (said on <paramref name="stdout"/>).</summary>
    public static bool TryHandOver(string dataFolder, string file, TextWriter stdout)
    {
        string path = Path.GetFullPath(file);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var outcome = InstanceHandOver.Send(dataFolder, path);
        // the lock is taken a moment before the channel opens: a start in that moment asks again for a little while
        while (outcome == HandOverOutcome.NoGame && watch.Elapsed < StartingGameWait)
        {
            Thread.Sleep(50);
            outcome = InstanceHandOver.Send(dataFolder, path);
        }
        if (outcome != HandOverOutcome.Taken) return false;
        stdout.WriteLine($"Vantilo: {path} was handed over to the game already running on {dataFolder}");
        return true;
    }
}
