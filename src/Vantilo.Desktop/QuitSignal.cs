using System.Runtime.InteropServices;

namespace Vantilo.Desktop;

/// <summary>
/// SIGTERM and SIGINT (a session that logs out, Ctrl+C in a terminal) asked the program to end: instead of the
/// process dying at once, the frame loop ends the game as if the player closed the window, so it saves and quits.
/// </summary>
public sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private volatile bool _raised;

    public QuitSignal()
    {
        _registrations = new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT }
            .Select(s => PosixSignalRegistration.Create(s, context => { context.Cancel = true; _raised = true; }))
            .ToArray();
    }

    /// <summary>A signal asked the program to end.</summary>
    public bool Raised => _raised;

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
