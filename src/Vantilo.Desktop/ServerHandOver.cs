namespace Vantilo.Desktop;

/// <summary>
/// The server connection being opened on another thread: taken (waited for) when the game needs its address, and
/// closed at the end whether or not it was taken, so a start that failed half way leaves no server running.
/// </summary>
public sealed class ServerHandOver : IDisposable
{
    private readonly Task<ServerConnection>? _opening;

    public ServerHandOver(Task<ServerConnection>? opening) => _opening = opening;

    /// <summary>The opened connection (null when none is opened, as for a scene shown in place of the game).</summary>
    public ServerConnection? Take() => _opening?.GetAwaiter().GetResult();

    public void Dispose()
    {
        if (_opening == null) return;
        try { _opening.GetAwaiter().GetResult().Dispose(); }
        catch (Exception e) { Host.App.Log.Warn($"server: closing the connection: {e.Message}"); }
    }
}
