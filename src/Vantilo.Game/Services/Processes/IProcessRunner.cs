using System.Diagnostics;

namespace Vantilo.Game.Services.Processes;

/// <summary>
/// Starts outside programs directly, each argument passed as it is (no shell ever sees them).
/// </summary>
public interface IProcessRunner
{
    /// <summary>Runs the program to its end and reads its standard output; null when it could not be run.</summary>
    Task<ProcessResult?> RunAsync(ProcessStartInfo startInfo);

    /// <summary>Runs <paramref name="file"/>, writes <paramref name="input"/> (UTF-8) to its standard input and waits for its end.</summary>
    ProcessOutcome RunWithInput(string file, IReadOnlyList<string> arguments, string input, TimeSpan timeout);

    /// <summary>Starts the program and leaves it running; false (and a warning in the log) when it could not be started.</summary>
    bool Start(ProcessStartInfo startInfo);

    /// <summary>Starts <paramref name="file"/> without waiting for it; false when it could not be started.</summary>
    bool TryStart(string file, IReadOnlyList<string> arguments);
}
