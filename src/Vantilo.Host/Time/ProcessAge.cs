namespace Vantilo.Host.Time;

/// <summary>How long the program's process has been running, for the start-up lines of the log.</summary>
public static class ProcessAge
{
    public static double Milliseconds => (DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds;
}
