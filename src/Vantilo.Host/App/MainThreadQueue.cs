using System.Collections.Concurrent;

namespace Vantilo.Host.App;

/// <summary>Hands work from other threads to the main thread; drained once per frame by the world.</summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();

    public void Post(Action action) => _queue.Enqueue(action);

    public int Pending => _queue.Count;

    internal void Drain(Action<Exception> onError)
    {
        // only what was queued before the drain started runs this frame
        int n = _queue.Count;
        for (int i = 0; i < n && _queue.TryDequeue(out var a); i++)
        {
            try { a(); } catch (Exception e) { onError(e); }
        }
    }
}
