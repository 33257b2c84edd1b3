namespace Vantilo.Game.Services.Processes;

/// <summary>The end of a program run: its exit code and what it wrote to its standard output.</summary>
public readonly record struct ProcessResult(int ExitCode, string Output);
