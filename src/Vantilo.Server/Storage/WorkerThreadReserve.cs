namespace Vantilo.Server.Storage;

/// <summary>
/// Worker threads kept ready for connections that the PostgreSQL driver blocks. When a statement runs out of time,
/// Npgsql asks the server to cancel it over a new connection and waits for that synchronously, on the worker thread
/// that saw the timeout; a server that froze answers neither, so every pooled connection in the middle of a statement
/// holds a thread until the connection timeout. The thread pool adds threads only one or two a second beyond its
/// minimum, and meanwhile everything waited: the time endpoint and /health took several seconds. With the minimum
/// raised by the pool size, those blocked threads never take the ones that answer everything else.
/// </summary>
public static class WorkerThreadReserve
{
    /// <summary>Raises the thread pool's minimum of worker threads to one per processor plus <paramref name="blockable"/>.</summary>
    public static void Cover(int blockable)
    {
        ThreadPool.GetMinThreads(out int workers, out int completionPorts);
        int wanted = Environment.ProcessorCount + Math.Max(0, blockable);
        if (workers < wanted) ThreadPool.SetMinThreads(wanted, completionPorts);
    }
}
