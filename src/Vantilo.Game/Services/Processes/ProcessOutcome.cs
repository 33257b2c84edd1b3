namespace Vantilo.Game.Services.Processes;

public enum ProcessOutcomeKind
{
    /// <summary>The program ran and ended with <see cref="ProcessOutcome.ExitCode"/>.</summary>
    Exited,
    /// <summary>The program could not be started.</summary>
    NotStarted,
    /// <summary>The program did not end in time and was stopped.</summary>
    TimedOut,
}

/// <summary>How a run of an outside program ended.</summary>
public readonly record struct ProcessOutcome(ProcessOutcomeKind Kind, int ExitCode, string Error)
{
    public bool Succeeded => Kind == ProcessOutcomeKind.Exited && ExitCode == 0;

    public static ProcessOutcome Exited(int exitCode) => new(ProcessOutcomeKind.Exited, exitCode, "");
    public static ProcessOutcome NotStarted(string error) => new(ProcessOutcomeKind.NotStarted, -1, error);
    public static readonly ProcessOutcome TimedOut = new(ProcessOutcomeKind.TimedOut, -1, "");

    public override string ToString() => Kind switch
    {
        ProcessOutcomeKind.Exited => $"exit code {ExitCode}",
        ProcessOutcomeKind.NotStarted => $"not started ({Error})",
        _ => "timed out",
    };
}
